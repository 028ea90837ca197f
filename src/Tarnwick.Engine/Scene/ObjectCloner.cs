/*
 * Builds a live copy of an object tree in three passes inside one life-cycle batch. The first pass
 * walks the source depth first, creating objects and raw component clones and recording each
 * source with its copy in a shared map. The second rewrites the clones' reference fields through
 * that map, and the third attaches the clones to their new objects. Ending the batch then wakes
 * them, unless an outer batch is still open.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tarnwick.Engine;

/// <summary>
/// Copies an object tree with its components. Fields are copied member by member; references to
/// objects, transforms and components inside the copied tree are pointed at their copies, and lists
/// and arrays are copied so the copy owns its own collections. Everything else is shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];
    private static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameWorld world, GameObject original, Transform? parent)
    {
        // Keys compare by identity, so a type that overrides Equals cannot make two distinct
        // sources share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        world.Lifecycle.BeginBatch();
        try
        {
            var copy = CopyTree(world, original, parent, map, pairs);
            // Runs only once the whole tree is mapped, because a parent's field may refer to a
            // child copied after it.
            foreach (var (source, target) in pairs) Remap(source, target, map);
            foreach (var (source, target) in pairs)
            {
                // A fresh copy is not attached yet; its object is the copy of the source's object.
                ((GameObject)map[source.gameObject]).AddComponent(target);
            }

            return copy;
        }
        finally
        {
            // In a finally block because a batch left open by an exception would keep later
            // components from waking.
            world.Lifecycle.EndBatch();
        }
    }

    private static GameObject CopyTree(GameWorld world, GameObject source, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        // The template mark is not carried over, which lets a template's copy become active.
        var copy = new GameObject(world, source.name, null, source.transform is RectTransform) { tag = source.tag, layer = source.layer };
        copy.SetActive(source.activeSelf);
        if (parent is not null) copy.transform.SetParent(parent, false);
        copy.transform.CopyLocalFrom(source.transform);
        map[source] = copy;
        map[source.transform] = copy.transform;
        foreach (var c in source.Components)
        {
            if (c.isDestroyed) continue;
            var clone = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            // The raw clone still carries the source's owner and life-cycle state, and
            // AddComponent throws for a component that already has an owner.
            clone.ResetForCopy();
            map[c] = clone;
            pairs.Add((c, clone));
        }

        foreach (var child in source.transform.Children.ToArray())
        {
            CopyTree(world, child.gameObject, copy.transform, map, pairs);
        }

        return copy;
    }

    private static void Remap(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in Fields(source.GetType()))
        {
            var value = field.GetValue(source);
            if (value is null) continue;
            var mapped = MapValue(value, map);
            // An unchanged reference is already in place from the memberwise clone.
            if (!ReferenceEquals(mapped, value)) field.SetValue(target, mapped);
        }
    }

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        // Comes before the type cases, and a miss means the value lies outside the copied tree or
        // is a collection.
        if (map.TryGetValue(value, out var hit)) return hit;
        switch (value)
        {
            case string or Delegate:
                return value;
            case Array array when array.Rank == 1:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                {
                    var item = arrayCopy.GetValue(i);
                    if (item is not null && !item.GetType().IsValueType) arrayCopy.SetValue(MapValue(item, map), i);
                }

                return arrayCopy;
            // Only List<> itself matches; other collections, such as dictionaries, fall through
            // and stay shared. A list of a copied child, an outside object and null becomes a new
            // list of the child's copy, the same outside object and null.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) listCopy.Add(item is null || item.GetType().IsValueType ? item : MapValue(item, map));
                return listCopy;
            default:
                return value;
        }
    }

    private static FieldInfo[] Fields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var known)) return known;
            var list = new List<FieldInfo>();
            // Walks up class by class because reflection does not return a base class's private
            // fields from a derived type.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Plain value fields were already duplicated by the memberwise clone.
                    if (f.FieldType.IsValueType && !f.FieldType.IsGenericType) continue;
                    if (f.IsDefined(typeof(CompilerGeneratedAttribute)) && typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    list.Add(f);
                }
            }

            return FieldCache[type] = [.. list];
        }
    }
}
