using System.Collections.Concurrent;
using System.Reflection;

namespace Lantern.Core;

/// <summary>
/// Delayed and repeating calls of a component's parameterless operation, named by a string. Calls run in
/// the frame loop's scheduled-call pass, in due time then scheduling order, never inside the call that
/// scheduled them: a call scheduled during the pass waits for the next one.
/// </summary>
internal sealed class Scheduler
{
    private sealed class Entry
    {
        public Component target = null!;
        public string operation = null!;
        public Action<Component>? invoke;
        public double due;
        public float period;
        public long sequence;
        public bool cancelled;
    }

    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Resolved = new();
    private static readonly ConcurrentDictionary<Type, bool> Prepared = new();

    private readonly Engine _engine;
    // Sized for a busy level, so a rise in pending calls mid-play doesn't grow them on some frame.
    private readonly PriorityQueue<Entry, (double, long)> _queue = new(256);
    private readonly List<Entry> _heldBack = new(64);
    private readonly Stack<Entry> _pool = new(64);
    private long _nextSequence;

    public Scheduler(Engine engine)
    {
        _engine = engine;
        // Entries made up front, so the first calls scheduled in play (a figure's end) take one as well.
        for (var i = 0; i < 64; i++) _pool.Push(new Entry());
    }

    public int PendingCount => _queue.Count;

    public void Schedule(Component target, string operation, float delay, float period)
    {
        if (target.destroyed) return;
        var invoke = Resolve(target.GetType(), operation);
        var entry = _pool.Count > 0 ? _pool.Pop() : new Entry();
        entry.target = target;
        entry.operation = operation;
        entry.invoke = invoke;
        entry.due = _engine.clock.gameTime + MathF.Max(0f, delay);
        entry.period = period;
        entry.sequence = _nextSequence++;
        entry.cancelled = false;
        _queue.Enqueue(entry, (entry.due, entry.sequence));
    }

    public void Cancel(Component target, string? operation)
    {
        foreach (var (entry, _) in _queue.UnorderedItems)
            if (entry.target == target && (operation == null || entry.operation == operation))
                entry.cancelled = true;
    }

    public bool IsPending(Component target, string operation)
    {
        foreach (var (entry, _) in _queue.UnorderedItems)
            if (!entry.cancelled && entry.target == target && entry.operation == operation && !target.destroyed)
                return true;
        return false;
    }

    /// <summary>Runs every call that is due and was scheduled before this pass began.</summary>
    public void RunDue()
    {
        var now = _engine.clock.gameTime;
        var passStart = _nextSequence;
        while (_queue.TryPeek(out var entry, out var key) && key.Item1 <= now)
        {
            _queue.Dequeue();
            if (entry.cancelled || entry.target.destroyed)
            {
                Recycle(entry);
                continue;
            }
            if (entry.sequence >= passStart)
            {
                _heldBack.Add(entry);
                continue;
            }
            if (entry.invoke != null) _engine.Guard(entry.target, entry.operation, entry.invoke);
            if (entry.period >= 0f && !entry.cancelled && !entry.target.destroyed)
            {
                entry.due += entry.period;
                if (entry.due < now && entry.period <= 0f) entry.due = now;
                entry.sequence = _nextSequence++;
                _heldBack.Add(entry);
            }
            else Recycle(entry);
        }
        foreach (var held in _heldBack) _queue.Enqueue(held, (held.due, held.sequence));
        _heldBack.Clear();
    }

    public void Clear()
    {
        _queue.Clear();
        _heldBack.Clear();
    }

    private void Recycle(Entry entry)
    {
        entry.target = null!;
        entry.invoke = null;
        _pool.Push(entry);
    }

    /// <summary>Finds now every operation a component of <paramref name="type"/> can be called by, once per type:
    /// finding and binding one makes garbage, and the first call of a name in play (a figure's timed end, the
    /// effects a use runs) would make it mid-frame. The engine's own hooks are left out: nothing calls them by name.</summary>
    internal static void Prepare(Type type)
    {
        if (Prepared.ContainsKey(type) || !Prepared.TryAdd(type, true)) return;
        for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (CallableByName(m)) Resolve(type, m.Name);
    }

    private static bool CallableByName(MethodInfo m)
    {
        if (m.IsSpecialName || m.IsGenericMethodDefinition || m.Name.Contains('<') || m.GetParameters().Length != 0) return false;
        var declaredBy = m.GetBaseDefinition().DeclaringType;
        return declaredBy != typeof(Component) && declaredBy != typeof(Behaviour);
    }

    /// <summary>Finds the operation once per type and name; a missing name resolves to nothing.</summary>
    internal static Action<Component>? Resolve(Type type, string operation) =>
        Resolved.GetOrAdd((type, operation), static key => Bind(key.Item1, key.Item2));

    private static Action<Component>? Bind(Type type, string operation)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(operation,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (method == null) continue;
            return Binders.GetOrAdd(t, static t => typeof(Scheduler).GetMethod(nameof(BindTyped), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(t).CreateDelegate<Func<MethodInfo, Action<Component>>>())(method);
        }
        return null;
    }

    /// <summary>Per declaring type, what binds its operations: made once, not once per operation.</summary>
    private static readonly ConcurrentDictionary<Type, Func<MethodInfo, Action<Component>>> Binders = new();

    private static Action<Component> BindTyped<T>(MethodInfo method) where T : class
    {
        if (method.ReturnType == typeof(void))
        {
            var open = method.CreateDelegate<Action<T>>();
            return c => open((T)(object)c);
        }
        // An operation that returns something (a routine, a flag) is still callable by name; the result is dropped.
        return c => method.Invoke(c, null);
    }
}
