using Lantern.Core;
using Lantern.Input;

namespace Lantern.Content.Levels;

/// <summary>
/// The level's binding of the input layer's device notifications to the touch controls: a keyboard, a mouse
/// or a pad in use hides them, a touch shows them again, and so does losing the pad that was in use.
/// </summary>
public sealed class TouchHudSwitch : Behaviour
{
    public ControllerDetector? detector;

    private Action<InputDevice, InputDeviceChange>? _deviceChanged;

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
        var input = InputSystem.Current;
        if (!input.lastUsedChangedThisFrame) return;
        Apply(input.lastUsed);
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
            case InputDeviceKind.Keyboard or InputDeviceKind.Mouse or InputDeviceKind.Gamepad:
                detector?.ControllerConnected();
                break;
        }
    }
}
