using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lantern.Input;

public enum InputActionType
{
    /// <summary>Follows its controls: started and performed when actuated, performed on each change,
    /// canceled when back at rest.</summary>
    Value,
    /// <summary>Performed once when pressed past the press point; nothing more until released and pressed again.</summary>
    Button,
    /// <summary>Performed on every change of value, with no started or canceled.</summary>
    PassThrough,
}

public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}

/// <summary>
/// A named action of an action map, with its bindings, its phase and its current value. Handlers attached
/// to <see cref="started"/>, <see cref="performed"/> and <see cref="canceled"/> run on the main thread from
/// the input update; <see cref="ReadValue{T}"/> polls the value at any time.
/// </summary>
public sealed class InputAction
{
    /// <summary>What a handler is told: the action, the phase, the control that drove it.</summary>
    public readonly struct CallbackContext
    {
        public InputAction action { get; }
        public InputActionPhase phase { get; }
        public InputControl? control { get; }
        /// <summary>Unscaled seconds since the first frame.</summary>
        public double time { get; }

        internal CallbackContext(InputAction action, InputActionPhase phase, InputControl? control, double time)
        {
            this.action = action;
            this.phase = phase;
            this.control = control;
            this.time = time;
        }

        public bool started => phase == InputActionPhase.Started;
        public bool performed => phase == InputActionPhase.Performed;
        public bool canceled => phase == InputActionPhase.Canceled;

        public T ReadValue<T>() where T : struct => action.ReadValue<T>();
        public bool ReadValueAsButton() => action.ReadValue<float>() >= ButtonControl.DefaultPressPoint;

        public override string ToString() => $"{action.actionMap.name}/{action.name} {phase} ({control})";
    }

    private static readonly Action<CallbackContext>[] NoHandlers = Array.Empty<Action<CallbackContext>>();

    public string name { get; }
    public string id { get; }
    public InputActionType type { get; }
    public string expectedControlType { get; }
    /// <summary>When set, enabling the action picks up its controls' current values at once.</summary>
    public bool initialStateCheck { get; }
    public string processors { get; }
    public string interactions { get; }
    public ActionMap actionMap { get; internal set; } = null!;

    internal InputBinding[] bindingList = Array.Empty<InputBinding>();
    internal BindingInfo[] bindingInfo = Array.Empty<BindingInfo>();
    private readonly Processor[] _processors;
    private readonly bool _vectorValued;

    // Controls the bindings reach on the devices present, rebuilt when devices or the mask change.
    private BoundControl[] _bound = Array.Empty<BoundControl>();
    private Composite[] _composites = Array.Empty<Composite>();
    private int _resolvedDevices = -1;
    private int _resolvedMask = -1;
    private InputSystem? _resolvedFor;

    private Action<CallbackContext>[] _started = NoHandlers;
    private Action<CallbackContext>[] _performed = NoHandlers;
    private Action<CallbackContext>[] _canceled = NoHandlers;

    internal InputSystem? system;
    private Vector2 _value;
    private float _actuation;
    private bool _waitForChange;
    private float _baseline;
    private int _performedUpdate = -1;
    private int _pressedUpdate = -1;
    private int _releasedUpdate = -1;
    // A "Click" action tells its handlers of the press only: no started, no canceled.
    private readonly bool _clickOnly;

    internal InputAction(string name, string id, InputActionType type, string expectedControlType, bool initialStateCheck,
        string processors, string interactions, Processor[] chain)
    {
        this.name = name;
        this.id = id;
        this.type = type;
        this.expectedControlType = expectedControlType;
        this.initialStateCheck = initialStateCheck;
        this.processors = processors;
        this.interactions = interactions;
        _processors = chain;
        _vectorValued = expectedControlType is "Vector2" or "Stick" or "Dpad" or "Delta";
        _clickOnly = interactions.Contains("Click", StringComparison.Ordinal);
    }

    public IReadOnlyList<InputBinding> bindings => bindingList;
    public bool enabled => system != null;
    public InputActionPhase phase { get; private set; } = InputActionPhase.Disabled;
    /// <summary>The control that last drove the action, or null at rest.</summary>
    public InputControl? activeControl { get; private set; }
    /// <summary>True in the frame the action was performed.</summary>
    public bool triggered => WasPerformedThisFrame();

    public event Action<CallbackContext> started
    {
        add => Handlers.Add(ref _started, value);
        remove => Handlers.Remove(ref _started, value);
    }

    public event Action<CallbackContext> performed
    {
        add => Handlers.Add(ref _performed, value);
        remove => Handlers.Remove(ref _performed, value);
    }

    public event Action<CallbackContext> canceled
    {
        add => Handlers.Add(ref _canceled, value);
        remove => Handlers.Remove(ref _canceled, value);
    }

    public void Enable() => actionMap.EnableAction(this);
    public void Disable() => actionMap.DisableAction(this);

    /// <summary>The current value: <see cref="Vector2"/> or <see cref="float"/> (a vector action reads its
    /// length as a float). Zero while disabled or at rest.</summary>
    public T ReadValue<T>() where T : struct
    {
        var v = system != null ? _value : Vector2.Zero;
        if (typeof(T) == typeof(Vector2)) return Unsafe.As<Vector2, T>(ref v);
        if (typeof(T) == typeof(float))
        {
            var f = _vectorValued ? v.Length() : v.X;
            return Unsafe.As<float, T>(ref f);
        }
        if (typeof(T) == typeof(bool))
        {
            var b = _actuation >= ButtonControl.DefaultPressPoint && system != null;
            return Unsafe.As<bool, T>(ref b);
        }
        throw new InvalidOperationException($"Action '{name}' gives Vector2 or float values, not {typeof(T).Name}.");
    }

    /// <summary>True while the action's controls are pressed past the press point.</summary>
    public bool IsPressed() => system != null && _actuation >= ButtonControl.DefaultPressPoint;
    public bool WasPerformedThisFrame() => system != null && _performedUpdate == system.updateCount;
    public bool WasPressedThisFrame() => system != null && _pressedUpdate == system.updateCount;
    public bool WasReleasedThisFrame() => system != null && _releasedUpdate == system.updateCount;

    public override string ToString() => actionMap == null ? name : $"{actionMap.name}/{name}";

    // ---- enabling ------------------------------------------------------------------------------

    internal void OnEnabled(InputSystem s)
    {
        system = s;
        phase = InputActionPhase.Waiting;
        _value = Vector2.Zero;
        _actuation = 0f;
        activeControl = null;
        // Enabled again on the same devices and mask (a panel that freezes the player toggles its maps): the
        // controls found last time still hold, and finding them again would allocate.
        Resolve(s, force: !ReferenceEquals(_resolvedFor, s));
        Evaluate(out var value, out var actuation, out var control);
        if (initialStateCheck)
        {
            // The value is there at once; the notifications follow in the next update.
            _waitForChange = false;
            _value = value;
            _actuation = actuation;
            activeControl = actuation > 0f ? control : null;
        }
        else
        {
            _waitForChange = true;
            _baseline = actuation;
        }
    }

    internal void OnDisabled(double time)
    {
        var was = phase;
        var s = system;
        var control = activeControl;
        system = null;
        phase = InputActionPhase.Disabled;
        _value = Vector2.Zero;
        _actuation = 0f;
        activeControl = null;
        if (s != null && was is InputActionPhase.Started or InputActionPhase.Performed && type != InputActionType.PassThrough)
            Fire(s, _canceled, InputActionPhase.Canceled, control, time);
    }

    // ---- per update ----------------------------------------------------------------------------

    internal void Update(InputSystem s, double time)
    {
        Resolve(s, force: false);
        Evaluate(out var value, out var actuation, out var control);
        if (_waitForChange)
        {
            if (MathF.Abs(actuation - _baseline) < 1e-6f)
            {
                value = Vector2.Zero;
                actuation = 0f;
                control = null;
            }
            else _waitForChange = false;
        }

        var wasPressed = _actuation >= ButtonControl.DefaultPressPoint;
        var pressed = actuation >= ButtonControl.DefaultPressPoint;
        if (pressed && !wasPressed) _pressedUpdate = s.updateCount;
        else if (!pressed && wasPressed) _releasedUpdate = s.updateCount;

        switch (type)
        {
            case InputActionType.Button: UpdateButton(s, time, value, actuation, control); break;
            case InputActionType.Value: UpdateValue(s, time, value, actuation, control); break;
            default: UpdatePassThrough(s, time, value, actuation, control); break;
        }
    }

    private void UpdateButton(InputSystem s, double time, Vector2 value, float actuation, InputControl? control)
    {
        _value = value;
        _actuation = actuation;
        if (actuation > 0f) activeControl = control;
        switch (phase)
        {
            case InputActionPhase.Waiting:
                if (actuation <= 0f) return;
                phase = InputActionPhase.Started;
                Fire(s, _started, InputActionPhase.Started, control, time);
                if (actuation >= ButtonControl.DefaultPressPoint && system == s) Perform(s, control, time);
                break;
            case InputActionPhase.Started:
                if (actuation >= ButtonControl.DefaultPressPoint) Perform(s, control, time);
                else if (actuation <= 0f) Cancel(s, control, time);
                break;
            case InputActionPhase.Performed:
                // Released past three quarters of the press point: back to waiting for the next press.
                if (actuation < ButtonControl.DefaultPressPoint * 0.75f) Cancel(s, control, time);
                break;
        }
    }

    private void UpdateValue(InputSystem s, double time, Vector2 value, float actuation, InputControl? control)
    {
        _actuation = actuation;
        switch (phase)
        {
            case InputActionPhase.Waiting:
                if (actuation <= 0f)
                {
                    _value = Vector2.Zero;
                    return;
                }
                _value = value;
                activeControl = control;
                phase = InputActionPhase.Started;
                Fire(s, _started, InputActionPhase.Started, control, time);
                if (system == s) Perform(s, control, time);
                if (system == s) phase = InputActionPhase.Started;
                break;
            case InputActionPhase.Started:
                if (actuation <= 0f)
                {
                    _value = Vector2.Zero;
                    Cancel(s, activeControl, time);
                    return;
                }
                activeControl = control;
                if (value == _value) return;
                _value = value;
                Perform(s, control, time);
                if (system == s) phase = InputActionPhase.Started;
                break;
        }
    }

    private void UpdatePassThrough(InputSystem s, double time, Vector2 value, float actuation, InputControl? control)
    {
        _actuation = actuation;
        if (phase == InputActionPhase.Waiting && actuation <= 0f && value == _value) return;
        if (value == _value && phase != InputActionPhase.Waiting) return;
        _value = value;
        activeControl = actuation > 0f ? control : null;
        Perform(s, control, time);
    }

    private void Perform(InputSystem s, InputControl? control, double time)
    {
        phase = InputActionPhase.Performed;
        _performedUpdate = s.updateCount;
        Fire(s, _performed, InputActionPhase.Performed, control, time);
    }

    private void Cancel(InputSystem s, InputControl? control, double time)
    {
        phase = InputActionPhase.Waiting;
        activeControl = null;
        Fire(s, _canceled, InputActionPhase.Canceled, control, time);
    }

    private void Fire(InputSystem s, Action<CallbackContext>[] handlers, InputActionPhase p, InputControl? control, double time)
    {
        if (handlers.Length == 0 || (_clickOnly && p != InputActionPhase.Performed)) return;
        var context = new CallbackContext(this, p, control, time);
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i](context);
            }
            catch (Exception ex)
            {
                s.ReportHandlerException(this, p, ex);
            }
        }
    }

    // ---- bindings to controls ------------------------------------------------------------------

    /// <summary>The most actuated binding wins; the value has passed the binding's and the action's processors.</summary>
    private void Evaluate(out Vector2 value, out float actuation, out InputControl? control)
    {
        value = Vector2.Zero;
        actuation = 0f;
        control = null;
        var bound = _bound;
        for (var i = 0; i < bound.Length; i++)
        {
            var c = bound[i].control;
            var m = c.magnitude;
            if (m <= actuation) continue;
            actuation = m;
            control = c;
            value = Processor.ApplyAll(bound[i].processors, c.ReadVector());
        }
        var composites = _composites;
        for (var i = 0; i < composites.Length; i++)
        {
            var v = composites[i].Read(out var part);
            var m = v.Length();
            if (m <= actuation) continue;
            actuation = m;
            control = part;
            value = Processor.ApplyAll(composites[i].processors, v);
        }
        if (actuation > 0f && _processors.Length > 0) value = Processor.ApplyAll(_processors, value);
    }

    private void Resolve(InputSystem s, bool force)
    {
        var asset = actionMap.asset;
        if (!force && _resolvedDevices == s.deviceVersion && _resolvedMask == asset.maskVersion) return;
        _resolvedDevices = s.deviceVersion;
        _resolvedMask = asset.maskVersion;
        _resolvedFor = s;

        var mask = asset.bindingMask;
        var onlyDevices = asset.devices;
        var devices = s.devices;
        var bound = new List<BoundControl>();
        var composites = new List<Composite>();
        Composite? open = null;

        bool Allowed(InputDevice d) => onlyDevices == null || onlyDevices.Contains(d);
        void Collect(in BindingInfo info, List<InputControl> into)
        {
            foreach (var d in devices)
            {
                if (!Allowed(d) || !d.IsOfLayout(info.layout)) continue;
                var c = d.TryGetControl(info.control);
                if (c != null && !into.Contains(c)) into.Add(c);
            }
        }

        var scratch = new List<InputControl>();
        for (var i = 0; i < bindingList.Length; i++)
        {
            ref readonly var b = ref bindingList[i];
            ref readonly var info = ref bindingInfo[i];
            if (b.isComposite)
            {
                open = new Composite(info.compositeMode, info.processors);
                composites.Add(open);
                continue;
            }
            var active = mask == null || b.Matches(mask.Value);
            if (b.isPartOfComposite)
            {
                if (open == null || !active || info.layout.Length == 0) continue;
                scratch.Clear();
                Collect(info, scratch);
                open.parts[info.part].AddRange(scratch);
                continue;
            }
            open = null;
            if (!active || info.layout.Length == 0) continue;
            scratch.Clear();
            Collect(info, scratch);
            foreach (var c in scratch)
            {
                // One physical control reached through two bindings counts once.
                var seen = false;
                foreach (var existing in bound)
                    if (existing.control == c) { seen = true; break; }
                if (!seen) bound.Add(new BoundControl(c, info.processors));
            }
        }
        composites.RemoveAll(static c => c.IsEmpty);
        foreach (var c in composites) c.Freeze();
        _bound = bound.ToArray();
        _composites = composites.ToArray();
    }

    /// <summary>The controls this action currently reads (for tools and tests).</summary>
    public IReadOnlyList<InputControl> controls
    {
        get
        {
            var list = new List<InputControl>();
            foreach (var b in _bound) list.Add(b.control);
            foreach (var c in _composites)
                foreach (var part in c.frozen)
                    foreach (var control in part)
                        if (!list.Contains(control)) list.Add(control);
            return list;
        }
    }

    internal readonly record struct BoundControl(InputControl control, Processor[] processors);

    /// <summary>A two-axis composite of up, down, left and right parts.</summary>
    private sealed class Composite
    {
        public readonly CompositeMode mode;
        public readonly Processor[] processors;
        public readonly List<InputControl>[] parts = { new(), new(), new(), new() };
        public InputControl[][] frozen = Array.Empty<InputControl[]>();

        public Composite(CompositeMode mode, Processor[] processors)
        {
            this.mode = mode;
            this.processors = processors;
        }

        public bool IsEmpty => parts.All(static p => p.Count == 0);

        public void Freeze() => frozen = parts.Select(static p => p.ToArray()).ToArray();

        public Vector2 Read(out InputControl? driver)
        {
            driver = null;
            var up = Part(0, ref driver);
            var down = Part(1, ref driver);
            var left = Part(2, ref driver);
            var right = Part(3, ref driver);
            var v = new Vector2(right - left, up - down);
            if (mode == CompositeMode.DigitalNormalized && v != Vector2.Zero) v = Vector2.Normalize(v);
            return v;
        }

        private float Part(int index, ref InputControl? driver)
        {
            var best = 0f;
            foreach (var c in frozen[index])
            {
                var m = c.magnitude;
                if (mode != CompositeMode.Analog) m = m >= ButtonControl.DefaultPressPoint ? 1f : 0f;
                if (m <= best) continue;
                best = m;
                driver = c;
            }
            return best;
        }
    }
}

public enum CompositeMode
{
    /// <summary>Each part pressed or not; a diagonal is scaled to length 1.</summary>
    DigitalNormalized,
    /// <summary>Each part pressed or not; a diagonal keeps length √2.</summary>
    Digital,
    /// <summary>Each part's own value.</summary>
    Analog,
}

/// <summary>What the reader worked out about one binding.</summary>
internal readonly struct BindingInfo
{
    public readonly string layout;
    public readonly string control;
    public readonly Processor[] processors;
    public readonly CompositeMode compositeMode;
    /// <summary>0 up, 1 down, 2 left, 3 right, for composite parts.</summary>
    public readonly int part;

    public BindingInfo(string layout, string control, Processor[] processors, CompositeMode compositeMode, int part)
    {
        this.layout = layout;
        this.control = control;
        this.processors = processors;
        this.compositeMode = compositeMode;
        this.part = part;
    }
}

/// <summary>Copy-on-write handler lists: adding and removing allocate, invoking does not, and a handler
/// that detaches itself mid-notification doesn't disturb the others.</summary>
internal static class Handlers
{
    public static void Add<T>(ref T[] list, T? handler) where T : class
    {
        if (handler == null) return;
        var next = new T[list.Length + 1];
        list.CopyTo(next, 0);
        next[^1] = handler;
        list = next;
    }

    public static void Remove<T>(ref T[] list, T? handler) where T : class
    {
        if (handler == null) return;
        // Delegates compare by target and method, so a fresh lambda of the same method detaches too.
        var index = Array.LastIndexOf(list, handler);
        if (index < 0) return;
        var next = new T[list.Length - 1];
        Array.Copy(list, 0, next, 0, index);
        Array.Copy(list, index + 1, next, index, list.Length - index - 1);
        list = next;
    }
}
