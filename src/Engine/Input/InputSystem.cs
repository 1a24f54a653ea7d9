using Lantern.Core;

namespace Lantern.Input;

/// <summary>
/// The input system: owns the devices, polls its backend once per frame in the input update, then lets every
/// enabled action notify its handlers. Replay events go to a simulated backend (a replay takes over the
/// devices when the program runs with a real one).
/// </summary>
public sealed class InputSystem : EngineSystem, IReplayTarget
{
    private readonly List<InputDevice> _devices = new();
    private readonly List<Gamepad> _gamepads = new();
    private readonly List<InputAction> _enabled = new();
    private InputAction?[] _dispatch = new InputAction?[64];
    private Action<InputDevice, InputDeviceChange>[] _deviceChanged = Array.Empty<Action<InputDevice, InputDeviceChange>>();
    private int _anyPressUpdate = -1;
    private int _usedUpdate = -1;

    public InputSystem() : this(new SimulatedInput()) { }

    public InputSystem(InputBackend backend)
    {
        keyboard = new Keyboard();
        mouse = new Mouse();
        touchscreen = new Touchscreen();
        onScreen = new OnScreenControls();
        AddDevice(keyboard, notify: false);
        AddDevice(mouse, notify: false);
        AddDevice(touchscreen, notify: false);
        AddDevice(onScreen, notify: false);
        this.backend = backend;
    }

    /// <summary>The input system of the engine on this thread, made on first use.</summary>
    public static InputSystem Current => Engine.Current.System<InputSystem>();

    public InputBackend backend { get; private set; }
    public Keyboard keyboard { get; }
    public Mouse mouse { get; }
    public Touchscreen touchscreen { get; }
    /// <summary>The on-screen touch controls, written by the UI's on-screen widgets.</summary>
    public OnScreenControls onScreen { get; }
    public IReadOnlyList<InputDevice> devices => _devices;
    public IReadOnlyList<Gamepad> gamepads => _gamepads;
    /// <summary>The pad used last, or connected last; null without pads.</summary>
    public Gamepad? currentGamepad { get; private set; }

    /// <summary>Counts input updates; a control pressed in the latest one "went down this frame".</summary>
    public int updateCount { get; private set; }
    /// <summary>Changes whenever a device comes or goes, so actions know to look up their controls again.</summary>
    internal int deviceVersion { get; private set; }

    /// <summary>The kind of device that was used last, this frame or before.</summary>
    public InputDeviceKind lastUsed { get; private set; }
    public InputDevice? lastUsedDevice { get; private set; }
    /// <summary>True when the last-used device changed kind in this frame's update.</summary>
    public bool lastUsedChangedThisFrame { get; private set; }
    /// <summary>True when any key, mouse button or pad button went down in this frame's update.</summary>
    public bool anyButtonPressedThisFrame => _anyPressUpdate == updateCount && updateCount > 0;

    /// <summary>Raised in the input update when a pad is connected or disconnected.</summary>
    public event Action<InputDevice, InputDeviceChange> DeviceChanged
    {
        add => Handlers.Add(ref _deviceChanged, value);
        remove => Handlers.Remove(ref _deviceChanged, value);
    }

    public IReadOnlyList<InputAction> enabledActions => _enabled;

    protected internal override void Attached() => backend.Attached(this);

    protected internal override void InputUpdate()
    {
        updateCount++;
        lastUsedChangedThisFrame = false;
        backend.Poll(this);
        Dispatch();
    }

    protected internal override void Shutdown()
    {
        backend.Detached(this);
    }

    private void Dispatch()
    {
        var count = _enabled.Count;
        if (count == 0) return;
        if (_dispatch.Length < count) _dispatch = new InputAction?[Math.Max(count, _dispatch.Length * 2)];
        // Handlers may enable or disable actions; this update visits the ones enabled when it began.
        _enabled.CopyTo(_dispatch!);
        var time = engine.clock.unscaledTime;
        for (var i = 0; i < count; i++)
        {
            var a = _dispatch[i]!;
            _dispatch[i] = null;
            if (a.system == this) a.Update(this, time);
        }
    }

    // ---- actions -------------------------------------------------------------------------------

    internal void Register(InputAction action)
    {
        _enabled.Add(action);
        action.OnEnabled(this);
    }

    internal void Unregister(InputAction action)
    {
        _enabled.Remove(action);
        action.OnDisabled(engine?.clock.unscaledTime ?? 0);
    }

    internal void ReportHandlerException(InputAction action, InputActionPhase phase, Exception ex)
    {
        var where = ex.StackTrace is { } trace ? " (" + trace.TrimStart().Split('\n')[0].Trim() + ")" : "";
        engine.log.Write($"Exception in {phase} handler of input action {action}: {ex.GetType().Name}: {ex.Message}{where}");
    }

    // ---- devices -------------------------------------------------------------------------------

    /// <summary>Connects a device; raises <see cref="DeviceChanged"/>. Backends call this from their poll.</summary>
    public void AddDevice(InputDevice device) => AddDevice(device, notify: true);

    private void AddDevice(InputDevice device, bool notify)
    {
        if (device.system == this) return;
        if (device.system != null) throw new InvalidOperationException($"{device} already belongs to another input system.");
        device.system = this;
        device.ResetState();
        _devices.Add(device);
        if (device is Gamepad pad)
        {
            _gamepads.Add(pad);
            currentGamepad = pad;
        }
        deviceVersion++;
        if (notify) Notify(device, InputDeviceChange.Added);
    }

    /// <summary>Disconnects a device; actions it drove are canceled in this update, and
    /// <see cref="DeviceChanged"/> is raised.</summary>
    public void RemoveDevice(InputDevice device)
    {
        if (device.system != this) return;
        if (device == keyboard || device == mouse || device == touchscreen || device == onScreen)
            throw new InvalidOperationException("The keyboard, mouse, touch screen and on-screen controls stay connected.");
        _devices.Remove(device);
        device.ResetState();
        device.system = null;
        if (device is Gamepad pad)
        {
            _gamepads.Remove(pad);
            if (currentGamepad == pad) currentGamepad = _gamepads.Count > 0 ? _gamepads[^1] : null;
        }
        if (lastUsedDevice == device) lastUsedDevice = null;
        deviceVersion++;
        Notify(device, InputDeviceChange.Removed);
    }

    private void Notify(InputDevice device, InputDeviceChange change)
    {
        var handlers = _deviceChanged;
        foreach (var h in handlers)
        {
            try
            {
                h(device, change);
            }
            catch (Exception ex)
            {
                engine?.log.Write($"Exception in a device-change handler ({device.layout} {change}): {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    internal void NoteUsed(InputDevice device)
    {
        if (lastUsed != device.kind) lastUsedChangedThisFrame = true;
        lastUsed = device.kind;
        lastUsedDevice = device;
        _usedUpdate = updateCount;
        if (device is Gamepad pad) currentGamepad = pad;
    }

    internal void NoteButtonPressed(InputDevice device)
    {
        NoteUsed(device);
        if (device.kind is InputDeviceKind.Keyboard or InputDeviceKind.Mouse or InputDeviceKind.Gamepad)
            _anyPressUpdate = updateCount;
    }

    /// <summary>True when some device was used in this frame's update.</summary>
    public bool anyDeviceUsedThisFrame => _usedUpdate == updateCount && updateCount > 0;

    // ---- backends and replays ------------------------------------------------------------------

    /// <summary>Swaps the backend; pads of the old one are disconnected and every control is released.</summary>
    public void UseBackend(InputBackend next)
    {
        if (next == backend) return;
        backend.Detached(this);
        for (var i = _gamepads.Count - 1; i >= 0; i--) RemoveDevice(_gamepads[i]);
        keyboard.ResetState();
        mouse.ResetState();
        touchscreen.ResetState();
        backend = next;
        next.Attached(this);
    }

    /// <summary>Plays one replay event through the simulated backend, taking over from a real one first.</summary>
    public void Apply(in ReplayEvent e)
    {
        if (backend is not SimulatedInput simulated)
        {
            simulated = new SimulatedInput();
            UseBackend(simulated);
        }
        simulated.Apply(e, engine?.log);
    }
}

/// <summary>Direct device state of the input system on this thread, for code that reads no actions.</summary>
public static class InputDevices
{
    /// <summary>True when any key, mouse button or pad button went down this frame.</summary>
    public static bool AnyButtonPressedThisFrame => InputSystem.Current.anyButtonPressedThisFrame;

    public static InputDeviceKind LastUsed => InputSystem.Current.lastUsed;
    public static InputDevice? LastUsedDevice => InputSystem.Current.lastUsedDevice;
    public static IReadOnlyList<InputDevice> all => InputSystem.Current.devices;

    /// <summary>A pad connected or disconnected (raised in the input update).</summary>
    public static event Action<InputDevice, InputDeviceChange> DeviceChanged
    {
        add => InputSystem.Current.DeviceChanged += value;
        remove => InputSystem.Current.DeviceChanged -= value;
    }
}

/// <summary>Where device values come from. A backend writes controls in <see cref="Poll"/> and connects or
/// disconnects pads there.</summary>
public abstract class InputBackend
{
    protected internal virtual void Attached(InputSystem system) { }

    /// <summary>Once per frame, at the start of the input update.</summary>
    protected internal abstract void Poll(InputSystem system);

    protected internal virtual void Detached(InputSystem system) { }
}
