/*
 * Copies a game object tree in two passes that share one map from template parts to their copies.
 * The first pass builds the new objects and shallow-copies their components, filling the map as it
 * goes. The second walks the fields of each copied component and swaps references through the map,
 * copying materials, arrays, lists and dictionaries on the way. The second must wait for the whole
 * first pass, since a field may point at an object or component further down the tree.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using TileRumble.Engine.Rendering;

namespace TileRumble.Engine;

/// <summary>
/// Copies a template object with its children and components. References that point inside the
/// template are pointed at the matching parts of the copy; lists are copied, not shared; every
/// renderer gets its own material instance. References to anything outside stay as they are.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject template)
    {
        // Keys are compared by identity, so a part with its own Equals can't be mistaken for
        // another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, null, map);
        // Snapshot the copies first: Remap adds materials to the map, which must not happen during
        // a lazy walk over it.
        var components = map.Where(static p => p.Key is Component).Select(static p => (Component)p.Value).ToList();
        foreach (var clone in components) RemapFields(clone, map);
        return copy;
    }

    private static GameObject CloneTree(GameObject source, GameObject? parent, Dictionary<object, object> map)
    {
        var copy = parent is null ? new GameObject(source.Name) : parent.AddChild(source.Name);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (!source.ActiveSelf) copy.SetActive(false);
        foreach (var component in source.ComponentList)
        {
            // No constructor runs here, and reference fields still point at the template's values
            // until RemapFields replaces them.
            var clone = (Component)MemberwiseCloneOf(component);
            // The template may already have been created and started; cleared flags keep its
            // progress from carrying over to the copy.
            clone.Created = clone.Started = clone.EnabledState = false;
            if (clone is PhysicsComponents.Collider collider) collider.ForgetBody();
            clone.Attach(copy);
            copy.ComponentList.Add(clone);
            map[component] = clone;
        }
        foreach (var child in source.ChildList) CloneTree(child, copy, map);
        return copy;
    }

    /// <summary>
    /// MemberwiseClone is protected, so it is reached by reflection to copy a component of any
    /// type.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCloneOf(object o) => MemberwiseCloneMethod.Invoke(o, null)!;

    private static void RemapFields(Component clone, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            if (value is null) continue;
            var mapped = Remap(value, map);
            // Only changed references are written back; a plain number comes back from Remap as
            // the same box and is skipped.
            if (!ReferenceEquals(mapped, value)) field.SetValue(clone, mapped);
        }
    }

    private static object Remap(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var inside)) return inside;
        switch (value)
        {
            case Material material:
                var own = material.Clone();
                // Recorded so that two fields sharing one material in the template share one copy
                // too, within a single Clone call.
                map[material] = own;
                return own;
            case string:
                return value;
            case Array array:
                var newArray = (Array)array.Clone();
                // The array clone is shallow, so its reference elements are remapped one by one;
                // value-type elements are already copied.
                for (var i = 0; i < newArray.Length; i++)
                    if (newArray.GetValue(i) is { } e && !e.GetType().IsValueType) newArray.SetValue(Remap(e, map), i);
                return newArray;
            // Only List<> itself matches; a class derived from it falls through and stays shared
            // with the template.
            case IList list when value.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)CopierOf(t).Invoke(null, [list])!;
                for (var i = 0; i < newList.Count; i++)
                    if (newList[i] is { } e && !e.GetType().IsValueType) newList[i] = Remap(e, map);
                return newList;
            case IDictionary dict when value.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(Dictionary<,>):
                return CopierOf(t).Invoke(null, [dict])!;
            default:
                return value;
        }
    }

    private static readonly Dictionary<Type, MethodInfo> Copiers = new();

    // The copy is made by a generic method for the collection's own element types, named where it is
    // made, so a trimmed build keeps what it needs for any of them.
    private static MethodInfo CopierOf(Type collection)
    {
        lock (Copiers)
        {
            if (Copiers.TryGetValue(collection, out var known)) return known;
            var types = collection.GetGenericArguments();
            // One type argument means a list, two a dictionary; Remap passes no other collection
            // types.
            var copier = types.Length == 1
                ? typeof(ObjectCloner).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(types)
                : typeof(ObjectCloner).GetMethod(nameof(CopyDictionary), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(types);
            Copiers[collection] = copier;
            return copier;
        }
    }

    private static List<T> CopyList<T>(List<T> list) => new(list);

    private static Dictionary<TKey, TValue> CopyDictionary<TKey, TValue>(Dictionary<TKey, TValue> dict) where TKey : notnull =>
        new(dict, dict.Comparer);

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            // Private fields of a base class are not returned for a derived type, so each level is
            // read separately. Stopping at Component leaves out its own fields, so the owner set
            // by Attach and the cleared flags are untouched. For B deriving from A deriving from
            // Component, the result is B's fields, then A's.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
