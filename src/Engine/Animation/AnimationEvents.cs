/*
 * Turns a span of a clip's playing time into calls on the components of the animated object. Fire
 * cuts the span into loops, FireRange picks the events inside each piece, and Dispatch calls the
 * operation on the components that have it. Operations are found by name through reflection and
 * kept in a cache shared by all targets, which Prepare can fill ahead of play. Callers pass the
 * lower time first, as AnimationPlayer does with Min and Max even when it plays backwards.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Lantern.Core;

namespace Lantern.Animation;

/// <summary>Calls a clip's events on every component of the animated object that has the named operation.</summary>
internal static class AnimationEvents
{
    /// <summary>
    /// Null is cached too, so a type without the operation is not searched again at later events.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, AnimationEvent>?> Resolved = new();

    /// <summary>Fires the events of <paramref name="clip"/> whose times lie in the running-time span
    /// (<paramref name="from"/>, <paramref name="to"/>] (seconds, unwrapped), once per loop passed;
    /// <paramref name="includeFrom"/> also takes an event exactly at <paramref name="from"/> (a state's first frame).</summary>
    public static void Fire(SceneObject target, AnimationClip clip, float from, float to, bool includeFrom)
    {
        var events = clip.events;
        if (events.Count == 0 || to < from || (to == from && !includeFrom)) return;
        var len = clip.length;
        if (!clip.isLooping || len <= 0f)
        {
            // Once from has passed the length, the range is empty, so a clip holding its last pose
            // does not repeat its final events.
            var end = MathF.Min(to, len);
            FireRange(target, events, from, end, includeFrom);
            return;
        }
        // Back-and-forth clips count each pass, either way, as a loop.
        var firstLoop = (int)MathF.Floor(from / len);
        // Floor, not truncation, keeps negative times in the right loop: with length 2, time -0.5
        // is in loop -1, at 1.5.
        var lastLoop = (int)MathF.Floor(to / len);
        if (lastLoop - firstLoop > 8) firstLoop = lastLoop - 8; // a huge step fires a few loops, not thousands
        for (var loop = firstLoop; loop <= lastLoop; loop++)
        {
            var start = loop * len;
            // With length 2, a span from 1.5 to 4.5 gives 1.5 to 2, 0 to 2 and 0 to 0.5. If the
            // cap above moved firstLoop, a is negative and that loop is covered whole.
            var a = loop == firstLoop ? from - start : 0f;
            var b = loop == lastLoop ? to - start : len;
            // A loop entered within the span includes its time 0. If the span ends exactly there,
            // the next one starts with includeFrom false and does not fire that event again.
            var inclusive = loop == firstLoop ? includeFrom : true;
            FireRange(target, events, a, b, inclusive);
            if (target.isDestroyed) return;
        }
    }

    private static void FireRange(SceneObject target, IReadOnlyList<AnimationEvent> events, float a, float b, bool inclusive)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var t = e.time;
            // Stopping here relies on the order AddEvent keeps; changing an event's time after
            // adding it can break that order.
            if (t > b) break;
            if (t < a || (t == a && !inclusive)) continue;
            Dispatch(target, e);
            if (target.isDestroyed) return;
        }
    }

    public static void Dispatch(SceneObject target, AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.functionName)) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.isDestroyed) continue;
            var call = Resolve(c.GetType(), e.functionName);
            if (call == null) continue;
            // An exception is reported for the component that threw it, and the remaining
            // components and events still get their calls.
            try
            {
                call(c, e);
            }
            catch (Exception ex)
            {
                (target.engine ?? Engine.Current).ReportException(c, e.functionName, ex);
            }
        }
    }

    /// <summary>Finds now the operations the events of <paramref name="clip"/> call on the components of
    /// <paramref name="target"/>, so the first time play reaches an event it only calls.</summary>
    public static void Prepare(SceneObject target, AnimationClip clip)
    {
        var events = clip.events;
        var components = target.Components;
        for (var e = 0; e < events.Count; e++)
        {
            if (string.IsNullOrEmpty(events[e].functionName)) continue;
            for (var i = 0; i < components.Count; i++) Resolve(components[i].GetType(), events[e].functionName);
        }
    }

    private static Action<Component, AnimationEvent>? Resolve(Type type, string name) =>
        Resolved.GetOrAdd((type, name), static key => Bind(key.Item1, key.Item2));

    private static Action<Component, AnimationEvent>? Bind(Type type, string name)
    {
        // An operation found by the scheduler's lookup wins over one taking an argument; the
        // event's parameters are then ignored.
        if (Scheduler.Resolve(type, name) is { } plain) return (c, _) => plain(c);
        // Going up type by type with DeclaredOnly also finds private methods of base classes, and
        // the most derived match wins.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length != 1) continue;
                var p = ps[0].ParameterType;
                if (p != typeof(int) && p != typeof(float) && p != typeof(string) && p != typeof(AnimationEvent)) continue;
                var bind = typeof(AnimationEvents).GetMethod(nameof(BindTyped), BindingFlags.Static | BindingFlags.NonPublic)!
                    .MakeGenericMethod(t, p);
                return (Action<Component, AnimationEvent>)bind.Invoke(null, new object[] { m })!;
            }
        }
        return null;
    }

    private static Action<Component, AnimationEvent> BindTyped<T, TArg>(MethodInfo method) where T : class
    {
        // A method returning a value does not fit an Action, so it is invoked by reflection and
        // its result dropped. Exceptions then reach Dispatch wrapped in a
        // TargetInvocationException.
        if (method.ReturnType != typeof(void))
            return (c, e) => method.Invoke(c, new object?[] { Argument<TArg>(e) });
        var open = method.CreateDelegate<Action<T, TArg>>();
        return (c, e) => open((T)(object)c, Argument<TArg>(e));
    }

    /// <summary>
    /// The casts go through object because C# has no direct conversion from int, float or string to
    /// an open type parameter.
    /// </summary>
    private static TArg Argument<TArg>(AnimationEvent e)
    {
        if (typeof(TArg) == typeof(int)) return (TArg)(object)e.intParameter;
        if (typeof(TArg) == typeof(float)) return (TArg)(object)e.floatParameter;
        if (typeof(TArg) == typeof(string)) return (TArg)(object)e.stringParameter;
        return (TArg)(object)e;
    }
}
