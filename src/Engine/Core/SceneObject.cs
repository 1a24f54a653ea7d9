namespace Lantern.Core;

/// <summary>
/// An object of the scene: a name, a tag, a layer, an active flag, a transform and its components.
/// Objects made with <see cref="Template"/> are kept out of the scene until copied.
/// </summary>
public sealed class SceneObject
{
    private bool _activeSelf = true;
    private int _layer;
    internal bool activeInHierarchy;
    internal Engine? engine;
    internal bool inScene;
    internal bool destroyed;
    internal bool destroyQueued;
    internal bool survivesSceneChange;
    internal readonly List<Component> components = new(4);

    public string name;
    public string tag = "Untagged";
    public Transform transform { get; }

    /// <summary>Creates an object in the current engine's scene, active, at the origin.</summary>
    public SceneObject(string name = "Object") : this(name, Engine.Current, inScene: true) { }

    private SceneObject(string name, Engine? engine, bool inScene)
    {
        this.name = name;
        transform = new Transform(this);
        if (inScene)
        {
            this.engine = engine ?? throw new InvalidOperationException("No engine is running on this thread.");
            this.engine.AddObject(this);
        }
    }

    /// <summary>Creates an object kept out of the scene: a template to copy with <see cref="Scenes.Copy"/>.</summary>
    public static SceneObject Template(string name) => new(name, null, inScene: false);

    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;
    public bool activeInScene => activeInHierarchy;
    public bool isDestroyed => destroyed;
    public bool isTemplate => !inScene;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        engine?.RefreshHierarchy(this);
    }

    public bool CompareTag(string value) => tag == value;

    // ---- components ----------------------------------------------------------------------------

    /// <summary>Adds a component. Its creation call runs at once on an active object unless a build batch
    /// is open, in which case it runs when the batch closes, after the caller has set its values.</summary>
    public T Add<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component and sets its values before its creation call.</summary>
    public T Add<T>(Action<T> configure) where T : Component, new()
    {
        var component = new T();
        configure(component);
        return (T)Attach(component);
    }

    public Component Add(Type type) => Attach((Component)Activator.CreateInstance(type, nonPublic: true)!);

    internal Component Attach(Component component, bool notify = true)
    {
        if (destroyed) throw new InvalidOperationException($"'{name}' has been destroyed.");
        component.sceneObject = this;
        component.hooks = Hooks.For(component.GetType());
        components.Add(component);
        if (notify) engine?.ComponentAdded(component);
        return component;
    }

    internal void Detach(Component component) => components.Remove(component);

    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.destroyed) return match;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component != null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="into"/>.</summary>
    public void GetAll<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.destroyed) into.Add(match);
    }

    /// <summary>The component on this object or the nearest ancestor that has one.</summary>
    public T? GetInAncestors<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.sceneObject.Get<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The component on this object or the first descendant (depth first) that has one.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && inScene) return null;
        var own = Get<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.sceneObject.GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetAllInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && inScene) return;
        GetAll(into);
        foreach (var child in transform.children) child.sceneObject.GetAllInChildren(into, includeInactive);
    }

    public IReadOnlyList<Component> Components => components;

    public override string ToString() => name;
}
