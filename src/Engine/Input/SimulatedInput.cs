using System.Numerics;
using Lantern.Core;

namespace Lantern.Input;

/// <summary>
/// Devices driven by code: tests, the headless program and replays. Calls change what the devices will
/// report; the input system reads them in its next update, so a press and a release made between two
/// updates cancel out.
/// </summary>
public sealed class SimulatedInput : InputBackend
{
    private readonly bool[] _keys = new bool[Keyboard.KeyCount];
    private readonly bool[] _mouseButtons = new bool[Enum.GetValues<MouseButton>().Length];
    private Vector2 _mousePosition;
    private Vector2 _mouseMoved;
    private Vector2 _scrolled;
    private readonly List<SimulatedPad> _pads = new();
    private readonly (bool down, Vector2 at)[] _touches = new (bool, Vector2)[Touchscreen.MaxTouches];

    /// <summary>Whether the simulated pads have motors. Without them, asked-for rumble reaches no pad.</summary>
    public bool canRumble = true;

    /// <summary>Pads connected and not yet disconnected, oldest first.</summary>
    public IReadOnlyList<SimulatedPad> pads => _pads;

    public void Press(Key key) => _keys[(int)key] = true;
    public void Release(Key key) => _keys[(int)key] = false;
    public bool IsHeld(Key key) => _keys[(int)key];

    /// <summary>Moves the mouse by pixels; +dy is up. Moves add up until the next update reads them.</summary>
    public void MoveMouse(float dx, float dy)
    {
        _mouseMoved += new Vector2(dx, dy);
        _mousePosition += new Vector2(dx, -dy);
    }

    /// <summary>Puts the pointer at pixels from the top-left corner, without a delta.</summary>
    public void SetMousePosition(float x, float y) => _mousePosition = new Vector2(x, y);

    public void MouseButton(MouseButton button, bool down) => _mouseButtons[(int)button] = down;

    public void Scroll(float dx, float dy) => _scrolled += new Vector2(dx, dy);

    /// <summary>Plugs in a pad of the named layout; it appears (and <see cref="InputSystem.DeviceChanged"/>
    /// fires) in the next update.</summary>
    public SimulatedPad ConnectPad(string layoutName = "Gamepad")
    {
        var pad = new SimulatedPad(this, InputLayouts.MakeGamepad(layoutName));
        _pads.Add(pad);
        return pad;
    }

    public void Disconnect(SimulatedPad pad) => pad.Disconnect();

    /// <summary>The pad connected last and still plugged in.</summary>
    public SimulatedPad lastPad => _pads.Count > 0 ? _pads[^1] : throw new InvalidOperationException("No simulated pad is connected.");

    // Shorthands for the pad connected last.
    public void SetStick(string stick, float x, float y) => lastPad.SetStick(stick, x, y);
    public void PressButton(PadButton button) => lastPad.PressButton(button);
    public void ReleaseButton(PadButton button) => lastPad.ReleaseButton(button);
    public void PressButton(string control) => lastPad.PressButton(control);
    public void ReleaseButton(string control) => lastPad.ReleaseButton(control);

    internal void Forget(SimulatedPad pad) => _pads.Remove(pad);

    /// <summary>A finger on slot <paramref name="id"/> at pixels from the top-left corner: Began or Moved
    /// puts it down there, Ended or Canceled lifts it.</summary>
    public void Touch(int id, float x, float y, TouchPhase phase)
    {
        if ((uint)id >= Touchscreen.MaxTouches) throw new ArgumentOutOfRangeException(nameof(id), $"Touch ids run from 0 to {Touchscreen.MaxTouches - 1}.");
        var down = phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        _touches[id] = (down, down ? new Vector2(x, y) : _touches[id].at);
    }

    /// <summary>Lets go of every key, button, stick and finger.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouseButtons);
        _mouseMoved = _scrolled = Vector2.Zero;
        for (var i = 0; i < _touches.Length; i++) _touches[i].down = false;
        foreach (var p in _pads) p.ReleaseAll();
    }

    protected internal override void Poll(InputSystem system)
    {
        var keyboard = system.keyboard;
        for (var k = 1; k < _keys.Length; k++) keyboard.Write((Key)k, _keys[k]);

        var mouse = system.mouse;
        mouse.WriteMotion(_mousePosition, _mouseMoved, _scrolled);
        _mouseMoved = _scrolled = Vector2.Zero;
        for (var b = 0; b < _mouseButtons.Length; b++) mouse.WriteButton((MouseButton)b, _mouseButtons[b]);

        for (var i = _pads.Count - 1; i >= 0; i--)
        {
            var p = _pads[i];
            if (p.unplugged)
            {
                _pads.RemoveAt(i);
                system.RemoveDevice(p.device);
            }
        }
        for (var i = 0; i < _pads.Count; i++)
        {
            var p = _pads[i];
            if (!p.device.added) system.AddDevice(p.device);
            p.Write();
            if (canRumble) p.ReceiveRumble();
        }

        var touch = system.touchscreen;
        for (var i = 0; i < _touches.Length; i++) touch.Write(i, _touches[i].down, _touches[i].at);
    }

    protected internal override void Detached(InputSystem system)
    {
        foreach (var p in _pads)
            if (p.device.added) system.RemoveDevice(p.device);
    }

    // ---- replays -------------------------------------------------------------------------------

    /// <summary>Plays one replay event. Pad events go to the pad connected last; a mouse delta's +y is up.
    /// An event that names nothing we have is written to <paramref name="log"/> and skipped.</summary>
    public void Apply(in ReplayEvent e, Log? log = null)
    {
        var line = e.line;
        log ??= Engine.CurrentOrNull?.log;
        void Skip(string why) => log?.Write($"replay line {line}: {why}");
        switch (e.device)
        {
            case ReplayDevice.Key:
                if (TryParseKey(e.control, out var key))
                {
                    if (e.down) Press(key);
                    else Release(key);
                }
                else Skip($"there is no key '{e.control}'");
                break;
            case ReplayDevice.Mouse:
                switch (e.verb)
                {
                    case "delta": MoveMouse(e.x, e.y); break;
                    case "position": SetMousePosition(e.x, e.y); break;
                    case "scroll": Scroll(e.x, e.y); break;
                    case "button":
                        var button = e.control switch
                        {
                            "right" => Input.MouseButton.Right,
                            "middle" => Input.MouseButton.Middle,
                            _ => Input.MouseButton.Left,
                        };
                        MouseButton(button, e.down);
                        break;
                }
                break;
            case ReplayDevice.Pad:
                if (e.verb == "connect")
                {
                    if (InputLayouts.Exists(e.control) && InputLayouts.IsA(e.control, "Gamepad")) ConnectPad(e.control);
                    else Skip($"there is no pad layout '{e.control}'");
                    break;
                }
                var pad = _pads.Count > 0 ? _pads[^1] : null;
                if (pad == null)
                {
                    Skip("no pad is connected");
                    break;
                }
                switch (e.verb)
                {
                    case "disconnect": pad.Disconnect(); break;
                    case "stick": pad.SetStick(e.control, e.x, e.y); break;
                    case "axis": pad.SetTrigger(e.control, e.x); break;
                    case "button":
                        if (!Enum.TryParse<PadButton>(e.control, ignoreCase: false, out var b) || pad.device[b] == null)
                            Skip($"a {pad.device.layout} pad has no button '{e.control}'");
                        else if (e.down) pad.PressButton(b);
                        else pad.ReleaseButton(b);
                        break;
                }
                break;
            case ReplayDevice.Touch:
                Touch(e.touchId, e.x, e.y, e.verb switch
                {
                    "down" => TouchPhase.Began,
                    "move" => TouchPhase.Moved,
                    _ => TouchPhase.Ended,
                });
                break;
        }
    }

    /// <summary>A key by enum name ("W", "LeftShift", "Digit1") or path name ("w", "leftShift", "1").</summary>
    public static bool TryParseKey(string text, out Key key) => KeysByName.TryGetValue(text, out key);

    /// <summary>Every key by its name and then by its control path's name, any case. Made once: a replay looks
    /// keys up as it plays, and parsing an enumeration's text can allocate.</summary>
    private static readonly Dictionary<string, Key> KeysByName = MakeKeysByName();

    private static Dictionary<string, Key> MakeKeysByName()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in Enum.GetNames<Key>())
            if (Enum.Parse<Key>(name) is var key && key != Key.None) names.TryAdd(name, key);
        for (var k = 1; k < Keyboard.KeyCount; k++) names.TryAdd(Keyboard.PathName((Key)k), (Key)k);
        return names;
    }
}

/// <summary>A simulated pad: push its sticks and buttons, then step a frame to see them.</summary>
public sealed class SimulatedPad
{
    private readonly SimulatedInput _owner;
    private readonly bool[] _buttons = new bool[Enum.GetValues<PadButton>().Length];
    private Vector2 _left, _right, _dpad;
    private float _leftTrigger, _rightTrigger;

    internal SimulatedPad(SimulatedInput owner, Gamepad device)
    {
        _owner = owner;
        this.device = device;
    }

    public Gamepad device { get; }
    public string layout => device.layout;
    internal bool unplugged { get; private set; }

    /// <summary>The motor speeds the pad is running at: what the game last asked of it, as of the latest
    /// input update (low-frequency, high-frequency).</summary>
    public (float low, float high) motors { get; private set; }
    /// <summary>How many times the pad was told new motor speeds.</summary>
    public int rumbleCommands { get; private set; }
    private int _rumbleVersion;

    internal void ReceiveRumble()
    {
        if (_rumbleVersion == device.rumbleVersion) return;
        _rumbleVersion = device.rumbleVersion;
        motors = (device.lowFrequencyMotorSpeed, device.highFrequencyMotorSpeed);
        rumbleCommands++;
    }

    /// <summary>"leftStick", "rightStick" or "dpad"; +y is up.</summary>
    public void SetStick(string stick, float x, float y)
    {
        // A real stick reads -1..1 on each axis.
        var v = new Vector2(Numbers.Clamp(x, -1f, 1f, 0f), Numbers.Clamp(y, -1f, 1f, 0f));
        switch (stick)
        {
            case "leftStick": _left = v; break;
            case "rightStick": _right = v; break;
            case "dpad": _dpad = v; break;
            default: throw new ArgumentException($"A pad has no stick '{stick}' (leftStick, rightStick, dpad).", nameof(stick));
        }
    }

    public void SetTrigger(string trigger, float value)
    {
        value = Numbers.Clamp(value, 0f, 1f, 0f);
        switch (trigger)
        {
            case "leftTrigger": _leftTrigger = value; break;
            case "rightTrigger": _rightTrigger = value; break;
            default: throw new ArgumentException($"A pad has no trigger '{trigger}' (leftTrigger, rightTrigger).", nameof(trigger));
        }
    }

    public void PressButton(PadButton button) => _buttons[(int)button] = true;
    public void ReleaseButton(PadButton button) => _buttons[(int)button] = false;
    public void PressButton(string control) => PressButton(Parse(control));
    public void ReleaseButton(string control) => ReleaseButton(Parse(control));

    public void ReleaseAll()
    {
        Array.Clear(_buttons);
        _left = _right = _dpad = Vector2.Zero;
        _leftTrigger = _rightTrigger = 0f;
    }

    /// <summary>Unplugs the pad; it goes away (and the disconnect is announced) in the next update.</summary>
    public void Disconnect()
    {
        if (unplugged) return;
        unplugged = true;
        if (!device.added) _owner.Forget(this);
    }

    internal void Write()
    {
        device.WriteSticks(_left, _right);
        device.dpad.Write(_dpad);
        device.leftTrigger.Write(_leftTrigger);
        device.rightTrigger.Write(_rightTrigger);
        for (var b = 0; b < _buttons.Length; b++) device.WriteButton((PadButton)b, _buttons[b]);
    }

    private PadButton Parse(string control) =>
        Enum.TryParse<PadButton>(control, ignoreCase: false, out var b) && device[b] != null
            ? b
            : throw new ArgumentException($"A {device.layout} pad has no button '{control}'.", nameof(control));
}
