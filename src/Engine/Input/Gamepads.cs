using System.Numerics;

namespace Lantern.Input;

/// <summary>The buttons every pad has, under their binding-path names.</summary>
public enum PadButton
{
    buttonSouth,
    buttonEast,
    buttonWest,
    buttonNorth,
    leftShoulder,
    rightShoulder,
    leftStickPress,
    rightStickPress,
    select,
    start,
    /// <summary>Only PlayStation pads have it, and only backends that report it press it.</summary>
    touchpadButton,
}

/// <summary>The base layout of every pad: two sticks with a radial dead zone, four face buttons, shoulders,
/// triggers, stick presses, select, start and the d-pad.</summary>
public class Gamepad : InputDevice
{
    private readonly ButtonControl?[] _buttons = new ButtonControl?[Enum.GetValues<PadButton>().Length];

    public Gamepad() : this("Gamepad") { }

    protected Gamepad(string layout) : base(layout)
    {
        leftStick = Register(new StickControl(this, "leftStick"));
        rightStick = Register(new StickControl(this, "rightStick"));
        dpad = Register(new DpadControl(this, "dpad"));
        leftTrigger = Register(new ButtonControl(this, "leftTrigger"));
        rightTrigger = Register(new ButtonControl(this, "rightTrigger"));
        foreach (var b in Enum.GetValues<PadButton>())
            if (b != PadButton.touchpadButton || hasTouchpad)
                _buttons[(int)b] = Register(new ButtonControl(this, b.ToString()));
    }

    /// <summary>The pad used last, or connected last; null without pads.</summary>
    public static Gamepad? current => InputSystem.Current.currentGamepad;
    public static IReadOnlyList<Gamepad> all => InputSystem.Current.gamepads;

    public override InputDeviceKind kind => InputDeviceKind.Gamepad;

    /// <summary>PlayStation pads have a clickable touchpad.</summary>
    protected virtual bool hasTouchpad => false;

    public StickControl leftStick { get; }
    public StickControl rightStick { get; }
    public DpadControl dpad { get; }
    public ButtonControl leftTrigger { get; }
    public ButtonControl rightTrigger { get; }
    public ButtonControl buttonSouth => _buttons[(int)PadButton.buttonSouth]!;
    public ButtonControl buttonEast => _buttons[(int)PadButton.buttonEast]!;
    public ButtonControl buttonWest => _buttons[(int)PadButton.buttonWest]!;
    public ButtonControl buttonNorth => _buttons[(int)PadButton.buttonNorth]!;
    public ButtonControl leftShoulder => _buttons[(int)PadButton.leftShoulder]!;
    public ButtonControl rightShoulder => _buttons[(int)PadButton.rightShoulder]!;
    public ButtonControl leftStickPress => _buttons[(int)PadButton.leftStickPress]!;
    public ButtonControl rightStickPress => _buttons[(int)PadButton.rightStickPress]!;
    public ButtonControl select => _buttons[(int)PadButton.select]!;
    public ButtonControl start => _buttons[(int)PadButton.start]!;
    /// <summary>Null on pads without a touchpad.</summary>
    public ButtonControl? touchpadButton => _buttons[(int)PadButton.touchpadButton];

    /// <summary>The button, or null when this layout lacks it.</summary>
    public ButtonControl? this[PadButton button] => _buttons[(int)button];

    /// <summary>Speed of the heavy, low-frequency motor, 0 to 1, as last asked for.</summary>
    public float lowFrequencyMotorSpeed { get; private set; }
    /// <summary>Speed of the light, high-frequency motor, 0 to 1, as last asked for.</summary>
    public float highFrequencyMotorSpeed { get; private set; }
    /// <summary>Bumped on every change of the motor speeds, so a backend sends each change once.</summary>
    internal int rumbleVersion;

    /// <summary>
    /// Sets both rumble motors; the speeds hold until changed. Speeds are clamped to 0..1 and anything not a
    /// number stops the motor. The input backend passes a change on to the pad at its next poll; a backend or
    /// platform without rumble just keeps the numbers.
    /// </summary>
    public void SetMotorSpeeds(float lowFrequency, float highFrequency)
    {
        var low = MotorSpeed(lowFrequency);
        var high = MotorSpeed(highFrequency);
        if (low == lowFrequencyMotorSpeed && high == highFrequencyMotorSpeed) return;
        lowFrequencyMotorSpeed = low;
        highFrequencyMotorSpeed = high;
        rumbleVersion++;
    }

    /// <summary>Stops both motors.</summary>
    public void ResetHaptics() => SetMotorSpeeds(0f, 0f);

    private static float MotorSpeed(float s) => float.IsNaN(s) ? 0f : Math.Clamp(s, 0f, 1f);

    internal void WriteButton(PadButton button, bool down) => _buttons[(int)button]?.WriteDown(down);
    internal void WriteSticks(Vector2 left, Vector2 right)
    {
        leftStick.Write(left);
        rightStick.Write(right);
    }
}

/// <summary>PlayStation pads: PS4, DualSense and the Android PS4 pad are all of this kind.</summary>
public class DualShockGamepad : Gamepad
{
    public DualShockGamepad() : base("DualShockGamepad") { }
    protected DualShockGamepad(string layout) : base(layout) { }
    protected override bool hasTouchpad => true;
}

public sealed class DualShock4GamepadAndroid : DualShockGamepad
{
    public DualShock4GamepadAndroid() : base("DualShock4GamepadAndroid") { }
}

public sealed class DualSenseGamepadHID : DualShockGamepad
{
    public DualSenseGamepadHID() : base("DualSenseGamepadHID") { }
}

/// <summary>Xbox pads.</summary>
public class XInputController : Gamepad
{
    public XInputController() : base("XInputController") { }
    protected XInputController(string layout) : base(layout) { }
}

public sealed class XboxOneGamepadAndroid : XInputController
{
    public XboxOneGamepadAndroid() : base("XboxOneGamepadAndroid") { }
}

public sealed class SwitchProControllerHID : Gamepad
{
    public SwitchProControllerHID() : base("SwitchProControllerHID") { }
}

/// <summary>Any other pad on Android.</summary>
public sealed class AndroidGamepad : Gamepad
{
    public AndroidGamepad() : base("AndroidGamepad") { }
}
