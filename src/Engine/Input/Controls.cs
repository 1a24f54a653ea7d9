using System.Numerics;

namespace Lantern.Input;

/// <summary>
/// One readable part of a device: a key, a button, a stick, the mouse delta. Backends write raw values in
/// the input update; actions and direct-state code read them afterwards in the same frame.
/// </summary>
/// <remarks>Screen positions are pixels from the top-left corner (as drawn); deltas and sticks have +y up.</remarks>
public abstract class InputControl
{
    /// <summary>The control's name in binding paths, e.g. "leftStick", "w", "dpad/up".</summary>
    public string name { get; }
    public InputDevice device { get; }

    protected InputControl(InputDevice device, string name)
    {
        this.device = device;
        this.name = name;
    }

    /// <summary>The full path, e.g. "&lt;Keyboard&gt;/w".</summary>
    public string path => $"<{device.layout}>/{name}";

    /// <summary>The value as a two-axis vector (buttons and axes in x).</summary>
    public abstract Vector2 ReadVector();

    /// <summary>How far the control is pushed: a button's value, a vector's length.</summary>
    public abstract float magnitude { get; }

    internal abstract void Reset();

    public override string ToString() => path;
}

/// <summary>A key, a mouse or pad button, or an analog trigger read as a button.</summary>
public sealed class ButtonControl : InputControl
{
    /// <summary>The value at or above which a button counts as pressed.</summary>
    public const float DefaultPressPoint = 0.5f;

    private int _pressedUpdate = -1;
    private int _releasedUpdate = -1;

    public float value { get; private set; }
    public bool isPressed { get; private set; }
    public bool wasPressedThisFrame => _pressedUpdate >= 0 && _pressedUpdate == device.system?.updateCount;
    public bool wasReleasedThisFrame => _releasedUpdate >= 0 && _releasedUpdate == device.system?.updateCount;

    internal ButtonControl(InputDevice device, string name) : base(device, name) { }

    public override Vector2 ReadVector() => new(value, 0f);
    public override float magnitude => value;

    internal void Write(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        if (v == value) return;
        value = v;
        var pressed = v >= DefaultPressPoint;
        if (pressed == isPressed) return;
        isPressed = pressed;
        var system = device.system;
        if (system == null) return;
        if (pressed)
        {
            _pressedUpdate = system.updateCount;
            system.NoteButtonPressed(device);
        }
        else
        {
            _releasedUpdate = system.updateCount;
            system.NoteUsed(device);
        }
    }

    internal void WriteDown(bool down) => Write(down ? 1f : 0f);

    internal override void Reset()
    {
        value = 0f;
        isPressed = false;
        _pressedUpdate = _releasedUpdate = -1;
    }
}

/// <summary>A two-axis value: the mouse delta, position and scroll.</summary>
public class Vector2Control : InputControl
{
    public Vector2 value { get; protected set; }

    internal Vector2Control(InputDevice device, string name) : base(device, name) { }

    public override Vector2 ReadVector() => value;
    public override float magnitude => value.Length();

    internal virtual void Write(Vector2 v) => value = v;

    internal override void Reset() => value = Vector2.Zero;
}

/// <summary>A thumbstick with a radial dead zone: inside <see cref="deadZone"/> it reads zero, outside it
/// reads the raw position, never longer than 1.</summary>
public sealed class StickControl : Vector2Control
{
    public const float DefaultDeadZone = 0.125f;

    public float deadZone = DefaultDeadZone;
    /// <summary>The position as the backend reported it, before the dead zone.</summary>
    public Vector2 raw { get; private set; }

    internal StickControl(InputDevice device, string name) : base(device, name) { }

    internal override void Write(Vector2 v)
    {
        raw = v;
        var length = v.Length();
        var next = length < deadZone ? Vector2.Zero : length > 1f ? v / length : v;
        if (next == value) return;
        value = next;
        if (next != Vector2.Zero) device.system?.NoteUsed(device);
    }

    internal override void Reset()
    {
        base.Reset();
        raw = Vector2.Zero;
    }
}

/// <summary>The pad's cross: four buttons read together as a vector.</summary>
public sealed class DpadControl : InputControl
{
    public ButtonControl up { get; }
    public ButtonControl down { get; }
    public ButtonControl left { get; }
    public ButtonControl right { get; }

    internal DpadControl(InputDevice device, string name) : base(device, name)
    {
        up = new ButtonControl(device, name + "/up");
        down = new ButtonControl(device, name + "/down");
        left = new ButtonControl(device, name + "/left");
        right = new ButtonControl(device, name + "/right");
    }

    public Vector2 value => new(right.value - left.value, up.value - down.value);
    public override Vector2 ReadVector() => value;
    public override float magnitude => value.Length();

    /// <summary>Sets the four buttons from a vector; each axis above half presses its button.</summary>
    internal void Write(Vector2 v)
    {
        up.WriteDown(v.Y > 0.5f);
        down.WriteDown(v.Y < -0.5f);
        right.WriteDown(v.X > 0.5f);
        left.WriteDown(v.X < -0.5f);
    }

    internal override void Reset()
    {
        up.Reset();
        down.Reset();
        left.Reset();
        right.Reset();
    }
}

public enum TouchPhase
{
    /// <summary>No finger on this slot.</summary>
    None,
    /// <summary>The finger went down this frame.</summary>
    Began,
    /// <summary>The finger moved this frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,
    /// <summary>The finger was lifted this frame.</summary>
    Ended,
    /// <summary>The touch was lost this frame (device gone, focus lost).</summary>
    Canceled,
}

/// <summary>One finger slot of the touch screen.</summary>
public sealed class TouchControl
{
    public int touchId { get; }
    public TouchPhase phase { get; private set; }
    /// <summary>Pixels from the top-left corner.</summary>
    public Vector2 position { get; private set; }
    public Vector2 startPosition { get; private set; }
    /// <summary>Change of position since the previous update, with +y up (dragging up is positive).</summary>
    public Vector2 delta { get; private set; }
    public bool isInProgress => phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    internal TouchControl(int id) => touchId = id;

    /// <summary>Returns true when the finger did something the last-used device should notice.</summary>
    internal bool Write(bool down, Vector2 at, bool lost)
    {
        var wasDown = isInProgress;
        if (down)
        {
            if (!wasDown)
            {
                phase = TouchPhase.Began;
                startPosition = position = at;
                delta = Vector2.Zero;
                return true;
            }
            var d = at - position;
            delta = new Vector2(d.X, -d.Y);
            position = at;
            phase = d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            return phase == TouchPhase.Moved;
        }
        delta = Vector2.Zero;
        if (wasDown)
        {
            phase = lost ? TouchPhase.Canceled : TouchPhase.Ended;
            return true;
        }
        phase = TouchPhase.None;
        return false;
    }

    internal void Reset()
    {
        phase = TouchPhase.None;
        position = startPosition = delta = Vector2.Zero;
    }
}
