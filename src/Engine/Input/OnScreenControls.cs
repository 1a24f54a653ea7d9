namespace Lantern.Input;

/// <summary>
/// The controls drawn on a touch screen, as one device that input maps bind like any other
/// ("&lt;OnScreenControls&gt;/button3", "/stick", "/look"): the on-screen widgets of the UI write it, so a touch
/// button reports started, performed and canceled to an action's handlers exactly as a key does.
/// It is always connected; while nothing touches it, it rests at zero.
/// </summary>
public sealed class OnScreenControls : InputDevice
{
    public const int ButtonCount = 16;
    private readonly ButtonControl[] _buttons = new ButtonControl[ButtonCount];

    public OnScreenControls() : base("OnScreenControls")
    {
        stick = Register(new Vector2Control(this, "stick"));
        look = Register(new Vector2Control(this, "look"));
        for (var i = 0; i < ButtonCount; i++) _buttons[i] = Register(new ButtonControl(this, "button" + (i + 1)));
    }

    public override InputDeviceKind kind => InputDeviceKind.Touch;

    /// <summary>The on-screen joystick's direction, each axis −1 to 1.</summary>
    public Vector2Control stick { get; }
    /// <summary>The look area's drag this frame, in screen pixels, y up.</summary>
    public Vector2Control look { get; }

    /// <summary>Button 1 to <see cref="ButtonCount"/>.</summary>
    public ButtonControl Button(int number) => _buttons[Math.Clamp(number, 1, ButtonCount) - 1];

    internal void Press(int number, bool down) => Button(number).WriteDown(down);
    internal void SetStick(System.Numerics.Vector2 v) => stick.Write(v);
    internal void SetLook(System.Numerics.Vector2 v) => look.Write(v);
}
