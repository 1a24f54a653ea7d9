using System.Collections;

namespace Lantern.Input;

/// <summary>A definition or a wrapper around one: a set of actions that can be enabled, searched and
/// enumerated.</summary>
public interface IActionCollection : IEnumerable<InputAction>
{
    InputBinding? bindingMask { get; set; }
    IReadOnlyList<InputDevice>? devices { get; set; }
    IReadOnlyList<ControlScheme> controlSchemes { get; }
    bool Contains(InputAction action);
    void Enable();
    void Disable();
    IEnumerable<InputBinding> bindings { get; }
    InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false);
    int FindBinding(InputBinding bindingMask, out InputAction? action);
}

/// <summary>A named group of actions enabled and disabled together, with their bindings in stored order.</summary>
public sealed class ActionMap : IEnumerable<InputAction>
{
    private readonly InputAction[] _actions;
    private readonly InputBinding[] _bindings;
    private int _enabledCount;

    public string name { get; }
    public string id { get; }
    public InputDefinition asset { get; internal set; } = null!;
    public IReadOnlyList<InputAction> actions => _actions;
    public IReadOnlyList<InputBinding> bindings => _bindings;
    /// <summary>True while any of the map's actions is enabled.</summary>
    public bool enabled => _enabledCount > 0;

    internal ActionMap(string name, string id, InputAction[] actions, InputBinding[] bindings)
    {
        this.name = name;
        this.id = id;
        _actions = actions;
        _bindings = bindings;
        foreach (var a in actions) a.actionMap = this;
    }

    public void Enable()
    {
        foreach (var a in _actions) EnableAction(a);
    }

    public void Disable()
    {
        foreach (var a in _actions) DisableAction(a);
    }

    internal void EnableAction(InputAction action)
    {
        if (action.enabled) return;
        asset.ThrowIfDestroyed();
        InputSystem.Current.Register(action);
        _enabledCount++;
    }

    internal void DisableAction(InputAction action)
    {
        if (!action.enabled) return;
        _enabledCount--;
        action.system!.Unregister(action);
    }

    /// <summary>The action by name (any case) or id; null or, with <paramref name="throwIfNotFound"/>, a
    /// <see cref="KeyNotFoundException"/> naming it.</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        foreach (var a in _actions)
            if (string.Equals(a.name, actionNameOrId, StringComparison.OrdinalIgnoreCase) || a.id == actionNameOrId)
                return a;
        if (throwIfNotFound)
            throw new KeyNotFoundException($"Cannot find action '{actionNameOrId}' in action map '{name}' of input definition '{asset?.name}'.");
        return null;
    }

    public IEnumerator<InputAction> GetEnumerator() => ((IEnumerable<InputAction>)_actions).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => $"{asset?.name}:{name}";
}

/// <summary>
/// A parsed input definition: action maps, their actions and bindings, and the control schemes. Read from
/// JSON with <see cref="FromJson"/>; each reader call builds an independent set of actions, so two owners of
/// the same text enable and disable theirs separately.
/// </summary>
public sealed class InputDefinition : IActionCollection, IDisposable
{
    private readonly ActionMap[] _maps;
    private readonly ControlScheme[] _schemes;
    private InputBinding? _bindingMask;
    private IReadOnlyList<InputDevice>? _devices;

    public string name { get; }
    public IReadOnlyList<ActionMap> actionMaps => _maps;
    public IReadOnlyList<ControlScheme> controlSchemes => _schemes;
    public bool destroyed { get; private set; }
    /// <summary>True while any action of the definition is enabled.</summary>
    public bool enabled
    {
        get
        {
            foreach (var m in _maps)
                if (m.enabled) return true;
            return false;
        }
    }

    internal int maskVersion;

    internal InputDefinition(string name, ActionMap[] maps, ControlScheme[] schemes)
    {
        this.name = name;
        _maps = maps;
        _schemes = schemes;
        foreach (var m in maps) m.asset = this;
    }

    /// <summary>Parses the JSON text of a definition.</summary>
    /// <exception cref="InputDefinitionException">Malformed JSON, or a definition that names an unknown
    /// layout, control, processor, interaction, action or composite part; the message says which.</exception>
    public static InputDefinition FromJson(string json) => InputDefinitionReader.Read(json);

    /// <summary>Only bindings matching the mask are live; null makes every binding live.</summary>
    public InputBinding? bindingMask
    {
        get => _bindingMask;
        set
        {
            _bindingMask = value;
            maskVersion++;
        }
    }

    /// <summary>Only controls on these devices are live; null allows every device.</summary>
    public IReadOnlyList<InputDevice>? devices
    {
        get => _devices;
        set
        {
            _devices = value;
            maskVersion++;
        }
    }

    public IEnumerable<InputBinding> bindings
    {
        get
        {
            foreach (var m in _maps)
                foreach (var b in m.bindings)
                    yield return b;
        }
    }

    public void Enable()
    {
        foreach (var m in _maps) m.Enable();
    }

    public void Disable()
    {
        foreach (var m in _maps) m.Disable();
    }

    public bool Contains(InputAction action) => action.actionMap?.asset == this;

    public ActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var m in _maps)
            if (string.Equals(m.name, nameOrId, StringComparison.OrdinalIgnoreCase) || m.id == nameOrId)
                return m;
        if (throwIfNotFound)
            throw new KeyNotFoundException($"Cannot find action map '{nameOrId}' in input definition '{name}'.");
        return null;
    }

    /// <summary>An action by "Map/Action", by name in any map (first wins) or by id.</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        var slash = actionNameOrId.IndexOf('/');
        if (slash > 0)
        {
            var map = FindActionMap(actionNameOrId[..slash]);
            var found = map?.FindAction(actionNameOrId[(slash + 1)..]);
            if (found != null) return found;
        }
        else
        {
            foreach (var m in _maps)
            {
                var found = m.FindAction(actionNameOrId);
                if (found != null) return found;
            }
        }
        if (throwIfNotFound)
            throw new KeyNotFoundException($"Cannot find action '{actionNameOrId}' in input definition '{name}'.");
        return null;
    }

    /// <summary>The index, within its action's bindings, of the first binding that matches the mask.</summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        foreach (var m in _maps)
            foreach (var a in m.actions)
                for (var i = 0; i < a.bindingList.Length; i++)
                    if (a.bindingList[i].Matches(mask))
                    {
                        action = a;
                        return i;
                    }
        action = null;
        return -1;
    }

    /// <summary>The scheme's position in <see cref="controlSchemes"/>, or -1.</summary>
    public int FindControlSchemeIndex(string schemeName)
    {
        for (var i = 0; i < _schemes.Length; i++)
            if (string.Equals(_schemes[i].name, schemeName, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    public ControlScheme? FindControlScheme(string schemeName)
    {
        var i = FindControlSchemeIndex(schemeName);
        return i < 0 ? null : _schemes[i];
    }

    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (var m in _maps)
            foreach (var a in m.actions)
                yield return a;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Disables every action and retires the definition; enabling it afterwards fails.</summary>
    public void Destroy()
    {
        if (destroyed) return;
        Disable();
        destroyed = true;
    }

    public void Dispose() => Destroy();

    internal void ThrowIfDestroyed()
    {
        if (destroyed) throw new ObjectDisposedException(name, $"The input definition '{name}' has been destroyed.");
    }

    public override string ToString() => name;
}

/// <summary>A definition that can't be read; the message names the map, action, binding or text at fault.</summary>
public sealed class InputDefinitionException : FormatException
{
    public InputDefinitionException(string message, Exception? inner = null) : base(message, inner) { }
}
