/*
 * Checks the player's flashlight in a PlayerRig: its delayed start, the easing of its intensity,
 * and the keys, pad button and touch button that toggle it. Each test builds its own rig, sends
 * input, runs frames and then reads the switch (isOn) apart from the light, because the switch
 * flips at once while the intensity follows over several frames.
 */
using Lantern.Animation;
using Lantern.Input;

namespace Lantern.GameTests.Player;

public class FlashlightTests
{
    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    public void The_light_component_comes_on_one_second_in_at_whatever_the_easing_reached(bool isOn, float settlesAt)
    {
        using var rig = PlayerRig.Build(new PlayerRig.Options { flashlightOn = isOn });
        // At 60 frames a second, 59 frames end just short of one second and the two that follow
        // end just past it.
        rig.Step(59);
        Assert.False(rig.light.enabled);
        if (isOn) Assert.True(rig.light.intensity > 1.9f);   // the easing ran while the light was off
        rig.Step(2);
        Assert.True(rig.light.enabled);
        rig.Step(60);
        Assert.Equal(settlesAt, rig.light.intensity, 3);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    [InlineData(0.2f)]    // one frame of 0.2 s or more snaps to the target
    [InlineData(0.5f)]
    public void Each_frame_the_intensity_moves_by_min_1_5dt_of_the_remaining_distance(float dt)
    {
        using var rig = PlayerRig.Build(new PlayerRig.Options { flashlightOn = true });
        rig.light.intensity = 0.5f;
        rig.Step(1, dt);
        // The share of the gap covered in one frame, worked through from 0.5 towards 2: at 1/60 s
        // it is 1/12, giving 0.625; at 1/20 s it is 1/4, giving 0.875. From 0.2 s upwards it is
        // capped at 1, giving exactly 2.
        var t = MathF.Min(1f, 5f * dt);
        Assert.Equal(0.5f + (2f - 0.5f) * t, rig.light.intensity, 4);
    }

    [Theory]
    [InlineData(Key.F)]
    [InlineData(Key.Q)]
    public void A_quick_double_toggle_turns_back_before_reaching_the_new_target(Key key)
    {
        using var rig = PlayerRig.Build(new PlayerRig.Options { flashlightOn = true });
        rig.Step(90);
        Assert.Equal(2f, rig.light.intensity, 2);
        // Counted before the toggles, so the final check can expect one more voice for each of the
        // two.
        var clicks = rig.voices;
        rig.input.Press(key);
        rig.Step();
        rig.input.Release(key);
        Assert.False(rig.flashlight.isOn);
        // Only a few frames pass, so the light has dimmed to around 1.5 when the second press
        // comes and is still far from 0.
        rig.Step(3);
        var dimmest = rig.light.intensity;
        Assert.InRange(dimmest, 0.5f, 1.9f);
        rig.input.Press(key);
        rig.Step();
        rig.input.Release(key);
        Assert.True(rig.flashlight.isOn);
        Assert.True(rig.light.intensity > dimmest);
        Assert.Equal(clicks + 2, rig.voices);
    }

    [Fact]
    public void The_pads_right_shoulder_toggles_too()
    {
        using var rig = PlayerRig.Build();
        var pad = rig.input.ConnectPad("XInputController");
        rig.Step(2);
        pad.PressButton("rightShoulder");
        rig.Step();
        Assert.True(rig.flashlight.isOn);
    }

    [Fact]
    public void The_touch_button_and_the_action_toggle_the_same_switch()
    {
        FlashlightUI button = null!;
        AnimationPlayer press = null!;
        using var rig = PlayerRig.Build(new PlayerRig.Options
        {
            extra = r =>
            {
                // This callback hands the button and its animation out through the captured
                // variables, which are null until the rig is built.
                var o = r.host.Create("Flashlight button");
                var clip = new AnimationClip("Press");
                clip.SetCurve("", "localScale.x", new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(0.2f, 1f)));
                press = o.Add<AnimationPlayer>(a => { a.clip = clip; a.playAutomatically = false; });
                button = o.Add<FlashlightUI>();
            },
        });
        rig.Step(2);
        button.Flashlight();
        // Read without running a frame: the button's method flips the switch directly, whereas the
        // F key needs a frame to be noticed.
        Assert.True(rig.flashlight.isOn);
        Assert.True(press.isPlaying);
        rig.input.Press(Key.F);
        rig.Step();
        rig.input.Release(Key.F);
        Assert.False(rig.flashlight.isOn);
        button.Flashlight();
        Assert.True(rig.flashlight.isOn);
        // Three toggles leave the switch on, and 120 frames cover both the one-second start and
        // the easing to full intensity.
        rig.Step(120);
        Assert.Equal(2f, rig.light.intensity, 2);
    }

    [Fact]
    public void With_movement_and_look_disabled_F_still_toggles()
    {
        using var rig = PlayerRig.Build();
        rig.Step();
        // Only the movement and look components are turned off, so the toggle must not depend on
        // either of them being enabled.
        rig.controller.enabled = false;
        rig.look.enabled = false;
        rig.input.Press(Key.F);
        rig.Step();
        Assert.True(rig.flashlight.isOn);
    }
}
