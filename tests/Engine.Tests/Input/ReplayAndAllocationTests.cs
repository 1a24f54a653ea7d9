/*
 * Drives the input system with simulated devices and checks what game code reads back. The replay
 * tests feed timed text lines in, step frames, and look at the devices or the log; the allocation
 * test works the simulated keyboard, mouse and pad directly and counts managed bytes. Input given
 * before a step is seen by behaviours within that same step, so each test sets up its events first
 * and steps afterwards.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Input;
using Lantern.Testing;
using static Lantern.Tests.Input.Defs;

namespace Lantern.Tests.Input;

public class ReplayInputTests
{
    /// <summary>Samples devices once per frame, after the input update.</summary>
    private sealed class Sampler : Behaviour
    {
        /// <summary>
        /// One entry per frame, an empty string when nothing is active, so with 0.1 s steps the
        /// index is the replay time times ten.
        /// </summary>
        public readonly List<string> frames = new();

        /// <summary>
        /// Parts are added in a fixed order (keys, mouse, pad, touches) because the test compares
        /// whole strings.
        /// </summary>
        protected internal override void OnFrame()
        {
            var parts = new List<string>();
            foreach (var key in new[] { Key.W, Key.LeftShift, Key.Digit1 })
                if (Keyboard.current.IsPressed(key)) parts.Add(key.ToString());
            var mouse = Mouse.current;
            if (mouse.delta.value != Vector2.Zero) parts.Add($"delta {mouse.delta.value.X:0} {mouse.delta.value.Y:0}");
            if (mouse.scroll.value != Vector2.Zero) parts.Add($"scroll {mouse.scroll.value.Y:0}");
            if (mouse.leftButton.isPressed) parts.Add("left");
            if (Gamepad.current is { } pad)
            {
                parts.Add(pad.layout);
                if (pad.leftStick.value != Vector2.Zero) parts.Add($"stick {pad.leftStick.value.X:0.0} {pad.leftStick.value.Y:0.0}");
                if (pad.buttonWest.isPressed) parts.Add("west");
                if (pad.rightTrigger.value > 0f) parts.Add($"trigger {pad.rightTrigger.value:0.0}");
                // The button is null on a layout that has none; comparing with true makes that
                // count as not pressed.
                if (pad.touchpadButton?.isPressed == true) parts.Add("touchpad");
            }
            // An ended touch keeps its place for one more frame with phase Ended, and is skipped
            // once its phase is None.
            foreach (var t in Touchscreen.current.touches)
                if (t.phase != TouchPhase.None) parts.Add($"touch{t.touchId} {t.phase} {t.position.X:0} {t.position.Y:0}");
            frames.Add(string.Join(", ", parts));
        }
    }

    [Fact]
    public void A_replay_drives_every_simulated_device_frame_by_frame()
    {
        using var host = new HeadlessHost();
        Sampler sampler = null!;
        host.Build(() => sampler = host.Create("sampler").Add<Sampler>());
        host.PlayReplay("""
            0.0 key W down
            0.1 key LeftShift down
            0.1 mouse delta 4 -2
            0.2 key W up
            0.2 key 1 down       # digits by their path name
            0.2 mouse scroll 1
            0.3 mouse button left down
            0.3 pad connect DualSenseGamepadHID
            0.4 pad leftStick 0.7 0.7
            0.4 pad buttonWest down
            0.5 pad rightTrigger 1
            0.5 pad touchpadButton down
            0.6 touch down 0 200 500
            0.7 touch move 0 260 500
            0.8 touch up 0
            0.9 pad disconnect
            0.9 key LeftShift up
            0.9 key 1 up
            0.9 mouse button left up
            """);
        // Eleven frames of 0.1 s cover the times 0.0 to 1.0. The first frame already applies the
        // events at 0.0, the tenth those at 0.9, and the eleventh shows that the releases last.
        host.Step(11, 0.1f);
        // Mouse delta and scroll belong to a single frame and vanish in the next, while keys,
        // buttons, stick and trigger hold until changed. The touch-up line gives no position, so
        // Ended repeats the last one, 260 500. Disconnecting the pad clears its held west button,
        // trigger and touchpad without any release lines.
        Assert.Equal(new[]
        {
            "W",
            "W, LeftShift, delta 4 -2",
            "LeftShift, Digit1, scroll 1",
            "LeftShift, Digit1, left, DualSenseGamepadHID",
            "LeftShift, Digit1, left, DualSenseGamepadHID, stick 0.7 0.7, west",
            "LeftShift, Digit1, left, DualSenseGamepadHID, stick 0.7 0.7, west, trigger 1.0, touchpad",
            "LeftShift, Digit1, left, DualSenseGamepadHID, stick 0.7 0.7, west, trigger 1.0, touchpad, touch0 Began 200 500",
            "LeftShift, Digit1, left, DualSenseGamepadHID, stick 0.7 0.7, west, trigger 1.0, touchpad, touch0 Moved 260 500",
            "LeftShift, Digit1, left, DualSenseGamepadHID, stick 0.7 0.7, west, trigger 1.0, touchpad, touch0 Ended 260 500",
            "",
            "",
        }, sampler.frames);
    }

    [Fact]
    public void Replay_events_naming_nothing_we_have_are_logged_and_skipped()
    {
        using var host = new HeadlessHost();
        host.PlayReplay("""
            0.0 key Hyper down
            0.0 pad buttonWest down
            0.0 pad connect Joystick
            0.0 pad connect XInputController
            0.0 pad touchpadButton down
            0.0 key E down
            """);
        host.Step();
        Assert.Contains("replay line 1: there is no key 'Hyper'", host.LogLines);
        Assert.Contains("replay line 2: no pad is connected", host.LogLines);
        Assert.Contains("replay line 3: there is no pad layout 'Joystick'", host.LogLines);
        Assert.Contains("replay line 5: a XInputController pad has no button 'touchpadButton'", host.LogLines);
        Assert.True(Keyboard.current.IsPressed(Key.E));
    }

    private sealed class NoDevices : InputBackend
    {
        /// <summary>
        /// Counts the calls to Poll; it must stay at zero once the replay has taken over.
        /// </summary>
        public int polls;
        protected internal override void Poll(InputSystem system) => polls++;
    }

    [Fact]
    public void A_replay_takes_over_from_a_real_backend()
    {
        using var engine = new Engine(new Log { toConsole = false });
        var real = new NoDevices();
        var input = engine.AddSystem(new InputSystem(real));
        // The player joins after the input system, yet its simulated backend is in place before
        // the first poll, and the key event at time 0 counts as pressed in that very frame.
        engine.AddSystem(new ReplayPlayer(ReplayParser.Parse("0 key Escape down")));
        engine.Step(0.02f);
        Assert.IsType<SimulatedInput>(input.backend);
        Assert.True(input.keyboard.WasPressedThisFrame(Key.Escape));
        Assert.Equal(0, real.polls);
    }
}

public class InputAllocationTests
{
    [Fact]
    public void Polling_and_dispatch_allocate_nothing_per_frame_in_steady_state()
    {
        using var host = new HeadlessHost();
        // Covers the costlier routes through binding resolution: a four-key composite, two pad
        // bindings on Move that both match the connected XInputController, and processors with and
        // without arguments.
        var def = InputDefinition.FromJson(Map(
            Action("Move", "Value", "Vector2", check: true) + "," + Action("Look", "Value", "Vector2", check: true) + "," + Action("Use"),
            Composite("Move", "<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d") + "," +
            Bind("Move", "<Gamepad>/leftStick") + "," + Bind("Move", "<XInputController>/leftStick") + "," +
            Bind("Look", "<Mouse>/delta", processors: "ScaleVector2") + "," +
            Bind("Look", "<Gamepad>/rightStick", processors: "InvertVector2(invertX=false),ScaleVector2(x=10,y=10)") + "," +
            Bind("Use", "<Keyboard>/e") + "," + Bind("Use", "<Gamepad>/buttonWest")));
        var count = 0;
        var sum = Vector2.Zero;
        foreach (var action in def)
        {
            // The handlers only change captured locals, so a call to them allocates nothing that
            // would spoil the count.
            action.started += c => count++;
            action.performed += c => sum += c.ReadValue<Vector2>();
            action.canceled += c => count--;
        }
        def.Enable();
        var pad = host.Input.ConnectPad("XInputController");

        // The controls change with different periods, so actions start, perform and cancel in many
        // combinations. Frame 6, for example, holds W and E, moves the mouse by (1, -6), sets the
        // sticks to (0.6, 0.5) and (0, 0.5), and leaves west released.
        void Frame(int i)
        {
            if (i % 2 == 0) host.Input.Press(Key.W); else host.Input.Release(Key.W);
            if (i % 3 == 0) host.Input.Press(Key.E); else host.Input.Release(Key.E);
            host.Input.MoveMouse(i % 5, -(i % 7));
            pad.SetStick("leftStick", (i % 10) / 10f, 0.5f);
            pad.SetStick("rightStick", 0f, (i % 4) / 4f);
            if (i % 4 == 0) pad.PressButton(PadButton.buttonWest); else pad.ReleaseButton(PadButton.buttonWest);
            host.Step();
            _ = def.FindActionMap("M")!.actions[0].ReadValue<Vector2>();
            // The single | evaluates both sides; with || the second read would be skipped whenever
            // W was just pressed.
            _ = Keyboard.current.WasPressedThisFrame(Key.W) | InputDevices.AnyButtonPressedThisFrame;
        }

        // Warm-up: one-time costs such as first calls and growing buffers must fall before the
        // first byte reading. The counter covers the current thread only.
        for (var i = 0; i < 200; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes over 600 frames");
        // Guards against an empty success: zero bytes would prove little if no performed callback
        // had ever delivered a value.
        Assert.NotEqual(Vector2.Zero, sum);
    }
}
