/*
 * Duplicates a scene object with its children and components in two passes that share one map from
 * source to copy. CloneObjects first builds the whole tree and records each pair; CopyFields then
 * fills the new components, with CopyValue looking up references in the finished map. Only after
 * that is the root placed and joined to its parent or the engine, so level values are in place by
 * then. Which fields count is decided by FieldsOf, once per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Lantern.Core;

/// <summary>Marks a private field as a value the level designer sets, copied with its object like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LevelValueAttribute : Attribute
{
}

/// <summary>A shared data asset (clip lists, documents, feel data): copies of an object refer to the same asset.</summary>
public abstract class DataAsset
{
    public string name = "";
}

/// <summary>Copies an object tree: new objects, new components with their level values, and references
/// into the tree remapped to the copies. Plain records ([Serializable] classes) and lists are copied by
/// value; data assets and anything outside the tree are shared.</summary>
internal static class TreeCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(Engine engine, SceneObject source, Vector3 position, Quaternion rotation, Transform? parent)
    {
        // Compares by identity, so two records that are equal in content still get a copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneObjects(source, map);
        // Iterates a snapshot because CopyFields adds records to the map on the way.
        foreach (var (from, to) in map.ToArray())
            if (from is Component c) CopyFields(c, (Component)to, map);
        // Set as local values and kept by keepWorld: false, so with a parent they are relative to
        // it, and without one they are world values.
        root.transform.localPosition = position;
        root.transform.localRotation = rotation;
        using (engine.Batch())
        {
            if (parent != null) root.transform.SetParent(parent, keepWorld: false);
            else engine.AdoptTemplateTree(root);
        }
        return root;
    }

    private static SceneObject CloneObjects(SceneObject source, Dictionary<object, object> map)
    {
        var copy = SceneObject.Template(source.name);
        copy.tag = source.tag;
        copy.layer = source.layer;
        if (!source.activeSelf) copy.SetActive(false);
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        map[source] = copy;
        map[source.transform] = copy.transform;
        foreach (var c in source.components)
        {
            // A destroyed component gets no copy and no map entry.
            if (c.destroyed) continue;
            // Runs the parameterless constructor, which the type must have; fields that aren't
            // copied keep what it and their initialisers set.
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            clone.enabled = c.enabled;
            copy.Attach(clone, notify: false);
            map[c] = clone;
        }
        foreach (var child in source.transform.children)
        {
            var childCopy = CloneObjects(child.sceneObject, map);
            childCopy.transform.SetParent(copy.transform, keepWorld: false);
        }
        return copy;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                // Anything missing from the map lies outside the copied tree and stays shared.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string or DataAsset or Delegate:
                return value;
            case Array array:
            {
                // Arrays and lists aren't entered in the map, so two fields sharing one list get
                // separate lists, though a record found in both is copied once.
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        // Structs, enums and numbers are returned whole without walking their fields; classes not
        // marked [Serializable] are shared.
        if (type.IsValueType || !type.IsDefined(typeof(SerializableAttribute), false)) return value;
        if (map.TryGetValue(value, out var already)) return already;
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        // Must be entered before its fields are copied: a record that refers back to itself then
        // finds its copy here instead of recursing without end.
        map[value] = record;
        CopyFields(value, record, map);
        return record;
    }

    /// <summary>Public instance fields and those marked <see cref="LevelValueAttribute"/>, base types included.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Walks up type by type because reflection on a derived type leaves out its bases' private
        // fields. It stops before Component, whose enabled state CloneObjects carries over.
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly fields and constants are skipped, so a readonly list keeps whatever the
                // copy's constructor made.
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsPublic || f.IsDefined(typeof(LevelValueAttribute))) fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
