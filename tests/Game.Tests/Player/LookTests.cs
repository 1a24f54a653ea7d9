/*
 * Checks how look input becomes camera pitch and body yaw. Each test builds a PlayerRig, runs one
 * frame so the camera is levelled, feeds input through the simulated devices or the look field,
 * and reads the rig's wrapped angles after the next frame. The expected angles assume a default
 * sensitivity of 2.5 degrees per unit of mouse or touch input.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Input;

namespace Lantern.GameTests.Player;

public class LookTests
{
    /// <summary>
    /// Mouse 4 × 2.5 = 10°, and mouse and touch add up: (2 + 2) × 2.5 = 10°. A full pad deflection
    /// turns 25° in one frame, and its vertical axis has the opposite sign to the mouse's.
    /// </summary>
    [Theory]
    [InlineData("mouse", 0f, 4f, -10f, 0f)]
    [InlineData("mouse", 4f, 0f, 0f, 10f)]
    [InlineData("touch", 10f, 0f, 0f, 25f)]
    [InlineData("touch", 0f, -2f, 5f, 0f)]
    [InlineData("pad", 0f, 1f, 25f, 0f)]
    [InlineData("pad", 1f, 0f, 0f, 25f)]
    [InlineData("mouse+touch", 2f, 0f, 0f, 10f)]
    public void One_frame_of_look_input_turns_by_input_times_sensitivity(string source, float x, float y, float pitch, float yaw)
    {
        using var rig = PlayerRig.Build();
        rig.Step();
        var input = new Vector2(x, y);
        switch (source)
        {
            case "mouse": rig.input.MoveMouse(x, y); break;
            case "touch": rig.look.look = input; break;
            case "pad": rig.input.ConnectPad("XInputController").SetStick("rightStick", x, y); break;
            case "mouse+touch": rig.input.MoveMouse(x, y); rig.look.look = input; break;
        }
        rig.Step();
        Assert.Equal(pitch, rig.pitch, 3);
        Assert.Equal(yaw, rig.yaw, 3);
    }

    [Fact]
    public void Pitch_stays_within_the_clamp_and_yaw_accumulates_past_a_full_turn()
    {
        using var rig = PlayerRig.Build();
        rig.Step();
        for (var i = 0; i < 40; i++)
        {
            // This is 50° of yaw and 75° of upward pitch, so the very first frame already passes
            // the 65° limit.
            rig.input.MoveMouse(20f, 30f);
            rig.Step();
            Assert.InRange(rig.pitch, -65.001f, 65.001f);
        }
        Assert.Equal(-65f, rig.pitch, 3);
        // 40 × 50° = 2000° = 5 turns and 200°.
        Assert.Equal(Angles.Wrap180(2000f), rig.yaw, 2);

        // 500 × 2.5 = 1250° downwards reaches +65 only if the clamped pitch is what was stored; an
        // unclamped sum of -3000° would still end at -65.
        rig.input.MoveMouse(0f, -500f);
        rig.Step();
        Assert.Equal(65f, rig.pitch, 3);
    }

    [Fact]
    public void Limits_set_the_wrong_way_round_still_clamp_and_the_body_still_turns()
    {
        using var rig = PlayerRig.Build();
        rig.look.clampYMin = 30f;
        rig.look.clampYMax = -30f;
        rig.Step();
        for (var i = 0; i < 5; i++)
        {
            rig.input.MoveMouse(4f, 40f);
            rig.Step();
        }
        Assert.Equal(-30f, rig.pitch, 3);
        Assert.Equal(50f, rig.yaw, 3);
        // Exceptions inside components show up as log lines, so the log has to be searched for
        // them.
        Assert.DoesNotContain(rig.host.LogLines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_camera_authored_with_yaw_and_roll_is_levelled_on_the_first_frame()
    {
        // The rotation is set while the scene is built, before any frame runs. The authored 20° of
        // pitch is dropped along with the yaw and roll.
        using var rig = PlayerRig.Build(new PlayerRig.Options
        {
            extra = r => r.camera.transform.localRotation = Angles.FromEuler(20f, 30f, 10f),
        });
        rig.Step();
        var e = rig.camera.transform.localEulerAngles;
        Assert.Equal(0f, Angles.Wrap180(e.X), 3);
        Assert.Equal(0f, Angles.Wrap180(e.Y), 3);
        Assert.Equal(0f, Angles.Wrap180(e.Z), 3);
    }

    [Fact]
    public void Lower_sensitivity_turns_less()
    {
        using var rig = PlayerRig.Build();
        rig.look.sensitivity = 0.5f;
        rig.Step();
        rig.input.MoveMouse(10f, 0f);
        rig.Step();
        // 10 × 0.5 = 5°, where the default sensitivity would give 25°.
        Assert.Equal(5f, rig.yaw, 3);
    }
}
