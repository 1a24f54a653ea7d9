/*
 * Sets rumble speeds on the current gamepad and checks what reaches the simulated pad behind it. A
 * speed travels only with the next input update, so the tests step once after connecting and once
 * more after each command.
 */
using Lantern.Input;
using Lantern.Testing;

namespace Lantern.Tests.Input;

public class RumbleTests
{
    /// <summary>
    /// Out-of-range input is clamped, not refused: (1.5, -2) arrives as (1, 0), NaN as 0 and
    /// positive infinity as 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f, 0.25f, 0.75f)]
    [InlineData(1.5f, -2f, 1f, 0f)]
    [InlineData(float.NaN, float.PositiveInfinity, 0f, 1f)]
    public void Motor_speeds_reach_the_pad_at_the_next_input_update_clamped_to_0_to_1(float low, float high, float sentLow, float sentHigh)
    {
        using var host = new HeadlessHost();
        var pad = host.Input.ConnectPad("DualSenseGamepadHID");
        host.Step();
        Gamepad.current!.SetMotorSpeeds(low, high);
        // Still zero here, as no update has run since the call.
        Assert.Equal((0f, 0f), pad.motors);
        host.Step();
        Assert.Equal((sentLow, sentHigh), pad.motors);
        Assert.Equal((sentLow, sentHigh), (pad.device.lowFrequencyMotorSpeed, pad.device.highFrequencyMotorSpeed));
    }

    [Fact]
    public void Speeds_hold_until_changed_and_each_change_is_sent_once()
    {
        using var host = new HeadlessHost();
        var pad = host.Input.ConnectPad();
        host.Step();
        var device = Gamepad.current!;
        device.SetMotorSpeeds(1f, 1f);
        // Ten updates with unchanged speeds must yield one command in total, which the count below
        // confirms.
        host.Step(10);
        device.SetMotorSpeeds(1f, 1f); // the same again is no new command
        host.Step();
        Assert.Equal((1f, 1f), pad.motors);
        Assert.Equal(1, pad.rumbleCommands);
        device.ResetHaptics();
        host.Step();
        Assert.Equal((0f, 0f), pad.motors);
        Assert.Equal(2, pad.rumbleCommands);
    }

    [Fact]
    public void Without_a_pad_or_motors_rumble_is_a_no_op()
    {
        using var host = new HeadlessHost();
        Assert.Null(Gamepad.current);
        Gamepad.current?.SetMotorSpeeds(1f, 1f); // how callers use it: nothing happens, nothing throws
        // Set before connecting, so the pad is without motors from the start; the call on it must
        // then send no command at all.
        host.Input.canRumble = false;
        var pad = host.Input.ConnectPad();
        host.Step();
        Gamepad.current!.SetMotorSpeeds(1f, 0.5f);
        host.Step();
        Assert.Equal((0f, 0f), pad.motors);
        Assert.Equal(0, pad.rumbleCommands);
    }
}
