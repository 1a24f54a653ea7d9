using System.Numerics;
using Druvik.FpsController;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Input;
using Lantern.Testing;

namespace Lantern.GameTests.Player;

/// <summary>The Sandbox cellar's deep water, walked into and out of through the real input and physics.</summary>
public class WadingWaterTests
{
    private const float Bottom = -1.2f;

    private static (HeadlessHost host, SceneObject player) InCellar(Vector3 at)
    {
        var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        host.Load(SandboxScene.Name);
        var player = Scenes.FindWithTag("Player")!;
        player.transform.position = at;
        host.Step(frames: 10);
        return (host, player);
    }

    [Theory]
    // where the player stands, whether it runs, the speed expected there
    [InlineData(-1.9f, false, 1.5f * 0.55f)]   // deep water by the west wall: slowed
    [InlineData(-1.9f, true, 3f * 0.55f)]      // running in it is slowed as much
    [InlineData(1.5f, false, 1.5f)]            // the walk's way through the east half keeps its pace
    [InlineData(1.5f, true, 3f)]               // and its run
    public void Wading_forward_moves_at_the_waters_share_of_the_speed(float x, bool run, float expected)
    {
        var (host, player) = InCellar(new Vector3(x, Bottom + 1.08f, 14.6f));
        using var _ = host;
        host.Input.Press(Key.W);
        if (run) host.Tap(Key.LeftShift);
        host.Step(frames: 20);
        var from = player.transform.position;
        host.StepSeconds(1f);
        var speed = Vector3.Distance(from, player.transform.position);
        Assert.InRange(speed, expected * 0.93f, expected * 1.07f);
    }

    [Fact]
    public void Stepping_out_of_the_deep_water_gives_back_the_whole_speed_walking_or_running()
    {
        var (host, player) = InCellar(new Vector3(-1.6f, Bottom + 1.08f, 15f));
        using var _ = host;
        var controller = player.Get<FpsController>()!;
        var running = player.Get<FpsRun>()!;
        var water = Scenes.FindOne<WadingWater>()!;
        Assert.True(water.wading);
        Assert.Equal(1.5f * 0.55f, controller.walkSpeed, 4);

        // Strafe east out of it, latching the run on the way.
        host.Input.Press(Key.D);
        host.Tap(Key.LeftShift);
        host.StepSeconds(1.5f);
        Assert.True(player.transform.position.X > -1.2f, "still in the deep water");
        Assert.False(water.wading);
        Assert.Equal(3f, running.runSpeed);
        Assert.Equal(1.5f, running.originalSpeed);
        Assert.Equal(running.running ? 3f : 1.5f, controller.walkSpeed);
    }
}
