using Lantern.Core;
using System.Numerics;

namespace Lantern.Input;

/// <summary>What kind of device a player used.</summary>
public enum InputDeviceKind
{
    None,
    Keyboard,
    Mouse,
    Gamepad,
    Touch,
}

public enum InputDeviceChange
{
    Added,
    Removed,
}

/// <summary>A keyboard, mouse, touch screen or pad, with its controls by binding-path name.</summary>
public abstract class InputDevice
{
    private static int s_nextId;
    private readonly Dictionary<string, InputControl> _controls = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<InputControl> _all = new();

    /// <summary>The layout this device was made from, e.g. "DualSenseGamepadHID".</summary>
    public string layout { get; }
    /// <summary>The name the platform reports, or the layout's name for simulated devices.</summary>
    public string displayName { get; internal set; }
    public int deviceId { get; } = Interlocked.Increment(ref s_nextId);
    public abstract InputDeviceKind kind { get; }
    /// <summary>True while the device is connected to an input system.</summary>
    public bool added => system != null;
    public IReadOnlyList<InputControl> allControls => _all;

    internal InputSystem? system;
    /// <summary>The layout and its bases, most derived first; bindings match on any of them.</summary>
    internal readonly string[] layoutChain;

    protected InputDevice(string layout)
    {
        this.layout = layout;
        displayName = layout;
        layoutChain = InputLayouts.Chain(layout);
    }

    public InputControl? TryGetControl(string controlName) => _controls.GetValueOrDefault(controlName);

    public bool IsOfLayout(string layoutName)
    {
        foreach (var l in layoutChain)
            if (string.Equals(l, layoutName, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    protected T Register<T>(T control) where T : InputControl
    {
        _controls.Add(control.name, control);
        _all.Add(control);
        if (control is DpadControl d)
        {
            Register(d.up);
            Register(d.down);
            Register(d.left);
            Register(d.right);
        }
        return control;
    }

    internal virtual void ResetState()
    {
        foreach (var c in _all) c.Reset();
    }

    public override string ToString() => $"{layout} #{deviceId} ({displayName})";
}

/// <summary>Every key the game and its debug keys read.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Tab, Escape, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Backslash, Semicolon, Quote, Backquote, LeftBracket, RightBracket,
    CapsLock,
}

public sealed class Keyboard : InputDevice
{
    /// <summary>Number of <see cref="Key"/> values, <see cref="Key.None"/> included.</summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly string[] s_pathNames = BuildPathNames();

    private readonly ButtonControl[] _keys;

    public Keyboard() : base("Keyboard")
    {
        _keys = new ButtonControl[KeyCount];
        for (var k = 1; k < KeyCount; k++) _keys[k] = Register(new ButtonControl(this, s_pathNames[k]));
        // A placeholder for Key.None so indexing never needs a check; it is never written.
        _keys[0] = new ButtonControl(this, "none");
    }

    /// <summary>The keyboard of the input system running on this thread.</summary>
    public static Keyboard current => InputSystem.Current.keyboard;

    public override InputDeviceKind kind => InputDeviceKind.Keyboard;

    public ButtonControl this[Key key] => _keys[(int)key];
    public bool IsPressed(Key key) => _keys[(int)key].isPressed;
    public bool WasPressedThisFrame(Key key) => _keys[(int)key].wasPressedThisFrame;
    public bool WasReleasedThisFrame(Key key) => _keys[(int)key].wasReleasedThisFrame;

    /// <summary>True when any key went down this frame.</summary>
    public bool anyKeyPressedThisFrame
    {
        get
        {
            for (var k = 1; k < _keys.Length; k++)
                if (_keys[k].wasPressedThisFrame) return true;
            return false;
        }
    }

    /// <summary>The key's control name in binding paths ("w", "1", "leftShift", "escape").</summary>
    public static string PathName(Key key) => s_pathNames[(int)key];

    internal void Write(Key key, bool down) => _keys[(int)key].WriteDown(down);

    private static string[] BuildPathNames()
    {
        var names = new string[KeyCount];
        foreach (var key in Enum.GetValues<Key>())
        {
            var n = key.ToString();
            if (n.Length == 1) n = n.ToLowerInvariant();
            else if (n.StartsWith("Digit", StringComparison.Ordinal)) n = n[5..];
            else n = char.ToLowerInvariant(n[0]) + n[1..];
            names[(int)key] = n;
        }
        return names;
    }
}

public enum MouseButton
{
    Left,
    Right,
    Middle,
    Forward,
    Back,
}

public sealed class Mouse : InputDevice
{
    private readonly ButtonControl[] _buttons;

    public Mouse() : base("Mouse")
    {
        position = Register(new Vector2Control(this, "position"));
        delta = Register(new Vector2Control(this, "delta"));
        scroll = Register(new Vector2Control(this, "scroll"));
        leftButton = Register(new ButtonControl(this, "leftButton"));
        rightButton = Register(new ButtonControl(this, "rightButton"));
        middleButton = Register(new ButtonControl(this, "middleButton"));
        forwardButton = Register(new ButtonControl(this, "forwardButton"));
        backButton = Register(new ButtonControl(this, "backButton"));
        _buttons = new[] { leftButton, rightButton, middleButton, forwardButton, backButton };
    }

    public static Mouse current => InputSystem.Current.mouse;

    public override InputDeviceKind kind => InputDeviceKind.Mouse;

    /// <summary>Pixels from the window's top-left corner.</summary>
    public Vector2Control position { get; }
    /// <summary>Pixels moved since the previous input update, with +y up (moving the mouse up is positive).</summary>
    public Vector2Control delta { get; }
    /// <summary>Wheel movement since the previous update; +y is away from the player.</summary>
    public Vector2Control scroll { get; }
    public ButtonControl leftButton { get; }
    public ButtonControl rightButton { get; }
    public ButtonControl middleButton { get; }
    public ButtonControl forwardButton { get; }
    public ButtonControl backButton { get; }

    public ButtonControl this[MouseButton button] => _buttons[(int)button];

    /// <summary>Pixels a mouse may report in one read, far beyond any real one: larger values are cut to it
    /// and a NaN reads as 0, so no device or replay can feed an infinity to the look.</summary>
    public const float MaxMotion = 100_000f;

    internal void WriteMotion(Vector2 pos, Vector2 moved, Vector2 wheel)
    {
        pos = Bounded(pos);
        moved = Bounded(moved);
        wheel = Bounded(wheel);
        position.Write(pos);
        delta.Write(moved);
        scroll.Write(wheel);
        if (moved != Vector2.Zero || wheel != Vector2.Zero) system?.NoteUsed(this);
    }

    internal void WriteButton(MouseButton button, bool down) => _buttons[(int)button].WriteDown(down);

    private static Vector2 Bounded(Vector2 v) =>
        new(Numbers.Clamp(v.X, -MaxMotion, MaxMotion, 0f), Numbers.Clamp(v.Y, -MaxMotion, MaxMotion, 0f));
}

public sealed class Touchscreen : InputDevice
{
    public const int MaxTouches = 10;
    private readonly TouchControl[] _touches = new TouchControl[MaxTouches];

    public Touchscreen() : base("Touchscreen")
    {
        for (var i = 0; i < MaxTouches; i++) _touches[i] = new TouchControl(i);
    }

    public static Touchscreen current => InputSystem.Current.touchscreen;

    public override InputDeviceKind kind => InputDeviceKind.Touch;

    /// <summary>All finger slots by id; check <see cref="TouchControl.phase"/> or
    /// <see cref="TouchControl.isInProgress"/>.</summary>
    public IReadOnlyList<TouchControl> touches => _touches;

    public int activeTouchCount
    {
        get
        {
            var n = 0;
            foreach (var t in _touches)
                if (t.isInProgress) n++;
            return n;
        }
    }

    /// <summary>Writes one slot; <paramref name="countsAsUse"/> is false for touches made up from the mouse.</summary>
    internal void Write(int id, bool down, Vector2 at, bool countsAsUse = true, bool lost = false)
    {
        if (_touches[id].Write(down, at, lost) && countsAsUse) system?.NoteUsed(this);
    }

    internal override void ResetState()
    {
        base.ResetState();
        foreach (var t in _touches) t.Reset();
    }
}
