using Lantern.Core;
using Lantern.Input;

namespace Lantern.Content.Levels;

/// <summary>
/// The level's binding of the input layer's device notifications to the touch controls: they show once a
/// touch is seen (a desktop starts without them), a keyboard, a mouse or a pad in use hides them again, and
/// losing the pad that was in use shows them.
/// </summary>
public sealed class TouchHudSwitch : Behaviour
{
    public ControllerDetector? detector;

    private Action<InputDevice, InputDeviceChange>? _deviceChanged;
    private InputDeviceKind? _applied;

    protected override void OnEnabled()
    {
        _deviceChanged ??= OnDeviceChanged;
        InputDevices.DeviceChanged += _deviceChanged;
    }

    protected override void OnDisabled()
    {
        if (_deviceChanged != null) InputDevices.DeviceChanged -= _deviceChanged;
    }

    protected override void OnFrame()
    {
        // The kind in use may come from the scene before (a menu worked with the keyboard, a finger on a phone):
        // the first frame applies it too, and with nothing used yet the controls wait for a touch.
        var input = InputSystem.Current;
        var kind = input.lastUsed;
        if (!input.lastUsedChangedThisFrame && kind == _applied) return;
        _applied = kind;
        Apply(kind);
    }

    private void OnDeviceChanged(InputDevice device, InputDeviceChange change)
    {
        if (device.kind != InputDeviceKind.Gamepad) return;
        if (change == InputDeviceChange.Added) detector?.ControllerConnected();
        else if (InputSystem.Current.gamepads.Count == 0 && InputSystem.Current.lastUsed == InputDeviceKind.Gamepad)
            detector?.ControllerDisconnected();
    }

    private void Apply(InputDeviceKind kind)
    {
        switch (kind)
        {
            case InputDeviceKind.Touch:
                detector?.ControllerDisconnected();
                break;
            case InputDeviceKind.None or InputDeviceKind.Keyboard or InputDeviceKind.Mouse or InputDeviceKind.Gamepad:
                detector?.ControllerConnected();
                break;
        }
    }
}
