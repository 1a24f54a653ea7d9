using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Lantern.Core;

namespace Lantern.Animation;

/// <summary>
/// How clips write component properties that are not plain members: lights, materials and other engine
/// parts register a setter (and optionally a getter for the rest value) under a property name, or a
/// factory for a family of names sharing a prefix (such as "material." followed by a shader value name).
/// Anything unregistered is looked up once per type and name as a float, int or bool field or property.
/// </summary>
public static class AnimationBindings
{
    internal readonly record struct Accessor(Action<Component, float> set, Func<Component, float>? get);

    private static readonly ConcurrentDictionary<(Type, string), Accessor> Registered = new();
    private static readonly ConcurrentDictionary<Type, List<(string prefix, Func<string, Accessor> make)>> Families = new();
    private static readonly ConcurrentDictionary<(Type, string), Accessor?> Resolved = new();

    public static void Register<T>(string property, Action<T, float> set, Func<T, float>? get = null) where T : Component
    {
        Registered[(typeof(T), property)] = Wrap(set, get);
        Resolved.Clear();
    }

    /// <summary>Registers setters for every property name starting with <paramref name="prefix"/>; the factory
    /// gets the rest of the name.</summary>
    public static void RegisterFamily<T>(string prefix, Func<string, Action<T, float>> makeSetter,
        Func<string, Func<T, float>>? makeGetter = null) where T : Component
    {
        var list = Families.GetOrAdd(typeof(T), static _ => new List<(string, Func<string, Accessor>)>());
        lock (list)
            list.Add((prefix, rest => Wrap(makeSetter(rest), makeGetter?.Invoke(rest))));
        Resolved.Clear();
    }

    private static Accessor Wrap<T>(Action<T, float> set, Func<T, float>? get) where T : Component =>
        new((c, v) => set((T)c, v), get == null ? null : c => get((T)c));

    /// <summary>The accessor of <paramref name="property"/> on components of <paramref name="type"/>, or null.</summary>
    internal static Accessor? Find(Type type, string property) =>
        Resolved.GetOrAdd((type, property), static key => Lookup(key.Item1, key.Item2));

    private static Accessor? Lookup(Type type, string property)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            if (Registered.TryGetValue((t, property), out var hook)) return hook;
            if (Families.TryGetValue(t, out var families))
                lock (families)
                    foreach (var (prefix, make) in families)
                        if (property.StartsWith(prefix, StringComparison.Ordinal))
                            return make(property[prefix.Length..]);
        }
        return ByReflection(type, property);
    }

    private static Accessor? ByReflection(Type type, string property)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        MemberInfo? member = type.GetField(property, flags);
        Type? memberType = (member as FieldInfo)?.FieldType;
        if (member == null)
        {
            var prop = type.GetProperty(property, flags);
            if (prop is { CanWrite: true } && prop.GetIndexParameters().Length == 0)
            {
                member = prop;
                memberType = prop.PropertyType;
            }
        }
        if (member == null || memberType == null) return null;
        if (member is FieldInfo { IsInitOnly: true }) return null;
        if (memberType != typeof(float) && memberType != typeof(int) && memberType != typeof(bool) && memberType != typeof(double))
            return null;

        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(float), "v");
        var access = Expression.MakeMemberAccess(Expression.Convert(c, type), member);
        Expression value = memberType == typeof(bool)
            ? Expression.GreaterThan(v, Expression.Constant(0.5f))
            : memberType == typeof(int)
                ? Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), new[] { typeof(float) })!, v), typeof(int))
                : Expression.Convert(v, memberType);
        var set = Expression.Lambda<Action<Component, float>>(Expression.Assign(access, value), c, v).Compile();

        Func<Component, float>? get = null;
        var readable = member is FieldInfo || ((PropertyInfo)member).CanRead;
        if (readable)
        {
            Expression read = memberType == typeof(bool)
                ? Expression.Condition(access, Expression.Constant(1f), Expression.Constant(0f))
                : Expression.Convert(access, typeof(float));
            get = Expression.Lambda<Func<Component, float>>(read, c).Compile();
        }
        return new Accessor(set, get);
    }
}
