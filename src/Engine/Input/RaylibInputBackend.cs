using System.Numerics;
using Raylib_cs;
using RlMouse = Raylib_cs.MouseButton;

namespace Lantern.Input;

/// <summary>
/// Devices read from the window library once per frame. Pads come and go with the library's gamepad slots;
/// each pad's layout is picked from the name the library reports. The library has no touchpad click, so
/// PlayStation pads never press touchpadButton here. Rumble goes out through the library's vibration call,
/// once per change of a pad's motor speeds and again before the library's timed rumble runs out, so a pad
/// never keeps shaking for long after the game stops asking.
/// </summary>
public sealed class RaylibInputBackend : InputBackend
{
    private const int PadSlots = 4;
    private static readonly KeyboardKey[] s_keyMap = BuildKeyMap();

    private readonly Gamepad?[] _pads = new Gamepad?[PadSlots];
    private readonly int[] _touchSlots = Enumerable.Repeat(-1, Touchscreen.MaxTouches).ToArray();
    private readonly bool[] _touchSeen = new bool[Touchscreen.MaxTouches];

    /// <summary>When set, the left mouse button acts as finger 0 while no real finger is down, so the
    /// on-screen controls can be tried on a desktop. Such touches don't count as touch use.</summary>
    public bool mouseActsAsTouch;

    private PointerMotionGate _motionGate;

    /// <summary>
    /// Whether the library build can drive pad motors. Its desktop builds (the GLFW platform layer) stub the
    /// call and print a warning on each one, so rumble is only sent where the library implements it.
    /// </summary>
    public bool canRumble = OperatingSystem.IsAndroid() || OperatingSystem.IsBrowser();

    // Each send is timed: the library stops the motors after this long unless told again.
    private const float RumbleSeconds = 1f;
    private const long RumbleRefreshMs = 500;
    private readonly int[] _rumbleSent = new int[PadSlots];
    private readonly long[] _rumbleSentAt = new long[PadSlots];

    protected internal override void Poll(InputSystem system)
    {
        PollKeyboard(system.keyboard);
        PollMouse(system.mouse);
        PollPads(system);
        PollTouches(system);
    }

    private static void PollKeyboard(Keyboard keyboard)
    {
        for (var k = 1; k < s_keyMap.Length; k++)
        {
            var rl = s_keyMap[k];
            if (rl != KeyboardKey.Null) keyboard.Write((Key)k, Raylib.IsKeyDown(rl));
        }
    }

    private void PollMouse(Mouse mouse)
    {
        // The library's y grows downwards; our deltas have +y up. Grabbing the pointer warps it, which the
        // library reports as motion: the gate drops that (and the first reading, which jumps from the corner).
        var d = _motionGate.Filter(Raylib.GetMouseDelta(), Raylib.IsCursorHidden());
        mouse.WriteMotion(Raylib.GetMousePosition(), new Vector2(d.X, -d.Y), Raylib.GetMouseWheelMoveV());
        mouse.WriteButton(MouseButton.Left, Raylib.IsMouseButtonDown(RlMouse.Left));
        mouse.WriteButton(MouseButton.Right, Raylib.IsMouseButtonDown(RlMouse.Right));
        mouse.WriteButton(MouseButton.Middle, Raylib.IsMouseButtonDown(RlMouse.Middle));
        mouse.WriteButton(MouseButton.Forward, Raylib.IsMouseButtonDown(RlMouse.Forward));
        mouse.WriteButton(MouseButton.Back, Raylib.IsMouseButtonDown(RlMouse.Back));
    }

    private void PollPads(InputSystem system)
    {
        for (var slot = 0; slot < PadSlots; slot++)
        {
            var available = Raylib.IsGamepadAvailable(slot);
            var pad = _pads[slot];
            if (!available)
            {
                if (pad != null)
                {
                    // Unplugged mid-game: drop the device; actions it held are canceled this update.
                    _pads[slot] = null;
                    _rumbleSent[slot] = 0;
                    system.RemoveDevice(pad);
                }
                continue;
            }
            if (pad == null)
            {
                var reported = Raylib.GetGamepadName_(slot) ?? "";
                pad = InputLayouts.MakeGamepad(InputLayouts.ForPadName(reported, OperatingSystem.IsAndroid()));
                pad.displayName = reported.Length > 0 ? reported : pad.layout;
                _pads[slot] = pad;
                system.AddDevice(pad);
            }
            WritePad(slot, pad);
            if (canRumble) SendRumble(slot, pad);
        }
    }

    private void SendRumble(int slot, Gamepad pad)
    {
        var now = Environment.TickCount64;
        var moving = pad.lowFrequencyMotorSpeed > 0f || pad.highFrequencyMotorSpeed > 0f;
        var changed = _rumbleSent[slot] != pad.rumbleVersion;
        if (!changed && !(moving && now - _rumbleSentAt[slot] >= RumbleRefreshMs)) return;
        _rumbleSent[slot] = pad.rumbleVersion;
        _rumbleSentAt[slot] = now;
        // The library's left motor is the heavy low-frequency one.
        Raylib.SetGamepadVibration(slot, pad.lowFrequencyMotorSpeed, pad.highFrequencyMotorSpeed, moving ? RumbleSeconds : 0f);
    }

    private static void WritePad(int slot, Gamepad pad)
    {
        // Stick y grows downwards in the library; ours has +y up.
        var left = new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
        var right = new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightY));
        pad.WriteSticks(left, right);
        // Triggers rest at -1 and go to +1.
        pad.leftTrigger.Write((Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        pad.rightTrigger.Write((Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightTrigger) + 1f) * 0.5f);
        pad.dpad.up.WriteDown(Raylib.IsGamepadButtonDown(slot, GamepadButton.LeftFaceUp));
        pad.dpad.down.WriteDown(Raylib.IsGamepadButtonDown(slot, GamepadButton.LeftFaceDown));
        pad.dpad.left.WriteDown(Raylib.IsGamepadButtonDown(slot, GamepadButton.LeftFaceLeft));
        pad.dpad.right.WriteDown(Raylib.IsGamepadButtonDown(slot, GamepadButton.LeftFaceRight));
        pad.WriteButton(PadButton.buttonNorth, Raylib.IsGamepadButtonDown(slot, GamepadButton.RightFaceUp));
        pad.WriteButton(PadButton.buttonEast, Raylib.IsGamepadButtonDown(slot, GamepadButton.RightFaceRight));
        pad.WriteButton(PadButton.buttonSouth, Raylib.IsGamepadButtonDown(slot, GamepadButton.RightFaceDown));
        pad.WriteButton(PadButton.buttonWest, Raylib.IsGamepadButtonDown(slot, GamepadButton.RightFaceLeft));
        pad.WriteButton(PadButton.leftShoulder, Raylib.IsGamepadButtonDown(slot, GamepadButton.LeftTrigger1));
        pad.WriteButton(PadButton.rightShoulder, Raylib.IsGamepadButtonDown(slot, GamepadButton.RightTrigger1));
        pad.WriteButton(PadButton.leftStickPress, Raylib.IsGamepadButtonDown(slot, GamepadButton.LeftThumb));
        pad.WriteButton(PadButton.rightStickPress, Raylib.IsGamepadButtonDown(slot, GamepadButton.RightThumb));
        pad.WriteButton(PadButton.select, Raylib.IsGamepadButtonDown(slot, GamepadButton.MiddleLeft));
        pad.WriteButton(PadButton.start, Raylib.IsGamepadButtonDown(slot, GamepadButton.MiddleRight));
    }

    private void PollTouches(InputSystem system)
    {
        var screen = system.touchscreen;
        Array.Clear(_touchSeen);
        var count = Math.Min(Raylib.GetTouchPointCount(), Touchscreen.MaxTouches);
        // On desktops the library mirrors the mouse as touch point 0; only trust touch points on phones.
        if (!OperatingSystem.IsAndroid()) count = 0;
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var slot = SlotFor(id);
            if (slot < 0) continue;
            _touchSeen[slot] = true;
            screen.Write(slot, true, Raylib.GetTouchPosition(i));
        }
        if (count == 0 && mouseActsAsTouch && Raylib.IsMouseButtonDown(RlMouse.Left))
        {
            _touchSeen[0] = true;
            _touchSlots[0] = int.MinValue;
            screen.Write(0, true, Raylib.GetMousePosition(), countsAsUse: false);
        }
        for (var slot = 0; slot < Touchscreen.MaxTouches; slot++)
        {
            if (_touchSeen[slot]) continue;
            _touchSlots[slot] = -1;
            screen.Write(slot, false, Vector2.Zero);
        }
    }

    /// <summary>Keeps a finger on the same slot for as long as it is down.</summary>
    private int SlotFor(int id)
    {
        var free = -1;
        for (var s = 0; s < _touchSlots.Length; s++)
        {
            if (_touchSlots[s] == id) return s;
            if (free < 0 && _touchSlots[s] < 0) free = s;
        }
        if (free >= 0) _touchSlots[free] = id;
        return free;
    }

    protected internal override void Detached(InputSystem system)
    {
        for (var slot = 0; slot < PadSlots; slot++)
        {
            if (_pads[slot] is { } pad)
            {
                if (canRumble && (pad.lowFrequencyMotorSpeed > 0f || pad.highFrequencyMotorSpeed > 0f))
                    Raylib.SetGamepadVibration(slot, 0f, 0f, 0f);
                system.RemoveDevice(pad);
            }
            _pads[slot] = null;
            _rumbleSent[slot] = 0;
        }
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Keyboard.KeyCount];
        for (var k = 0; k < map.Length; k++) map[k] = KeyboardKey.Null;
        for (var c = 0; c < 26; c++) map[(int)Key.A + c] = (KeyboardKey)((int)KeyboardKey.A + c);
        for (var d = 0; d < 10; d++) map[(int)Key.Digit0 + d] = (KeyboardKey)((int)KeyboardKey.Zero + d);
        for (var f = 0; f < 12; f++) map[(int)Key.F1 + f] = (KeyboardKey)((int)KeyboardKey.F1 + f);
        void M(Key key, KeyboardKey rl) => map[(int)key] = rl;
        M(Key.Space, KeyboardKey.Space);
        M(Key.Enter, KeyboardKey.Enter);
        M(Key.Tab, KeyboardKey.Tab);
        M(Key.Escape, KeyboardKey.Escape);
        M(Key.Backspace, KeyboardKey.Backspace);
        M(Key.Delete, KeyboardKey.Delete);
        M(Key.Insert, KeyboardKey.Insert);
        M(Key.Home, KeyboardKey.Home);
        M(Key.End, KeyboardKey.End);
        M(Key.PageUp, KeyboardKey.PageUp);
        M(Key.PageDown, KeyboardKey.PageDown);
        M(Key.LeftShift, KeyboardKey.LeftShift);
        M(Key.RightShift, KeyboardKey.RightShift);
        M(Key.LeftCtrl, KeyboardKey.LeftControl);
        M(Key.RightCtrl, KeyboardKey.RightControl);
        M(Key.LeftAlt, KeyboardKey.LeftAlt);
        M(Key.RightAlt, KeyboardKey.RightAlt);
        M(Key.UpArrow, KeyboardKey.Up);
        M(Key.DownArrow, KeyboardKey.Down);
        M(Key.LeftArrow, KeyboardKey.Left);
        M(Key.RightArrow, KeyboardKey.Right);
        M(Key.Minus, KeyboardKey.Minus);
        M(Key.Equals, KeyboardKey.Equal);
        M(Key.Comma, KeyboardKey.Comma);
        M(Key.Period, KeyboardKey.Period);
        M(Key.Slash, KeyboardKey.Slash);
        M(Key.Backslash, KeyboardKey.Backslash);
        M(Key.Semicolon, KeyboardKey.Semicolon);
        M(Key.Quote, KeyboardKey.Apostrophe);
        M(Key.Backquote, KeyboardKey.Grave);
        M(Key.LeftBracket, KeyboardKey.LeftBracket);
        M(Key.RightBracket, KeyboardKey.RightBracket);
        M(Key.CapsLock, KeyboardKey.CapsLock);
        return map;
    }
}
