using System.Collections.Concurrent;
using System.Reflection;
using Lantern.Core;

namespace Lantern.UI;

/// <summary>What a persistent call passes to its operation.</summary>
public enum CallArgument
{
    /// <summary>Nothing: the operation takes no parameters.</summary>
    None,
    /// <summary>The event's own value (a slider's new value).</summary>
    EventValue,
    Int,
    Float,
    String,
    Bool,
    /// <summary>A scene object, component or data asset given in <see cref="PersistentCall.objectArgument"/>.</summary>
    Object,
}

/// <summary>
/// One entry of a widget's event list written by level data: an operation of a target (a component or a
/// scene object) named by a string, with an optional fixed argument. A plain record, so copies of a
/// template get their own list with the targets remapped into the copy.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    /// <summary>A component or a scene object.</summary>
    public object? target;
    public string method = "";
    public CallArgument argument;
    public int intArgument;
    public float floatArgument;
    public string stringArgument = "";
    public bool boolArgument;
    public object? objectArgument;

    public PersistentCall() { }

    public PersistentCall(object target, string method, CallArgument argument = CallArgument.None)
    {
        this.target = target;
        this.method = method;
        this.argument = argument;
    }
}

/// <summary>
/// A widget's event: listeners added in code (<see cref="AddListener(Action)"/>, not copied with templates)
/// and persistent calls named in level data (<see cref="persistentCalls"/>, copied). Persistent calls run
/// first, in list order. A listener that throws is logged in one line and the others still run.
/// </summary>
[Serializable]
public class UiEvent
{
    public List<PersistentCall> persistentCalls = new();
    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;

    /// <summary>Adds a persistent call: <paramref name="method"/> of <paramref name="target"/> with no argument.</summary>
    public PersistentCall AddPersistent(object target, string method)
    {
        var call = new PersistentCall(target, method);
        persistentCalls.Add(call);
        return call;
    }

    public PersistentCall AddPersistent(object target, string method, int argument)
    {
        var call = new PersistentCall(target, method, CallArgument.Int) { intArgument = argument };
        persistentCalls.Add(call);
        return call;
    }

    public PersistentCall AddPersistent(object target, string method, float argument)
    {
        var call = new PersistentCall(target, method, CallArgument.Float) { floatArgument = argument };
        persistentCalls.Add(call);
        return call;
    }

    public PersistentCall AddPersistent(object target, string method, string argument)
    {
        var call = new PersistentCall(target, method, CallArgument.String) { stringArgument = argument };
        persistentCalls.Add(call);
        return call;
    }

    public PersistentCall AddPersistent(object target, string method, bool argument)
    {
        var call = new PersistentCall(target, method, CallArgument.Bool) { boolArgument = argument };
        persistentCalls.Add(call);
        return call;
    }

    public void Invoke()
    {
        PersistentCalls.RunAll(persistentCalls, null);
        RunListeners();
    }

    /// <summary>The type of the value the event carries; none for a plain event.</summary>
    internal virtual Type? valueType => null;

    /// <summary>Finds the operations its persistent calls name now, not at the first invoke.</summary>
    internal void Prepare() => PersistentCalls.PrepareAll(persistentCalls, valueType);

    protected void RunListeners()
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i]();
            }
            catch (Exception ex)
            {
                PersistentCalls.Report(_listeners[i].Target, _listeners[i].Method.Name, ex);
            }
        }
    }
}

/// <summary>An event that carries a value (a slider's new value) to its listeners.</summary>
[Serializable]
public class UiEvent<T> : UiEvent
{
    private readonly List<Action<T>> _valueListeners = new();

    public void AddListener(Action<T> listener) => _valueListeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _valueListeners.Remove(listener);
    public new void RemoveAllListeners()
    {
        base.RemoveAllListeners();
        _valueListeners.Clear();
    }

    /// <summary>Adds a persistent call that receives the event's value.</summary>
    public PersistentCall AddPersistentWithValue(object target, string method)
    {
        var call = new PersistentCall(target, method, CallArgument.EventValue);
        persistentCalls.Add(call);
        return call;
    }

    internal override Type? valueType => typeof(T);

    public void Invoke(T value)
    {
        PersistentCalls.RunAll(persistentCalls, value);
        RunListeners();
        for (var i = 0; i < _valueListeners.Count; i++)
        {
            try
            {
                _valueListeners[i](value);
            }
            catch (Exception ex)
            {
                PersistentCalls.Report(_valueListeners[i].Target, _valueListeners[i].Method.Name, ex);
            }
        }
    }
}

/// <summary>Resolves and runs persistent calls; operations are looked up once per type, name and argument type.
/// A call whose argument fits its operation's parameter as it is runs through a delegate bound once, so a
/// button pressed in play (a keypad's keys) makes nothing; the rest go through reflection.</summary>
internal static class PersistentCalls
{
    /// <summary>An operation found for a call, with its delegate where one could be bound.</summary>
    private sealed class Bound(MethodInfo method)
    {
        public readonly MethodInfo method = method;
        public readonly Type? parameter = method.GetParameters() is [var p] ? p.ParameterType : null;
        public Action<object>? plain;
        /// <summary>An <c>Action&lt;object, TArg&gt;</c> for an int, float, string or bool argument of the
        /// operation's own type.</summary>
        public Delegate? withValue;
        public Action<object, object?>? withObject;
    }

    private static readonly ConcurrentDictionary<(Type, string, Type?), Bound?> Cache = new();

    public static void RunAll(List<PersistentCall> calls, object? eventValue)
    {
        for (var i = 0; i < calls.Count; i++) Run(calls[i], eventValue);
    }

    /// <summary>Finds now the operations <paramref name="calls"/> name, as a run with a value of
    /// <paramref name="valueType"/> would: found and bound at a button's first press in play, that is garbage there.</summary>
    public static void PrepareAll(List<PersistentCall> calls, Type? valueType)
    {
        foreach (var call in calls)
        {
            var target = call.target;
            if (target == null || string.IsNullOrEmpty(call.method)) continue;
            var argType = ArgType(call, valueType ?? typeof(object));
            if (Cache.GetOrAdd((target.GetType(), call.method, argType), static k => Find(k.Item1, k.Item2, k.Item3)) == null
                && call.argument == CallArgument.EventValue)
                Cache.GetOrAdd((target.GetType(), call.method, null), static k => Find(k.Item1, k.Item2, null));
        }
    }

    private static Type? ArgType(PersistentCall call, Type eventValueType) => call.argument switch
    {
        CallArgument.None => null,
        CallArgument.Int => typeof(int),
        CallArgument.Float => typeof(float),
        CallArgument.String => typeof(string),
        CallArgument.Bool => typeof(bool),
        CallArgument.Object => call.objectArgument?.GetType() ?? typeof(object),
        _ => eventValueType,
    };

    private static void Run(PersistentCall call, object? eventValue)
    {
        var target = call.target;
        if (target == null || string.IsNullOrEmpty(call.method)) return;
        if (target is Component { isDestroyed: true } || target is SceneObject { isDestroyed: true }) return;
        var argType = call.argument switch
        {
            CallArgument.None => null,
            CallArgument.Int => typeof(int),
            CallArgument.Float => typeof(float),
            CallArgument.String => typeof(string),
            CallArgument.Bool => typeof(bool),
            CallArgument.Object => call.objectArgument?.GetType() ?? typeof(object),
            _ => eventValue?.GetType() ?? typeof(object),
        };
        var bound = Cache.GetOrAdd((target.GetType(), call.method, argType), static k => Find(k.Item1, k.Item2, k.Item3));
        if (bound == null)
        {
            // A value-changed event may name an operation without parameters.
            if (call.argument == CallArgument.EventValue)
                bound = Cache.GetOrAdd((target.GetType(), call.method, null), static k => Find(k.Item1, k.Item2, null));
            if (bound == null) return;
            argType = null;
        }
        try
        {
            if (argType == null) Call(bound, target);
            else Call(bound, target, call, eventValue);
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            Report(target, call.method, ex.InnerException);
        }
        catch (Exception ex)
        {
            // What the operation threw when called through its delegate, or an argument that didn't convert.
            Report(target, call.method, ex);
        }
    }

    private static void Call(Bound bound, object target)
    {
        if (bound.plain != null) bound.plain(target);
        else bound.method.Invoke(target, null);
    }

    private static void Call(Bound bound, object target, PersistentCall call, object? eventValue)
    {
        switch (call.argument)
        {
            case CallArgument.Int when bound.withValue is Action<object, int> f: f(target, call.intArgument); return;
            case CallArgument.Float when bound.withValue is Action<object, float> f: f(target, call.floatArgument); return;
            case CallArgument.String when bound.withValue is Action<object, string> f: f(target, call.stringArgument); return;
            case CallArgument.Bool when bound.withValue is Action<object, bool> f: f(target, call.boolArgument); return;
            case CallArgument.Object when bound.withObject != null: bound.withObject(target, call.objectArgument); return;
        }
        object? arg = call.argument switch
        {
            CallArgument.EventValue => eventValue,
            CallArgument.Int => call.intArgument,
            CallArgument.Float => call.floatArgument,
            CallArgument.String => call.stringArgument,
            CallArgument.Bool => call.boolArgument,
            CallArgument.Object => call.objectArgument,
            _ => null,
        };
        bound.method.Invoke(target, new[] { Convert(arg, bound.parameter!) });
    }

    /// <summary>Binds the operation's delegate for an argument that needs no conversion.</summary>
    private static Bound Bind(MethodInfo method, Type? argType)
    {
        var bound = new Bound(method);
        var owner = method.DeclaringType;
        if (method.ReturnType != typeof(void) || method.IsStatic || owner == null || owner.IsValueType || owner.ContainsGenericParameters)
            return bound;
        var p = bound.parameter;
        try
        {
            if (p == null) bound.plain = (Action<object>)Binder(nameof(BindPlain), owner).Invoke(null, [method])!;
            else if (p == argType && (p == typeof(int) || p == typeof(float) || p == typeof(string) || p == typeof(bool)))
                bound.withValue = (Delegate)Binder(nameof(BindWith), owner, p).Invoke(null, [method])!;
            else if (!p.IsValueType && argType != null && p.IsAssignableFrom(argType) && argType != typeof(string))
                bound.withObject = (Action<object, object?>)Binder(nameof(BindObject), owner, p).Invoke(null, [method])!;
        }
        catch (ArgumentException)
        {
            // Not bindable as a delegate (an unusual signature): reflection calls it.
        }
        return bound;
    }

    private static MethodInfo Binder(string name, params Type[] types) =>
        typeof(PersistentCalls).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(types);

    private static Action<object> BindPlain<T>(MethodInfo method) where T : class
    {
        var open = method.CreateDelegate<Action<T>>();
        return target => open((T)target);
    }

    private static Action<object, TArg> BindWith<T, TArg>(MethodInfo method) where T : class
    {
        var open = method.CreateDelegate<Action<T, TArg>>();
        return (target, arg) => open((T)target, arg);
    }

    private static Action<object, object?> BindObject<T, TArg>(MethodInfo method) where T : class where TArg : class
    {
        var open = method.CreateDelegate<Action<T, TArg?>>();
        return (target, arg) => open((T)target, (TArg?)arg);
    }

    private static object? Convert(object? value, Type to)
    {
        if (value == null || to.IsInstanceOfType(value)) return value;
        if (value is float f && to == typeof(int)) return (int)f;
        return System.Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static Bound? Find(Type type, string name, Type? argType) =>
        FindMethod(type, name, argType) is { } m ? Bind(m, argType) : null;

    private static MethodInfo? FindMethod(Type type, string name, Type? argType)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? loose = null;
        foreach (var m in type.GetMethods(Flags))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (argType == null)
            {
                if (ps.Length == 0) return m;
                continue;
            }
            if (ps.Length != 1) continue;
            if (ps[0].ParameterType == argType) return m;
            if (ps[0].ParameterType.IsAssignableFrom(argType)) loose ??= m;
            else if (argType == typeof(float) && ps[0].ParameterType == typeof(int)) loose ??= m;
        }
        return loose;
    }

    public static void Report(object? target, string method, Exception ex)
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null) return;
        if (target is Component c) engine.ReportException(c, method, ex);
        else engine.log.Write($"Exception in {method} on '{target}': {ex.GetType().Name}: {ex.Message}");
    }
}
