using System.Globalization;
using System.Numerics;
using System.Text;
using Lantern.Audio;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Input;
using Lantern.Physics;
using Lantern.Rendering;
using Lantern.Testing;
using Xunit;

namespace Lantern.GameTests.Content;

/// <summary>A scene reached from any other scene meets the engine as a fresh start would: nothing the scene
/// before set for itself (layers, collision matrix, mixer, time scale, lighting) is still set.</summary>
public sealed class SceneStateTests
{
    /// <summary>Every ordered pair of scenes instead of a ring through them: long, behind a switch.</summary>
    private static bool AllPairs => Environment.GetEnvironmentVariable("LANTERN_LONG_TESTS") == "1";

    /// <summary>The engine state a scene may write, as text, so two states compare line by line.</summary>
    private static string State()
    {
        var s = new StringBuilder();
        for (var l = 0; l < 32; l++) s.Append("layer ").Append(l).Append(' ').AppendLine(Layers.LayerToName(l) ?? "-");
        for (var a = 0; a < 32; a++)
        for (var b = a; b < 32; b++)
            if (Physics3D.GetIgnoreLayerCollision(a, b)) s.Append("ignore ").Append(a).Append(' ').Append(b).AppendLine();
        foreach (var p in GameAudio.Mixer.exposedParameters.Order())
            s.Append("mixer ").Append(p).Append(' ').AppendLine(GameAudio.Mixer.GetFloat(p, out var v) ? F(v) : "-");
        s.Append("time scale ").AppendLine(F(FrameTime.Scale));
        s.Append("gravity ").AppendLine(Physics3D.gravity.ToString());
        s.Append("ambient ").AppendLine(SceneLighting.ambientLight.ToString());
        s.Append("fog ").Append(SceneLighting.fog).Append(' ').Append(SceneLighting.fogColor).Append(' ').AppendLine(F(SceneLighting.fogDensity));
        // The settings (quality, resolution, vertical sync, master volume) are the run's, not the scene's: they
        // carry on across scenes by design.
        return s.ToString();
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Fresh(string scene)
    {
        using var host = new HeadlessHost(registerGameScenes: true);
        host.Load(scene);
        host.Step(3);
        return State();
    }

    /// <summary>Plays a little of the scene and leaves it paused where it can be, so what it writes is written.</summary>
    private static void Dirty(HeadlessHost host)
    {
        host.Input.Press(Key.W);
        host.StepSeconds(0.3f);
        host.Input.Release(Key.W);
        host.Tap(Key.Escape);
        host.Step(2);
    }

    [Fact]
    public void Each_scene_after_another_starts_as_it_does_in_a_fresh_run()
    {
        var scenes = GameContent.SceneNames.ToList();
        var fresh = scenes.ToDictionary(s => s, Fresh);
        // A ring through every scene in one run; with the switch, every ordered pair in a run of its own.
        var runs = new List<List<string>>();
        if (AllPairs)
        {
            foreach (var a in scenes)
            foreach (var b in scenes)
                if (a != b) runs.Add(new List<string> { a, b });
        }
        else runs.Add(scenes.Append(scenes[0]).ToList());

        var leaks = new List<string>();
        foreach (var run in runs)
        {
            using var host = new HeadlessHost(registerGameScenes: true);
            host.Load(run[0]);
            for (var i = 1; i < run.Count; i++)
            {
                Dirty(host);
                host.Load(run[i]);
                host.Step(3);
                var now = State().Split('\n');
                var expected = fresh[run[i]].Split('\n');
                for (var k = 0; k < expected.Length; k++)
                    if (now[k] != expected[k]) leaks.Add($"{run[i - 1]} → {run[i]}: '{now[k].Trim()}', fresh '{expected[k].Trim()}'");
            }
        }
        Assert.Empty(leaks);
    }

    [Fact]
    public void Leaving_the_woods_from_inside_the_cabin_leaves_the_next_level_unmuffled()
    {
        using var host = new HeadlessHost(registerGameScenes: true);
        host.Load(WoodsScene.Name);
        host.Step();
        Assert.True(GameAudio.Mixer.GetFloat(GameAudio.LowpassInterior, out var open));
        var body = Scenes.Player!;
        body.Get<CharacterController>()!.enabled = false;
        body.transform.position = new Vector3(0f, WoodsScene.Start.Y, 18f);
        body.Get<CharacterController>()!.enabled = true;
        host.StepSeconds(3f);
        GameAudio.Mixer.GetFloat(GameAudio.LowpassInterior, out var inside);
        Assert.True(inside < 2000f, $"muffled in the cabin: {inside} Hz");

        Scenes.LoadAsync(SandboxScene.Name);
        host.StepUntil(() => Scenes.ActiveName == SandboxScene.Name, maxFrames: 10);
        host.Step();
        GameAudio.Mixer.GetFloat(GameAudio.LowpassInterior, out var after);
        Assert.Equal(open, after);
    }
}
