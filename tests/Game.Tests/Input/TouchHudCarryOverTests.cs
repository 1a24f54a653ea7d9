/*
 * Carries the last used input device across a scene change: a key tapped in the options scene must
 * keep the Sandbox touch controls hidden, and a later touch must show them.
 */
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Input;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.GameTests.Input;

public class TouchHudCarryOverTests
{
    [Fact]
    public void Keyboard_used_in_the_menu_keeps_the_Sandbox_touch_controls_hidden_and_a_touch_still_shows_them()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        host.Load(OptionsScene.Name);
        host.Step(10);
        host.Tap(Key.DownArrow);
        Assert.Equal(InputDeviceKind.Keyboard, InputDevices.LastUsed);

        host.Load(SandboxScene.Name);
        // The new scene may not be active straight after the load call, so frames run until it is.
        host.StepUntil(() => Scenes.ActiveName == SandboxScene.Name);
        host.Step();
        // Taken from the detector's own list, which holds the joystick even while it is inactive.
        var joystick = Scenes.FindOne<ControllerDetector>()!.mobileActions.Single(o => o.Get<TouchJoystick>() != null);
        Assert.False(joystick.activeSelf);

        // Still the keyboard: the kind doesn't change, the controls stay hidden.
        host.Input.Press(Key.W);
        host.Step(5);
        host.Input.Release(Key.W);
        host.Step();
        Assert.False(joystick.activeSelf);

        host.Input.Touch(0, 600f, 400f, TouchPhase.Began);
        host.Step(2);
        Assert.True(joystick.activeSelf);
    }
}
