/*
 * Checks the devices themselves: the inheritance of pad layouts, per-update state of keyboard,
 * mouse, touch and pads, and the connect and disconnect events. Tests write raw state through
 * host.Input or a pad handle, run host.Step(), and read the result from the device objects or from
 * static entry points such as InputDevices, Gamepad.all and Mouse.current. Writes made before one
 * step belong to the same update. Values such as "pressed this frame" last for one update, so an
 * extra step changes what can be read.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Input;
using Lantern.Testing;
using static Lantern.Tests.Input.Defs;

namespace Lantern.Tests.Input;

public class DeviceTests
{
    /// <summary>
    /// Inheritance covers several levels, so DualShock4GamepadAndroid is both a DualShockGamepad
    /// and a Gamepad. It runs one way only: a base layout is not one of its descendants.
    /// </summary>
    [Theory]
    [InlineData("DualSenseGamepadHID", "DualShockGamepad", true)]
    [InlineData("DualShock4GamepadAndroid", "DualShockGamepad", true)]
    [InlineData("DualShock4GamepadAndroid", "Gamepad", true)]
    [InlineData("XboxOneGamepadAndroid", "XInputController", true)]
    [InlineData("SwitchProControllerHID", "Gamepad", true)]
    [InlineData("AndroidGamepad", "Gamepad", true)]
    [InlineData("DualShockGamepad", "DualSenseGamepadHID", false)]
    [InlineData("XInputController", "DualShockGamepad", false)]
    [InlineData("AndroidGamepad", "XboxOneGamepadAndroid", false)]
    [InlineData("Keyboard", "Gamepad", false)]
    public void Pad_layouts_inherit(string layout, string baseLayout, bool expected) =>
        Assert.Equal(expected, InputLayouts.IsA(layout, baseLayout));

    /// <summary>
    /// The flag can change the answer for the same name. "Wireless Controller" is also the tail of
    /// longer names that belong to other layouts, so those have to win over the bare form. A name
    /// that is not recognized, even an empty one, falls back to the general pad layout of the
    /// platform.
    /// </summary>
    [Theory]
    [InlineData("Xbox Wireless Controller", false, "XInputController")]
    [InlineData("Xbox Wireless Controller", true, "XboxOneGamepadAndroid")]
    [InlineData("XInput Gamepad (GLFW)", false, "XInputController")]
    [InlineData("PS4 Controller", false, "DualShockGamepad")]
    [InlineData("Sony DualShock 4", true, "DualShock4GamepadAndroid")]
    [InlineData("Wireless Controller", false, "DualShockGamepad")]
    [InlineData("PS5 Controller", false, "DualSenseGamepadHID")]
    [InlineData("DualSense Wireless Controller", true, "DualSenseGamepadHID")]
    [InlineData("Nintendo Switch Pro Controller", false, "SwitchProControllerHID")]
    [InlineData("Logitech Dual Action", false, "Gamepad")]
    [InlineData("Logitech Dual Action", true, "AndroidGamepad")]
    [InlineData("", false, "Gamepad")]
    public void A_pads_layout_comes_from_its_reported_name(string name, bool android, string layout) =>
        Assert.Equal(layout, InputLayouts.ForPadName(name, android));

    [Fact]
    public void Only_playstation_pads_have_a_touchpad_button()
    {
        // The comparison works in both directions: a layout derived from DualShockGamepad must
        // have the button, and any other pad layout must not. A newly added pad layout is covered
        // without a change here.
        foreach (var layout in InputLayouts.names.Where(l => InputLayouts.IsA(l, "Gamepad")))
            Assert.Equal(InputLayouts.IsA(layout, "DualShockGamepad"), InputLayouts.MakeGamepad(layout).touchpadButton != null);
        // Mouse is a layout but not a pad, and Steering is no layout at all. Both are refused with
        // the same exception type.
        Assert.Throws<ArgumentException>(() => InputLayouts.MakeGamepad("Mouse"));
        Assert.Contains("'Steering'", Assert.Throws<ArgumentException>(() => InputLayouts.MakeGamepad("Steering")).Message);
    }

    [Fact]
    public void A_key_went_down_only_in_the_frame_it_was_pressed()
    {
        using var host = new HeadlessHost();
        var keyboard = host.InputSystem.keyboard;
        host.Input.Press(Key.F5);
        host.Step();
        Assert.True(keyboard.WasPressedThisFrame(Key.F5) && keyboard.IsPressed(Key.F5) && keyboard.anyKeyPressedThisFrame);
        Assert.False(keyboard.WasPressedThisFrame(Key.F6));
        host.Step();
        Assert.False(keyboard.WasPressedThisFrame(Key.F5));
        Assert.True(keyboard.IsPressed(Key.F5));
        host.Input.Release(Key.F5);
        host.Step();
        Assert.True(keyboard.WasReleasedThisFrame(Key.F5));
        Assert.False(keyboard.IsPressed(Key.F5));
        // These are the names used in binding paths. Digit keys drop their prefix, so Digit1 is
        // written <Keyboard>/1.
        Assert.Equal("leftShift", Keyboard.PathName(Key.LeftShift));
        Assert.Equal("1", Keyboard.PathName(Key.Digit1));
        Assert.Equal("f11", Keyboard.PathName(Key.F11));
    }

    [Fact]
    public void Any_button_means_keys_mouse_buttons_and_pad_buttons_but_not_motion()
    {
        using var host = new HeadlessHost();
        var pad = host.Input.ConnectPad("XInputController");
        // Lets the pad join before the rows begin, so its arrival does not share an update with
        // the first press.
        host.Step();
        // A trigger pulled fully counts as a button, while a stick, mouse motion and touch do not.
        // The rows share one host, so up has to undo what down did before the next row starts.
        var presses = new (string what, Action down, Action up, bool counts)[]
        {
            ("key", () => host.Input.Press(Key.Space), () => host.Input.Release(Key.Space), true),
            ("mouse button", () => host.Input.MouseButton(MouseButton.Right, true), () => host.Input.MouseButton(MouseButton.Right, false), true),
            ("pad button", () => pad.PressButton(PadButton.start), () => pad.ReleaseButton(PadButton.start), true),
            ("pad trigger", () => pad.SetTrigger("leftTrigger", 1f), () => pad.SetTrigger("leftTrigger", 0f), true),
            ("mouse motion", () => host.Input.MoveMouse(30f, 0f), () => { }, false),
            ("stick", () => pad.SetStick("leftStick", 1f, 0f), () => pad.SetStick("leftStick", 0f, 0f), false),
            ("touch", () => host.Input.Touch(0, 5f, 5f, TouchPhase.Began), () => host.Input.Touch(0, 5f, 5f, TouchPhase.Ended), false),
        };
        foreach (var (what, down, up, counts) in presses)
        {
            down();
            host.Step();
            // The label is passed as the message, so a failure tells which row broke.
            Assert.True(counts == InputDevices.AnyButtonPressedThisFrame, what);
            // The flag marks the moment of the press, so it must be false again while the button
            // is held, and the release must not raise it either.
            host.Step();
            Assert.False(InputDevices.AnyButtonPressedThisFrame, what + ", held");
            up();
            host.Step();
            Assert.False(InputDevices.AnyButtonPressedThisFrame, what + ", released");
        }
    }

    [Fact]
    public void The_last_used_device_kind_follows_the_player()
    {
        using var host = new HeadlessHost();
        // The property is static, so this also requires that a new host starts without a device
        // left over from an earlier one.
        Assert.Equal(InputDeviceKind.None, InputDevices.LastUsed);
        var pad = host.Input.ConnectPad("DualSenseGamepadHID");
        // The rows build on each other. An idle update keeps the last kind, and 0.05 on a stick
        // lies in the dead zone and does not count as use. The stick stays at 0.9 when the touch
        // begins, yet touch wins, so a control that is merely held does not take the place back.
        // Letting go of W counts as using the keyboard.
        var steps = new (Action act, InputDeviceKind kind)[]
        {
            (() => host.Input.Press(Key.W), InputDeviceKind.Keyboard),
            (() => host.Input.MoveMouse(0f, 2f), InputDeviceKind.Mouse),
            (() => { }, InputDeviceKind.Mouse),
            (() => pad.SetStick("rightStick", 0f, 0.05f), InputDeviceKind.Mouse),
            (() => pad.SetStick("rightStick", 0f, 0.9f), InputDeviceKind.Gamepad),
            (() => host.Input.Touch(3, 100f, 200f, TouchPhase.Began), InputDeviceKind.Touch),
            (() => pad.PressButton(PadButton.buttonSouth), InputDeviceKind.Gamepad),
            (() => host.Input.Release(Key.W), InputDeviceKind.Keyboard),
        };
        foreach (var (act, kind) in steps)
        {
            act();
            host.Step();
            Assert.Equal(kind, InputDevices.LastUsed);
        }
        Assert.Same(host.InputSystem.keyboard, InputDevices.LastUsedDevice);
    }

    [Fact]
    public void Pads_announce_connects_and_disconnects_and_a_pad_pulled_mid_press_cancels_its_action()
    {
        using var host = new HeadlessHost();
        var changes = new List<string>();
        InputDevices.DeviceChanged += (d, change) => changes.Add($"{d.layout} {change}");
        var run = One(Action("Run"), Bind("Run", "<Gamepad>/leftStickPress")).FindAction("Run")!;
        var journal = new Journal(run);
        run.Enable();

        var first = host.Input.ConnectPad("SwitchProControllerHID");
        // A connection only takes effect in the next update, so no event has been raised yet.
        Assert.Empty(changes);
        host.Step();
        var second = host.Input.ConnectPad("AndroidGamepad");
        host.Step();
        Assert.Equal(new[] { "SwitchProControllerHID Added", "AndroidGamepad Added" }, changes);
        Assert.Equal(2, Gamepad.all.Count);
        // The pad that joined last becomes the current one, until another pad is used.
        Assert.Same(second.device, Gamepad.current);

        first.PressButton(PadButton.leftStickPress);
        host.Step();
        Assert.Same(first.device, Gamepad.current);
        Assert.Equal(new[] { "Started 1", "Performed 1" }, journal.Take());

        // The button is still down when the pad goes. No release is written, so the removal itself
        // has to bring the control to 0 and cancel the action, or Run would stay performed for
        // good.
        first.Disconnect();
        host.Step();
        Assert.Equal("SwitchProControllerHID Removed", changes[^1]);
        Assert.Equal(new[] { "Canceled 0" }, journal.Take());
        // With the current pad gone, the one still connected takes its place. Once that leaves
        // too, current is null and not a stale device.
        Assert.Same(second.device, Gamepad.current);
        Assert.False(first.device.added);
        Assert.Equal(0f, first.device.leftStickPress.value);

        second.Disconnect();
        host.Step();
        Assert.Null(Gamepad.current);
        Assert.Empty(Gamepad.all);
        Assert.Empty(host.Input.pads);
    }

    [Fact]
    public void A_throwing_device_change_handler_is_logged_and_input_goes_on()
    {
        using var host = new HeadlessHost();
        InputDevices.DeviceChanged += (_, _) => throw new InvalidOperationException("no hud");
        host.Input.ConnectPad();
        // The key is written before the same step in which the handler throws, so the test shows
        // that the rest of the update still runs and the pad is still listed.
        host.Input.Press(Key.E);
        host.Step();
        Assert.Contains(host.LogLines, l => l.Contains("no hud"));
        Assert.True(Keyboard.current.IsPressed(Key.E));
        Assert.Single(Gamepad.all);
    }

    [Fact]
    public void Touches_go_through_their_phases_with_deltas_up_positive()
    {
        using var host = new HeadlessHost();
        // The index matches the finger number passed to Touch below. The object is fetched once
        // and has to stay valid through the whole life of the touch.
        var finger = Touchscreen.current.touches[2];
        // A null write means the step runs with no new touch data. Y falls from 500 to 480 and
        // gives a delta of +20, as deltas count upward while positions count downward. A Moved to
        // the same place reads as Stationary. The 0, 0 sent with Ended is not taken as a position,
        // so the delta stays zero. One update after Ended the phase is None.
        var steps = new (TouchPhase? write, float x, float y, TouchPhase phase, Vector2 delta)[]
        {
            (TouchPhase.Began, 100f, 500f, TouchPhase.Began, Vector2.Zero),
            (null, 0f, 0f, TouchPhase.Stationary, Vector2.Zero),
            (TouchPhase.Moved, 110f, 480f, TouchPhase.Moved, new Vector2(10f, 20f)),
            (TouchPhase.Moved, 110f, 480f, TouchPhase.Stationary, Vector2.Zero),
            (TouchPhase.Ended, 0f, 0f, TouchPhase.Ended, Vector2.Zero),
            (null, 0f, 0f, TouchPhase.None, Vector2.Zero),
        };
        foreach (var (write, x, y, phase, delta) in steps)
        {
            if (write is { } w) host.Input.Touch(2, x, y, w);
            host.Step();
            Assert.Equal(phase, finger.phase);
            Assert.Equal(delta, finger.delta);
        }
        // The last real position and the starting point can still be read after the touch is over.
        Assert.Equal(new Vector2(110f, 480f), finger.position);
        Assert.Equal(new Vector2(100f, 500f), finger.startPosition);
        Assert.Equal(0, Touchscreen.current.activeTouchCount);
    }

    [Fact]
    public void The_mouse_reports_delta_per_update_position_buttons_and_scroll()
    {
        using var host = new HeadlessHost();
        var mouse = Mouse.current;
        host.Input.SetMousePosition(640f, 360f);
        // Only this movement enters the delta, not the jump made by SetMousePosition. Moving up by
        // 5 lowers the position from 360 to 355, because delta Y counts upward and position Y
        // downward.
        host.Input.MoveMouse(10f, 5f);
        host.Input.Scroll(0f, 1f);
        host.Input.MouseButton(MouseButton.Left, true);
        host.Step();
        Assert.Equal(new Vector2(10f, 5f), mouse.delta.value);
        Assert.Equal(new Vector2(650f, 355f), mouse.position.value);
        Assert.Equal(new Vector2(0f, 1f), mouse.scroll.value);
        Assert.True(mouse.leftButton.wasPressedThisFrame);
        host.Step();
        // Delta and scroll belong to one update and return to zero without a new write, while a
        // held button stays pressed.
        Assert.Equal(Vector2.Zero, mouse.delta.value);
        Assert.Equal(Vector2.Zero, mouse.scroll.value);
        Assert.True(mouse[MouseButton.Left].isPressed);
    }
}
