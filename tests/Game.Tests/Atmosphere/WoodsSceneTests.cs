using System.Numerics;
using Druvik.FpsController;
using Lantern.Audio;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Input;
using Lantern.Rendering;
using Lantern.Testing;
using Quorvel.AI;

namespace Lantern.GameTests.Atmosphere;

/// <summary>The Woods level played through the real input system: standing at the start while the first
/// figure appears ahead, then running up the path into the cabin.</summary>
public class WoodsSceneTests
{
    private const float Step = 1f / 60f;

    private static HeadlessHost Load()
    {
        var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        host.Load(WoodsScene.Name);
        return host;
    }

    private static ChromaticAberration Fringe() =>
        Scenes.FindOne<ScaredImageEffects>()!.sceneObject.Get<PostProcessVolume>()!.profile!.GetSetting<ChromaticAberration>()!;

    [Fact]
    public void A_figure_appears_ahead_watches_and_the_fear_and_the_fringe_rise()
    {
        using var host = Load();
        var meter = Scenes.FindOne<ScaredManager>()!;
        var fearBreath = meter.fearSource!;
        var staminaBreath = meter.staminaSource!;
        host.StepSeconds(5.9f, Step);
        Assert.Empty(Scenes.FindAll<SlenderAI>());
        Assert.False(meter.isScared);
        Assert.Equal(0f, Fringe().intensity);

        host.StepSeconds(0.2f, Step);
        var figure = Assert.Single(Scenes.FindAll<SlenderAI>());
        Assert.Equal(new Vector3(0f, 0.14f, -12f), figure.transform.position);
        host.StepSeconds(6f, Step);
        Assert.Contains(figure.lifetime, new[] { 16f, 20f, 24f });
        // It turned round to face the player, south along the path, and stays upright.
        Assert.True(Vector3.Dot(figure.transform.forward, -Vector3.UnitZ) > 0.999f);
        Assert.True(Vector3.Dot(figure.transform.up, Vector3.UnitY) > 0.9999f);

        Assert.True(meter.isScared);
        Assert.InRange(meter.currentFear, 0.4f, 0.5f);
        Assert.Equal(meter.currentFear, Fringe().intensity);
        Assert.InRange(fearBreath.volume, 0.49f, 0.5f);
        Assert.InRange(staminaBreath.volume, 0f, 0.01f);
        Assert.DoesNotContain(SlenderAI.OffMeshLine, host.GameLines());
        Assert.Empty(host.GameLines());
    }

    [Fact]
    public void A_player_who_walks_off_at_once_sees_the_path_figure_appear_ahead_facing_them()
    {
        using var host = Load();
        var player = Scenes.Player!.transform;
        host.Input.Press(Key.W);
        host.StepUntil(() => Scenes.FindAll<SlenderAI>().Count > 0, maxFrames: 60 * 8, frameTime: Step);
        var figure = Assert.Single(Scenes.FindAll<SlenderAI>());
        var toPlayer = player.position - figure.transform.position;
        toPlayer.Y = 0f;
        Assert.True(toPlayer.Length() >= figure.minDistanceToDestroy + EnemySpawner.Clearance - 0.01f, $"{toPlayer.Length()} m away");
        Assert.True(Vector3.Dot(figure.transform.forward, Vector3.Normalize(toPlayer)) > 0.999f, "made facing the player");

        // Walking on towards it, the player has a few seconds before it goes.
        host.StepSeconds(2.5f, Step);
        Assert.False(figure.gone);
        host.StepUntil(() => figure.gone, maxFrames: 60 * 5, frameTime: Step);
        host.Input.Release(Key.W);
        Assert.InRange(Vector3.Distance(player.position, figure.transform.position), 9.8f, 10f);
    }

    [Fact]
    public void Running_up_the_path_clears_the_figures_and_muffles_the_world_in_the_cabin()
    {
        using var host = Load();
        var meter = Scenes.FindOne<ScaredManager>()!;
        var forest = Scenes.FindOne<GlobalAtmosphere>()!;
        var forestSource = forest.sceneObject.Get<AudioSource>()!;
        var roomTone = Scenes.FindByName("Cabin room tone")!.Get<AudioSource>()!;
        var woodsTheme = Scenes.FindByName("Music: into the woods")!.Get<AudioSource>()!;
        var cabinTheme = Scenes.FindByName("Music: the cabin")!.Get<AudioSource>()!;
        var player = Scenes.Player!.transform;
        float Lowpass() => GameAudio.Mixer.GetFloat(GameAudio.LowpassInterior, out var v) ? v : float.NaN;

        host.StepSeconds(6.5f, Step);
        var first = Assert.Single(Scenes.FindAll<SlenderAI>());
        host.Input.Press(Key.W);
        host.Input.Press(Key.LeftShift);
        var closest = float.MaxValue;
        var woodsThemePeak = 0f;
        // A figure that vanished goes back to the spawn pool and may appear again elsewhere: follow its first appearance.
        var firstGone = false;
        host.StepUntil(() =>
        {
            firstGone |= first.gone;
            if (!firstGone) closest = MathF.Min(closest, Vector3.Distance(player.position, first.transform.position));
            woodsThemePeak = MathF.Max(woodsThemePeak, woodsTheme.volume);
            return player.position.Z > 18f;
        }, maxFrames: 60 * 30, frameTime: Step);
        host.Input.Release(Key.W);
        host.Input.Release(Key.LeftShift);

        // The figure on the path was gone the frame the player came within ten units.
        Assert.True(firstGone);
        Assert.InRange(closest, 10f, 10.2f);
        Assert.True(woodsThemePeak > 0.1f);

        host.StepSeconds(3f, Step);
        Assert.False(forest.isPlaying);
        Assert.InRange(forestSource.volume, 0f, 0.1f);
        Assert.InRange(roomTone.volume, 0.7f, 0.8f);
        Assert.InRange(Lowpass(), 1000f, 1100f);
        Assert.InRange(cabinTheme.volume, 0.05f, 0.2f);
        Assert.Equal(0f, woodsTheme.volume, 2);

        // Back out of the door: the forest comes back and the mix opens again, slowly.
        host.Input.Press(Key.S);
        host.StepUntil(() => player.position.Z < 12f, maxFrames: 60 * 10, frameTime: Step);
        host.Input.Release(Key.S);
        host.StepSeconds(2f, Step);
        Assert.True(forest.isPlaying);
        Assert.InRange(Lowpass(), 10000f, 20000f);
        Assert.True(meter.currentFear is >= 0f and <= 1f);
        Assert.Empty(host.GameLines());
    }
}

/// <summary>The Woods' graphics by quality level and its moonlit nature materials.</summary>
public class WoodsLookTests
{
    [Theory]
    [InlineData(2, false, false)]
    [InlineData(4, false, true)]
    [InlineData(5, true, true)]
    public void The_quality_level_picks_the_ground_and_the_undergrowth_and_the_forest_takes_its_glow(int level, bool undergrowth, bool detailed)
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        // The quality stored by the options screen, which a level started on its own applies as it is built.
        File.WriteAllText(Path.Combine(host.dataDir, OptionsScene.GraphicsFile),
            $"{{\"settings\":[{{\"settingName\":\"Quality\",\"value\":{level}}},{{\"settingName\":\"Resolution\",\"value\":5}}," +
            "{\"settingName\":\"Texture filtering\",\"value\":1},{\"settingName\":\"Vertical sync\",\"value\":1}]}");
        host.Load(WoodsScene.Name);
        host.Step();
        Assert.Equal(undergrowth, Scenes.FindByName("Undergrowth (ultra)") is { activeSelf: true });
        foreach (var name in new[] { "Forest floor", "Path" })
        {
            var material = Scenes.FindByName(name)!.Get<MeshRenderer>()!.sharedMaterial!;
            Assert.Equal(detailed, material.name.EndsWith("(detailed)", StringComparison.Ordinal));
        }

        // Moss, needles and bark glow faintly from the first frame, whichever ground material is in use.
        var floor = Scenes.FindByName("Forest floor")!.Get<MeshRenderer>()!.sharedMaterial!;
        var tree = Engine.Current.Objects.First(o => o.name.StartsWith("Tree ", StringComparison.Ordinal)).Get<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal(WoodsScene.MossGlow, floor.GetColor("_EmisionColor"));
        Assert.Equal(WoodsScene.BarkGlow, tree.GetColor("_EmisionColor"));
    }
}
