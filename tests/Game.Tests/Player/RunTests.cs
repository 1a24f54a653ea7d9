/*
 * Checks when running starts, how long it lasts and what it changes: the run flag, the footsteps
 * flag, the walk speed (1.5 or 3) and the animator's "IsRunning". Running is a latch that one
 * press sets and the movement input can clear in any later frame. For that reason each test that
 * wants to run must have forward input in place before it taps shift or calls Run.
 */
using System.Numerics;
using Lantern.Input;

namespace Lantern.GameTests.Player;

public class RunTests
{
    /// <summary>
    /// Holds the key for exactly one frame. The release is only seen by the frame after, which the
    /// caller has to step.
    /// </summary>
    private static void TapShift(PlayerRig rig)
    {
        rig.input.Press(Key.LeftShift);
        rig.Step();
        rig.input.Release(Key.LeftShift);
    }

    [Fact]
    public void Run_pressed_while_standing_still_is_undone_in_the_same_frame()
    {
        using var rig = PlayerRig.Build();
        rig.Step(2);
        TapShift(rig);
        Assert.False(rig.run.running);
        Assert.False(rig.footsteps.IsRunning);
        Assert.Equal(1.5f, rig.controller.walkSpeed);
        Assert.False(rig.cameraAnimator.GetBool("IsRunning"));
    }

    [Fact]
    public void One_press_latches_running_at_runSpeed_and_releasing_the_key_keeps_it()
    {
        using var rig = PlayerRig.Build();
        rig.input.Press(Key.W);
        rig.Step(2);
        Assert.Equal(1.5f, rig.HorizontalSpeed(30), 2);
        TapShift(rig);
        Assert.True(rig.run.running);
        Assert.True(rig.footsteps.IsRunning);
        Assert.True(rig.cameraAnimator.GetBool("IsRunning"));
        // The first of these frames sees shift released, so a speed of 3 over the rest proves the
        // latch.
        Assert.Equal(3f, rig.HorizontalSpeed(60), 2);
        Assert.True(rig.run.running);

        rig.input.Release(Key.W);
        rig.Step();
        Assert.False(rig.run.running);
        Assert.Equal(1.5f, rig.controller.walkSpeed);
        Assert.False(rig.cameraAnimator.GetBool("IsRunning"));
    }

    /// <summary>
    /// The rows fix two strict limits: forward input above 0, where 0.05 is enough, and sideways
    /// input below 0.8 in absolute value. At exactly 0 or 0.8 running ends.
    /// </summary>
    [Theory]
    [InlineData(0.79f, 1f, true)]
    [InlineData(-0.79f, 1f, true)]
    [InlineData(0.8f, 1f, false)]
    [InlineData(-0.8f, 1f, false)]
    [InlineData(0.3f, 0.05f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, -1f, false)]
    [InlineData(0.5f, 0f, false)]
    public void Running_continues_only_while_moving_forward_without_a_hard_strafe(float h, float v, bool stillRunning)
    {
        using var rig = PlayerRig.Build();
        rig.controller.moveVector = new Vector2(0f, 1f);
        rig.Step();
        TapShift(rig);
        Assert.True(rig.run.running);
        rig.controller.moveVector = new Vector2(h, v);
        rig.Step();
        Assert.Equal(stillRunning, rig.run.running);
        Assert.Equal(stillRunning ? 3f : 1.5f, rig.controller.walkSpeed);
    }

    [Fact]
    public void The_hud_helper_forwards_run_and_walk_to_the_scenes_FpsRun()
    {
        FpsRunHudHelper helper = null!;
        using var rig = PlayerRig.Build(new PlayerRig.Options
        {
            extra = r => helper = r.host.Create("Run button").Add<FpsRunHudHelper>(),
        });
        rig.controller.moveVector = new Vector2(0f, 1f);
        rig.Step();
        // No frame is stepped between these calls and their assertions, so the forwarding must
        // take effect immediately.
        helper.Run();
        Assert.True(rig.run.running);
        Assert.Equal(3f, rig.controller.walkSpeed);
        helper.Walk();
        Assert.False(rig.run.running);
        Assert.Equal(1.5f, rig.controller.walkSpeed);
    }
}
