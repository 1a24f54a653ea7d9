using System.Diagnostics;

namespace Lantern.Core;

/// <summary>
/// Owns the scene objects, the frame loop and the subsystems. One engine runs per thread; components reach
/// it through <see cref="Current"/>. The frame loop, in order: begin-frame hooks; fixed physics steps with
/// their trigger events; input update with button notifications; first-frame calls; per-frame steps; due
/// delayed calls and routines; animation; late steps; visibility; drawing; end-of-frame destruction and
/// scene loads.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? _current;

    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running on this thread.");
    public static Engine? CurrentOrNull => _current;

    public readonly FrameClock clock = new();
    public readonly Log log;
    internal readonly Scheduler scheduler;
    internal readonly RoutineRunner routines;
    internal readonly SceneDirector scenes;
    /// <summary>The scene's layer names (see <see cref="Layers"/>).</summary>
    internal readonly string?[] layerNames = Layers.Fresh();

    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    internal readonly List<SceneObject> objects = new();
    private readonly DispatchList _frameList = new(late: false);
    private readonly DispatchList _lateList = new(late: true);
    // Sized like the queues below: a panel first shown in play queues its components' first frames.
    private readonly List<Component> _firstFrameQueue = new(64);
    private readonly List<Component> _firstFrameRunning = new(64);
    // Sized for a busy level, so destroying things mid-play (a figure's timed end, spent effects) never
    // grows them on some frame.
    private readonly List<SceneObject> _destroyQueue = new(64);
    private readonly List<Component> _destroyComponentQueue = new(64);
    private readonly List<(double due, SceneObject obj)> _timedDestroys = new(64);
    private readonly List<Component> _batchCreated = new();
    private int _batchDepth;
    private bool _closingBatch;
    private bool _disposed;

    public Engine(Log? log = null)
    {
        this.log = log ?? new Log();
        scheduler = new Scheduler(this);
        routines = new RoutineRunner(this);
        scenes = new SceneDirector(this);
        _current = this;
    }

    /// <summary>Makes this engine the one that components on this thread see.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Overrides the persistent data path for this engine (tests give each engine its own folder).</summary>
    public string? dataPath;

    /// <summary>Set by the program when the data folder can't be written: the game runs on and saves nothing.</summary>
    public bool savingOff;

    public int ObjectCount => objects.Count;
    /// <summary>Every object in the scene, active or not, including those that survive scene changes.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;
    public int PendingCallCount => scheduler.PendingCount;
    public int RoutineCount => routines.Count;
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Raised after each frame, with the frame's number; the program's report and screenshots hook here.</summary>
    public event Action<int>? FrameEnded;

    // ---- systems -------------------------------------------------------------------------------

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        if (_systemsByType.ContainsKey(typeof(T)))
            throw new InvalidOperationException($"{typeof(T).Name} is already part of this engine.");
        system.engine = this;
        _systems.Add(system);
        _systemsByType[typeof(T)] = system;
        system.Attached();
        return system;
    }

    /// <summary>The system of type <typeparamref name="T"/>, made and added on first use.</summary>
    public T System<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var found)) return (T)found;
        return AddSystem(new T());
    }

    public T? TryGetSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var found) ? (T)found : null;

    // ---- objects and lifecycle -----------------------------------------------------------------

    internal void AddObject(SceneObject obj)
    {
        obj.inScene = true;
        obj.engine = this;
        objects.Add(obj);
        RefreshHierarchy(obj);
    }

    /// <summary>Opens a build batch: creation calls wait until the batch closes, so a builder can set
    /// every component's values first. Batches nest.</summary>
    public BuildBatch Batch()
    {
        _batchDepth++;
        return new BuildBatch(this);
    }

    /// <summary>A build batch is open or closing: the creation calls running now are a scene's or a copy's.</summary>
    internal bool building => _batchDepth > 0 || _closingBatch;

    internal void EndBatch()
    {
        // A creation call that copies a template opens and closes a batch of its own: what it made joins
        // the batch being closed, whose loop below creates it in turn.
        if (--_batchDepth > 0 || _closingBatch) return;
        _closingBatch = true;
        try
        {
            // Everyone is created before anyone is enabled, so partners found at creation are all there.
            var index = 0;
            while (index < _batchCreated.Count)
            {
                var end = _batchCreated.Count;
                for (var i = index; i < end; i++)
                {
                    var c = _batchCreated[i];
                    if (!c.destroyed && !c.created && c.sceneObject.activeInHierarchy) Create(c);
                }
                for (var i = index; i < end; i++) RefreshLive(_batchCreated[i]);
                index = end;
            }
            _batchCreated.Clear();
        }
        finally
        {
            _closingBatch = false;
        }
    }

    /// <summary>Closes a batch whose builder threw: what it made is never created, and goes with the scene.</summary>
    internal void AbandonBatch()
    {
        if (--_batchDepth == 0) _batchCreated.Clear();
    }

    internal void ComponentAdded(Component c)
    {
        if (!c.sceneObject.activeInHierarchy) return;
        if (_batchDepth > 0) { _batchCreated.Add(c); return; }
        Create(c);
        RefreshLive(c);
    }

    private void Create(Component c)
    {
        c.created = true;
        Scheduler.Prepare(c.GetType());
        Guard(c, nameof(Component.OnCreate), static x => x.OnCreate());
    }

    /// <summary>Recomputes active-in-hierarchy under <paramref name="obj"/> and raises creation, enabled and
    /// disabled calls for whatever changed.</summary>
    internal void RefreshHierarchy(SceneObject obj)
    {
        var parent = obj.transform.parent?.sceneObject;
        var parentActive = parent == null || parent.activeInHierarchy;
        Propagate(obj, parentActive);
    }

    private void Propagate(SceneObject obj, bool parentActive)
    {
        var nowActive = parentActive && obj.activeSelf && obj.inScene && !obj.destroyed;
        var was = obj.activeInHierarchy;
        obj.activeInHierarchy = nowActive;
        if (nowActive && !was)
        {
            var components = obj.components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.destroyed) continue;
                if (_batchDepth > 0) { _batchCreated.Add(c); continue; }
                if (!c.created) Create(c);
            }
            if (_batchDepth == 0)
                for (var i = 0; i < components.Count; i++) RefreshLive(components[i]);
        }
        else if (!nowActive && was)
        {
            routines.StopAllOn(obj);
            for (var i = 0; i < obj.components.Count; i++) RefreshLive(obj.components[i]);
        }
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++) Propagate(children[i].sceneObject, nowActive);
    }

    /// <summary>A template tree parented under a scene object joins the scene.</summary>
    internal void AdoptTemplateTree(SceneObject root)
    {
        using var batch = Batch();
        Register(root);
        RefreshHierarchy(root);
    }

    private void Register(SceneObject obj)
    {
        obj.inScene = true;
        obj.engine = this;
        objects.Add(obj);
        foreach (var child in obj.transform.children) Register(child.sceneObject);
    }

    /// <summary>Brings a component's live state (enabled on an active object) up to date.</summary>
    internal void RefreshLive(Component c)
    {
        var shouldLive = !c.destroyed && c.created && c.enabled && c.sceneObject.activeInHierarchy;
        if (shouldLive == c.live) return;
        c.live = shouldLive;
        if (shouldLive)
        {
            if ((c.hooks & HookSet.Frame) != 0) _frameList.Add(c, ref c.frameSlot);
            if ((c.hooks & HookSet.LateFrame) != 0) _lateList.Add(c, ref c.lateSlot);
            if (!c.startedFirstFrame) _firstFrameQueue.Add(c);
            Guard(c, nameof(Component.OnEnabled), static x => x.OnEnabled());
        }
        else
        {
            _frameList.Remove(ref c.frameSlot);
            _lateList.Remove(ref c.lateSlot);
            Guard(c, nameof(Component.OnDisabled), static x => x.OnDisabled());
        }
    }

    // ---- destruction ---------------------------------------------------------------------------

    public void Destroy(SceneObject obj)
    {
        if (obj.destroyed || obj.destroyQueued) return;
        obj.destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(SceneObject obj, float delay)
    {
        if (delay <= 0f) { Destroy(obj); return; }
        _timedDestroys.Add((clock.gameTime + delay, obj));
    }

    public void Destroy(Component c)
    {
        if (c.destroyed) return;
        _destroyComponentQueue.Add(c);
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        obj.transform.DetachFromParent();
        DestroyTree(obj);
    }

    public void DestroyNow(Component c)
    {
        if (c.destroyed) return;
        var wasLive = c.live;
        c.destroyed = true;
        if (wasLive)
        {
            c.live = false;
            _frameList.Remove(ref c.frameSlot);
            _lateList.Remove(ref c.lateSlot);
            Guard(c, nameof(Component.OnDisabled), static x => x.OnDisabled());
        }
        routines.StopAll(c);
        if (c.created) Guard(c, nameof(Component.OnDestroyed), static x => x.OnDestroyed());
        c.sceneObject.Detach(c);
    }

    private void DestroyTree(SceneObject obj)
    {
        var children = obj.transform.children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].sceneObject);
        for (var i = obj.components.Count - 1; i >= 0; i--) DestroyNow(obj.components[i]);
        obj.destroyed = true;
        obj.activeInHierarchy = false;
        routines.StopAllOn(obj);
        objects.Remove(obj);
    }

    /// <summary>Marks a root object to survive single-mode scene loads; a child is moved to the root first.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        if (obj.transform.parent != null) obj.transform.SetParent(null, true);
        obj.survivesSceneChange = true;
    }

    internal void SceneBuilt()
    {
        PrepareCalls();
        RunSlot("scene built", static x => x.SceneBuilt());
    }

    /// <summary>The components of objects that are inactive while the scene is built are created only when first
    /// shown (a terminal's panel, a screen's pages): their calls by name are bound now, with the scene.</summary>
    private void PrepareCalls()
    {
        foreach (var o in objects)
            foreach (var c in o.components)
                Scheduler.Prepare(c.GetType());
    }

    internal void ClearSceneObjects()
    {
        foreach (var system in _systems) system.SceneUnloading();
        // What a scene set for itself goes with it: its layer names, the time scale (a pause left up) and a
        // pointer hidden for play.
        Layers.Forget(layerNames);
        clock.scale = 1f;
        Cursor.visible = true;
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            if (i >= objects.Count) continue;
            var obj = objects[i];
            if (obj.transform.parent != null || obj.survivesSceneChange || obj.destroyed) continue;
            DestroyTree(obj);
        }
        _timedDestroys.RemoveAll(static t => t.obj.destroyed);
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Step(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
        clock.Advance(unscaledDelta);

        RunSlot("begin", static x => x.BeginFrame());
        RunFixedSteps();
        RunSlot("input", static x => x.InputUpdate());
        RunFirstFrames();
        RunList(_frameList, static c => c.OnFrame(), nameof(Component.OnFrame));
        scheduler.RunDue();
        routines.ResumeDue();
        var delta = clock.delta;
        for (var i = 0; i < _systems.Count; i++) AnimateGuarded(_systems[i], delta); // animation events may make systems
        RunList(_lateList, static c => c.OnLateFrame(), nameof(Component.OnLateFrame));
        RunSlot("after late", static x => x.AfterLate());
        RunSlot("visibility", static x => x.Visibility());
        RunSlot("draw", static x => x.Draw());
        RunDestruction();
        scenes.AdvanceLoads();
        RunSlot("end", static x => x.EndFrame());
        FrameEnded?.Invoke(clock.frameCount);
    }

    private void FixedStepGuarded(EngineSystem s, float step)
    {
        try
        {
            s.FixedStep(step);
        }
        catch (Exception ex)
        {
            log.Write($"Exception in {s.GetType().Name} (fixed step): {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>Calls one slot on every system by index: a handler may make a new system mid-slot.</summary>
    private void RunSlot(string slot, Action<EngineSystem> call)
    {
        for (var i = 0; i < _systems.Count; i++) SystemGuard(_systems[i], slot, call);
    }

    private void AnimateGuarded(EngineSystem s, float delta)
    {
        try
        {
            s.Animate(delta);
        }
        catch (Exception ex)
        {
            log.Write($"Exception in {s.GetType().Name} (animate): {ex.GetType().Name}: {ex.Message}");
        }
    }

    private void RunFixedSteps()
    {
        clock.fixedAccumulator += clock.delta;
        var steps = 0;
        var step = clock.fixedStep;
        while (clock.fixedAccumulator >= step - 1e-9 && steps < clock.maxStepsPerFrame)
        {
            clock.fixedAccumulator -= step;
            steps++;
            // By index: a trigger or collision handler may make a system on first use.
            for (var i = 0; i < _systems.Count; i++) FixedStepGuarded(_systems[i], step);
        }
        if (steps == clock.maxStepsPerFrame && clock.fixedAccumulator > step) clock.fixedAccumulator = 0;
    }

    private void RunFirstFrames()
    {
        // Components that become live while these run wait for the next frame's pass.
        _firstFrameRunning.AddRange(_firstFrameQueue);
        _firstFrameQueue.Clear();
        foreach (var c in _firstFrameRunning)
        {
            if (c.startedFirstFrame || !c.live) continue;
            c.startedFirstFrame = true;
            if ((c.hooks & HookSet.FirstFrame) != 0) Guard(c, nameof(Component.OnFirstFrame), static x => x.OnFirstFrame());
        }
        _firstFrameRunning.Clear();
    }

    private void RunList(DispatchList list, Action<Component> call, string hook)
    {
        list.BeginIteration();
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.live || !c.startedFirstFrame) continue;
            Guard(c, hook, call);
        }
        list.EndIteration();
    }

    private void RunDestruction()
    {
        if (_timedDestroys.Count > 0)
        {
            var now = clock.gameTime;
            for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].due > now) continue;
                Destroy(_timedDestroys[i].obj);
                _timedDestroys.RemoveAt(i);
            }
        }
        for (var i = 0; i < _destroyComponentQueue.Count; i++) DestroyNow(_destroyComponentQueue[i]);
        _destroyComponentQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    // ---- failures ------------------------------------------------------------------------------

    internal void Guard(Component c, string operation, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            ReportException(c, operation, ex);
        }
    }

    private void SystemGuard(EngineSystem s, string slot, Action<EngineSystem> call)
    {
        try
        {
            call(s);
        }
        catch (Exception ex)
        {
            log.Write($"Exception in {s.GetType().Name} ({slot}): {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>One log line naming the component, its object and the exception; the frame goes on.</summary>
    internal void ReportException(Component c, string operation, Exception ex)
    {
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        log.Write($"Exception in {c.GetType().Name}.{operation} on '{c.sceneObject?.name}': {ex.GetType().Name}: {ex.Message}{FirstFrame(ex)}");
    }

    /// <summary>" (at ...)", where the exception was thrown, or nothing without a stack trace.</summary>
    internal static string FirstFrame(Exception ex) => ex.StackTrace is { } trace ? FirstFrame(trace) : "";

    private static string FirstFrame(string trace)
    {
        var line = trace.AsSpan().TrimStart();
        var end = line.IndexOf('\n');
        if (end >= 0) line = line[..end];
        return " (" + line.Trim().ToString() + ")";
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var s in _systems) SystemGuard(s, "shutdown", static x => x.Shutdown());
        _disposed = true;
        log.Dispose();
        if (_current == this) _current = null;
    }

    public readonly struct BuildBatch : IDisposable
    {
        private readonly Engine _engine;
        internal BuildBatch(Engine engine) => _engine = engine;
        public void Dispose() => _engine.EndBatch();
    }

    /// <summary>A list visited once per frame that tolerates adds and removes during the visit.</summary>
    private sealed class DispatchList
    {
        private Component?[] _items = new Component?[64];
        private int _count;
        private int _holes;
        private int _iterating;
        private readonly bool _late;

        public DispatchList(bool late) => _late = late;

        public int Count => _count;
        public Component? this[int index] => _items[index];

        public void Add(Component c, ref int slot)
        {
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            slot = _count;
            _items[_count++] = c;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            _items[slot] = null;
            slot = -1;
            _holes++;
            if (_iterating == 0) Compact();
        }

        public void BeginIteration() => _iterating++;

        public void EndIteration()
        {
            if (--_iterating == 0 && _holes > 0) Compact();
        }

        private void Compact()
        {
            var write = 0;
            for (var read = 0; read < _count; read++)
            {
                var c = _items[read];
                if (c == null) continue;
                _items[write] = c;
                if (_late) c.lateSlot = write;
                else c.frameSlot = write;
                write++;
            }
            Array.Clear(_items, write, _count - write);
            _count = write;
            _holes = 0;
        }
    }
}
