using System.Numerics;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Game.Campaign;
using Lantern.Testing;

namespace Lantern.GameTests.Campaign;

/// <summary>A level's end played in the real level: the goal, the beat, the progress, the hand-on.</summary>
public class LevelEndingTests
{
    [Fact]
    public void Wading_to_the_cellar_door_ends_the_Sandbox_names_the_Archive_in_the_progress_and_loads_it()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        host.Load(SandboxScene.Name);
        host.Step();
        var ending = Scenes.FindOne<LevelEnding>()!;
        Scenes.Player!.transform.position = new Vector3(0f, -0.1f, 18.5f);
        host.Input.Press(Lantern.Input.Key.W);
        host.StepUntil(() => ending.finished, maxFrames: 300);
        host.Input.Release(Lantern.Input.Key.W);
        Assert.Contains("\"Archive\"", File.ReadAllText(host.ProgressFile));
        Assert.True(FinishedLevels.IsFinished(SandboxScene.Name));
        host.StepUntil(() => Scenes.ActiveName == ArchiveScene.Name, maxFrames: 60 * 10);
        Assert.Empty(host.Failures());
    }
}
