using System.Collections;
using Lantern.Physics;

namespace Lantern.Core;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="SceneObject"/>. The engine calls the hooks below;
/// a component overrides only those it needs, and only overridden per-frame hooks cost anything per frame.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool created;
    internal bool live;
    internal bool startedFirstFrame;
    internal bool destroyed;
    internal int frameSlot = -1;
    internal int lateSlot = -1;
    internal HookSet hooks;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject sceneObject { get; internal set; } = null!;

    public Transform transform => sceneObject.transform;
    public string name => sceneObject.name;
    public string tag => sceneObject.tag;

    /// <summary>Whether the per-frame hooks run. A disabled component still receives delayed calls.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            sceneObject?.engine?.RefreshLive(this);
        }
    }

    /// <summary>True while the component is enabled on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => live;

    /// <summary>True once the component has been destroyed; references to it should be dropped.</summary>
    public bool isDestroyed => destroyed;

    protected Engine engine => sceneObject.engine ?? Engine.Current;

    // ---- hooks ---------------------------------------------------------------------------------

    /// <summary>Once, when the object is first active in the scene with its level values set.</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Each time the component stops being enabled on an active object.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Once, before the first per-frame step.</summary>
    protected internal virtual void OnFirstFrame() { }
    /// <summary>Every frame while enabled.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Every frame after all per-frame steps, due calls, routines and animation.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>When the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }
    /// <summary>When a collider enters a trigger volume on this object, or this object's collider enters one.</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }
    /// <summary>When a collider leaves a trigger volume on this object, or this object's collider leaves one.</summary>
    protected internal virtual void OnTriggerLeft(Collider other) { }
    /// <summary>When a dynamic body on this object hits something, or something hits it.</summary>
    protected internal virtual void OnCollision(Collision collision) { }
    /// <summary>When a renderer on this object comes into a camera's view.</summary>
    protected internal virtual void OnBecameVisible() { }
    /// <summary>When a renderer on this object leaves every camera's view.</summary>
    protected internal virtual void OnBecameHidden() { }

    // ---- delayed calls by name -------------------------------------------------------------------

    /// <summary>Runs the parameterless operation <paramref name="operation"/> of this component after
    /// <paramref name="delay"/> seconds of game time. A name this component lacks does nothing.</summary>
    public void Call(string operation, float delay) => engine.scheduler.Schedule(this, operation, delay, -1f);

    /// <summary>Runs <paramref name="operation"/> after <paramref name="delay"/> and then every <paramref name="period"/> seconds.</summary>
    public void CallRepeating(string operation, float delay, float period) =>
        engine.scheduler.Schedule(this, operation, delay, MathF.Max(0f, period));

    /// <summary>Cancels every pending call of <paramref name="operation"/> on this component.</summary>
    public void CancelCall(string operation) => engine.scheduler.Cancel(this, operation);

    /// <summary>Cancels every pending call on this component.</summary>
    public void CancelAllCalls() => engine.scheduler.Cancel(this, null);

    public bool IsCallPending(string operation) => engine.scheduler.IsPending(this, operation);

    // ---- routines ------------------------------------------------------------------------------

    /// <summary>Starts a timed routine owned by this component. It runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => engine.routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => engine.routines.StopAll(this);

    // ---- conveniences --------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => sceneObject.Get<T>();
    public T? GetComponentInAncestors<T>() where T : class => sceneObject.GetInAncestors<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on '{sceneObject?.name}'";
}

/// <summary>A component with behaviour: the base of the game's components.</summary>
public abstract class Behaviour : Component
{
}
