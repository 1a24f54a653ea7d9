/*
 * Turns a component type into a bit set of its overridden frame hooks by reflection, and caches
 * the result by type for the whole process.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Lantern.Core;

/// <summary>Which hooks a component type overrides, found once per type so that the frame loop only
/// visits components that have something to do.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    LateFrame = 4,
}

internal static class Hooks
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    /// <summary>
    /// Threads racing on a new type may each run Find, but the result depends only on the type, so
    /// they agree.
    /// </summary>
    public static HookSet For(Type type) => Cache.GetOrAdd(type, Find);

    private static HookSet Find(Type type)
    {
        // Overriding OnFirstFrame and OnLateFrame gives 1 | 4 = 5.
        var set = HookSet.None;
        if (Overrides(type, nameof(Component.OnFirstFrame))) set |= HookSet.FirstFrame;
        if (Overrides(type, nameof(Component.OnFrame))) set |= HookSet.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame))) set |= HookSet.LateFrame;
        return set;
    }

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            Type.EmptyTypes);
        // The first test rejects a method that hides the hook with "new", since its base
        // definition is not Component's; the second rejects an inherited, un-overridden hook.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component)
                              && method.DeclaringType != typeof(Component);
    }
}
