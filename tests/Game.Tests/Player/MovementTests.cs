/*
 * Covers walking, falling and ground detection of the FpsController by comparing body positions
 * between frames. Input comes either from simulated keys and pads or straight from moveVector, and
 * the two are summed by the controller. The numeric expectations follow from velocity being
 * advanced by gravity before the capsule is moved, with a reset to -8 while grounded. "Jump" on
 * the camera animator serves as the airborne flag and trails a landing by a frame.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Input;
using Lantern.Testing;

namespace Lantern.GameTests.Player;

public class MovementTests
{
    private const float Dt = HeadlessHost.Frame60;
    private const float Gravity = -39.24f;

    [Fact]
    public void Jump_is_true_on_the_first_grounded_frame_and_false_from_the_second()
    {
        using var rig = PlayerRig.Build();
        rig.Step();
        Assert.True(rig.controller.isGround);
        Assert.True(rig.cameraAnimator.GetBool("Jump"));
        for (var i = 0; i < 5; i++)
        {
            rig.Step();
            Assert.True(rig.controller.isGround);
            Assert.False(rig.cameraAnimator.GetBool("Jump"));
        }
    }

    /// <summary>
    /// Start height 2 leaves the capsule's bottom at y = 1, while the feet point sits at 0.05,
    /// close enough to the floor to count as grounded. Frame one moves -39.24 / 60 / 60 = -0.0109;
    /// frame two starts from -8, so it moves (-8 - 0.654) / 60 = -0.144.
    /// </summary>
    [Fact]
    public void Standing_on_ground_pushes_the_capsule_down_by_minus_8_plus_gravity_each_frame()
    {
        // The ground check reaches well below the capsule, so the push-down moves it freely and shows.
        using var rig = PlayerRig.Build(new PlayerRig.Options { start = new Vector3(0f, 2f, 0f) });
        rig.feet.transform.localPosition = new Vector3(0f, -1.95f, 0f);
        var y0 = rig.position.Y;
        rig.Step();
        Assert.Equal(Gravity * Dt * Dt, rig.position.Y - y0, 4);   // first frame: velocity was 0, no reset
        var y1 = rig.position.Y;
        rig.Step();
        Assert.Equal((-8f + Gravity * Dt) * Dt, rig.position.Y - y1, 4);
        Assert.False(rig.cameraAnimator.GetBool("Jump"));
        Assert.Equal(0f, rig.controller.h);
        Assert.Equal(0f, rig.controller.v);
    }

    [Fact]
    public void Walking_off_the_ledge_sets_Jump_and_the_fall_speeds_up_by_gravity()
    {
        using var rig = PlayerRig.Build(new PlayerRig.Options { ledgeAt = 1f, drop = 40f });
        rig.input.Press(Key.W);
        rig.Step(2);
        Assert.True(rig.controller.isGround);
        rig.host.StepUntil(() => !rig.controller.isGround, 300);
        Assert.True(rig.cameraAnimator.GetBool("Jump"));

        // Once the capsule's rim has cleared the edge it falls freely: its speed grows by gravity × dt a frame.
        rig.host.StepUntil(() => rig.position.Z > 1f + 0.4f + 0.1f, 60);
        var drops = new List<float>();
        var last = rig.position.Y;
        for (var i = 0; i < 12; i++)
        {
            rig.Step();
            Assert.False(rig.controller.isGround);
            // Stored as signed velocity in units per second, so neighbouring entries should differ
            // by -39.24 / 60 = -0.654.
            drops.Add((rig.position.Y - last) / Dt);
            last = rig.position.Y;
        }
        for (var i = 1; i < drops.Count; i++) Assert.Equal(Gravity * Dt, drops[i] - drops[i - 1], 2);
        Assert.True(drops[0] < -8f);   // the grounded push-down carries into the fall

        rig.input.Release(Key.W);
        rig.host.StepUntil(() => rig.controller.isGround, 300);
        // The lower floor's top is at -40, which puts a landed body's centre near -39.
        Assert.True(rig.position.Y < -30f);
        // Two frames, because "Jump" is still true on the first grounded frame.
        rig.Step(2);
        Assert.False(rig.cameraAnimator.GetBool("Jump"));
    }

    /// <summary>
    /// The factor is the length of the summed input. Keys W and D give 0.707 each and so length 1,
    /// while the pad's vector is used as it is: √(0.49 + 0.49) = 0.98995.
    /// </summary>
    public static TheoryData<string, float> SpeedCases => new()
    {
        { "W", 1f },
        { "W+D", 1f },                   // the keyboard composite is normalized
        { "W+joystick", 2f },            // keys and touch joystick add up, unclamped
        { "pad 0.7,0.7", 0.98995f },
        { "joystick", 1f },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void Horizontal_speed_is_input_magnitude_times_walkSpeed(string input, float factor)
    {
        using var rig = PlayerRig.Build();
        rig.Step(2);
        switch (input)
        {
            case "W": rig.input.Press(Key.W); break;
            case "W+D": rig.input.Press(Key.W); rig.input.Press(Key.D); break;
            case "W+joystick": rig.input.Press(Key.W); Joystick(rig, new Vector2(0f, 1f)); break;
            case "joystick": Joystick(rig, new Vector2(0f, 1f)); break;
            case "pad 0.7,0.7": rig.input.ConnectPad("XInputController").SetStick("leftStick", 0.7f, 0.7f); break;
        }
        var speed = rig.HorizontalSpeed();
        Assert.Equal(factor * rig.controller.walkSpeed, speed, 2);
        if (input == "W+joystick") Assert.Equal(2f, rig.controller.v);
    }

    /// <summary>What the touch adaptation writes every frame; its own tests drive the real joystick.</summary>
    private static void Joystick(PlayerRig rig, Vector2 direction) => rig.controller.moveVector = direction;

    /// <summary>
    /// The body starts in the air, so an unscaled fall would show at once. Input is still read at
    /// scale 0, which is why v becomes 1, and the turn of 4 × 2.5 = 10° does not depend on frame
    /// time.
    /// </summary>
    [Fact]
    public void At_time_scale_0_the_player_neither_walks_nor_falls_but_the_view_still_turns()
    {
        using var rig = PlayerRig.Build(new PlayerRig.Options { start = new Vector3(0f, 3f, 0f) });
        rig.Step();
        FrameTime.Scale = 0f;
        var before = rig.position;
        rig.input.Press(Key.W);
        rig.input.MoveMouse(4f, 0f);
        rig.Step();
        Assert.Equal(before, rig.position);
        Assert.Equal(1f, rig.controller.v);
        Assert.False(rig.controller.isGround);
        Assert.Equal(10f, rig.yaw, 3);
        rig.Step(30);
        Assert.Equal(before, rig.position);
    }

    [Fact]
    public void A_disabled_controller_keeps_its_last_h_and_v_and_stops_moving()
    {
        using var rig = PlayerRig.Build();
        rig.input.Press(Key.W);
        rig.input.Press(Key.D);
        rig.Step(3);
        var h = rig.controller.h;
        var v = rig.controller.v;
        Assert.True(h > 0.7f && v > 0.7f);
        // Disabling comes before the keys are released, so the zero input is not seen until the
        // controller is enabled again.
        rig.controller.enabled = false;
        rig.input.Release(Key.W);
        rig.input.Release(Key.D);
        var at = rig.position;
        rig.Step(10);
        Assert.Equal(h, rig.controller.h);
        Assert.Equal(v, rig.controller.v);
        Assert.Equal(at, rig.position);

        rig.controller.enabled = true;
        rig.Step();
        Assert.Equal(0f, rig.controller.h);
        Assert.Equal(0f, rig.controller.v);
    }

    [Fact]
    public void The_body_walks_along_its_own_yaw()
    {
        using var rig = PlayerRig.Build();
        rig.body.transform.rotation = Angles.FromEuler(0f, 90f, 0f);
        rig.input.Press(Key.W);
        rig.Step(61);
        // 61 frames at 1.5 units per second cover about 1.5 units; 1.3 leaves room for the first
        // frames. At yaw 90° forward is +X, so Z must stay put.
        Assert.True(rig.position.X > 1.3f, $"moved to {rig.position}");
        Assert.Equal(0f, rig.position.Z, 2);
    }
}
