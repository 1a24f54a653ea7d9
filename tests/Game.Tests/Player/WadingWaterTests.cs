using System.Numerics;
using Druvik.FpsController;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Input;
using Lantern.Testing;

namespace Lantern.GameTests.Player;

/// <summary>The Sandbox's flooded cellar, walked into and out of through the real input and physics.</summary>
public class WadingWaterTests
{
    private const float Bottom = -1.2f;
    private const float Standing = 1.08f;

    /// <summary>The Sandbox with the cellar's water slowing by <paramref name="factor"/> (the scene's own when
    /// null), and the player put down at <paramref name="at"/>.</summary>
    private static (HeadlessHost host, SceneObject player, WadingWater water) InSandbox(Vector3 at, float? factor = null)
    {
        var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        host.Load(SandboxScene.Name);
        var water = Scenes.FindOne<WadingWater>()!;
        if (factor is { } f) water.speedFactor = f;
        var player = Scenes.FindWithTag("Player")!;
        player.transform.position = at;
        host.Step(frames: 10);
        return (host, player, water);
    }

    private static float Speed(HeadlessHost host, SceneObject player, Key key, bool run, float seconds)
    {
        host.Input.Press(key);
        if (run) host.Tap(Key.LeftShift);
        host.Step(frames: 20);
        var from = player.transform.position;
        host.StepSeconds(seconds);
        var d = player.transform.position - from;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z) / seconds;
    }

    public static TheoryData<string, float, float, bool, float?, float> Places => new()
    {
        // where, x, z at the start, running, the designer's factor (null: the scene's), the share of the speed kept
        { "by the west wall among the drowned clutter", -1.9f, 14.6f, false, null, SandboxScene.WadingSpeed },
        { "down the middle, where the walk to the door goes", 0f, 14.6f, true, null, SandboxScene.WadingSpeed },
        { "at the foot of the stairs by the east wall", 2.6f, 16f, false, null, SandboxScene.WadingSpeed },
        { "the middle with the designer's own factor", 0f, 14.6f, false, 0.35f, 0.35f },
        { "running with the designer's own factor", 1.5f, 14.6f, true, 0.35f, 0.35f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Wading_anywhere_in_the_cellar_keeps_the_waters_share_of_the_speed(string where, float x, float z, bool run, float? factor, float share)
    {
        var (host, player, water) = InSandbox(new Vector3(x, Bottom + Standing, z), factor);
        using var _ = host;
        Assert.True(water.wading, where);
        var speed = Speed(host, player, Key.W, run, 1f);
        var expected = (run ? 3f : 1.5f) * share;
        Assert.True(MathF.Abs(speed - expected) < expected * 0.07f, $"{where}: {speed:0.###} m/s, not {expected:0.###}");
    }

    [Theory]
    // x, z on the landing at floor level, over the water's end but above it; the factor the designer chose;
    // seconds timed, short enough to stay on the landing
    [InlineData(0f, 11.3f, false, 0.35f, 0.5f)]
    [InlineData(-1.5f, 11.1f, true, 0.35f, 0.25f)]
    public void The_landing_above_the_water_keeps_the_whole_speed(float x, float z, bool run, float factor, float seconds)
    {
        var (host, player, water) = InSandbox(new Vector3(x, Standing, z), factor);
        using var _ = host;
        var speed = Speed(host, player, Key.W, run, seconds);
        Assert.False(water.wading);
        var expected = run ? 3f : 1.5f;
        Assert.InRange(speed, expected * 0.95f, expected * 1.05f);
    }

    [Fact]
    public void Climbing_the_stairs_out_of_the_water_gives_back_the_whole_speed_walking_or_running()
    {
        var (host, player, water) = InSandbox(new Vector3(4.1f, Bottom + Standing, 16.4f));
        using var _ = host;
        var controller = player.Get<FpsController>()!;
        var running = player.Get<FpsRun>()!;
        Assert.True(water.wading);
        Assert.Equal(1.5f * SandboxScene.WadingSpeed, controller.walkSpeed, 4);

        // Backwards up the stairs to the south, latching the run on the way.
        host.Input.Press(Key.S);
        host.Tap(Key.LeftShift);
        for (var i = 0; i < 480 && player.transform.position.Y < Standing - 0.05f; i++) host.Step();
        host.Input.Release(Key.S);
        host.Step(frames: 5);
        Assert.True(player.transform.position.Z < 13.6f, $"not up the stairs: {player.transform.position}");
        Assert.False(water.wading);
        Assert.Equal(3f, running.runSpeed);
        Assert.Equal(1.5f, running.originalSpeed);
        Assert.Equal(running.running ? 3f : 1.5f, controller.walkSpeed);
    }
}
