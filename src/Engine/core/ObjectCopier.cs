using System.Collections;
using System.Reflection;

namespace CrowdDuel.Engine;

/// <summary>Copies object trees: every component's fields copied, references into the tree pointing to the copies.</summary>
/// <remarks>
/// References to objects outside the copied tree stay as they are. Lists and arrays are copied (their elements remapped
/// the same way), so copies never share a container. Delegate fields (events) start empty on the copy.
/// </remarks>
internal static class ObjectCopier
{
    private enum FieldKind { Reference, List, Array, Delegate }

    private readonly record struct FieldPlan(FieldInfo Field, FieldKind Kind);

    private static readonly Dictionary<Type, FieldPlan[]> plans = new();

    public static GameObject CopyTree(GameObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component source, Component copy)>();
        var root = CopyObject(source, map, copies);
        foreach (var (_, copy) in copies) RemapFields(copy, map);
        return root;
    }

    /// <summary>Whether two trees have the same shape: the same component types in the same order and the same children, all the way down.</summary>
    public static bool SameShape(GameObject a, GameObject b)
    {
        if (Live(a.components) != Live(b.components) || Live(a.Transform.children) != Live(b.Transform.children)) return false;
        int i = 0, j = 0;
        for (; i < a.components.Count; i++)
        {
            if (a.components[i].destroyed) continue;
            while (b.components[j].destroyed) j++;
            if (a.components[i].GetType() != b.components[j++].GetType()) return false;
        }
        i = 0;
        j = 0;
        for (; i < a.Transform.children.Count; i++)
        {
            if (a.Transform.children[i].GameObject.destroyed) continue;
            while (b.Transform.children[j].GameObject.destroyed) j++;
            if (!SameShape(a.Transform.children[i].GameObject, b.Transform.children[j++].GameObject)) return false;
        }
        return true;
    }

    private static int Live(List<Component> components)
    {
        var n = 0;
        foreach (var c in components) if (!c.destroyed) n++;
        return n;
    }

    private static int Live(List<Transform> children)
    {
        var n = 0;
        foreach (var c in children) if (!c.GameObject.destroyed) n++;
        return n;
    }

    /// <summary>Makes <paramref name="target"/>, a detached or inactive tree of the same shape (<see cref="SameShape"/>), a copy of
    /// <paramref name="source"/>, as <see cref="CopyTree"/> would have made it; the root's pose is left to the caller.</summary>
    /// <remarks>The two scratch containers are cleared and filled, so that a caller copying thousands reuses them.</remarks>
    public static void CopyOnto(GameObject source, GameObject target, Dictionary<object, object> map, List<(Component source, Component copy)> copies)
    {
        map.Clear();
        copies.Clear();
        Pair(source, target, map, copies);
        foreach (var (from, onto) in copies)
        {
            FieldCopier.Copy(from, onto);
            onto.ResetCopiedState();
        }
        foreach (var (_, copy) in copies) RemapFields(copy, map);
    }

    private static void Pair(GameObject source, GameObject target, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        target.Name = source.Name;
        target.Tag = source.Tag;
        target.Layer = source.Layer;
        map[source] = target;
        map[source.Transform] = target.Transform;
        var j = 0;
        foreach (var c in source.components)
        {
            if (c.destroyed) continue;
            while (target.components[j].destroyed) j++;
            map[c] = target.components[j];
            copies.Add((c, target.components[j++]));
        }
        j = 0;
        foreach (var child in source.Transform.children)
        {
            if (child.GameObject.destroyed) continue;
            while (target.Transform.children[j].GameObject.destroyed) j++;
            var onto = target.Transform.children[j++].GameObject;
            onto.Transform.CopyPoseFrom(child);
            onto.activeSelf = child.GameObject.activeSelf;
            Pair(child.GameObject, onto, map, copies);
        }
    }

    /// <summary>The component on <paramref name="copyRoot"/> at the same place as <paramref name="source"/> on its root.</summary>
    public static T Counterpart<T>(T source, GameObject copyRoot) where T : Component
    {
        var index = source.GameObject.components.Where(c => !c.destroyed).ToList().IndexOf(source);
        return (T)copyRoot.components[index];
    }

    private static GameObject CopyObject(GameObject source, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.activeSelf = source.activeSelf;
        copy.Transform.CopyPoseFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.components)
        {
            if (c.destroyed) continue;
            var clone = c.CloneShallow();
            clone.gameObject = copy;
            copy.components.Add(clone);
            map[c] = clone;
            copies.Add((c, clone));
        }
        foreach (var child in source.Transform.children)
        {
            if (child.GameObject.destroyed) continue;
            var childCopy = CopyObject(child.GameObject, map, copies);
            childCopy.Transform.SetParentDuringAdd(copy.Transform);
        }
        return copy;
    }

    private static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(copy.GetType()))
        {
            var value = plan.Field.GetValue(copy);
            if (value is null) continue;
            switch (plan.Kind)
            {
                case FieldKind.Reference:
                    if (map.TryGetValue(value, out var mapped)) plan.Field.SetValue(copy, mapped);
                    break;
                case FieldKind.Delegate:
                    plan.Field.SetValue(copy, null);
                    break;
                case FieldKind.List:
                    var list = (IList)value;
                    var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) newList.Add(Remap(item, map));
                    plan.Field.SetValue(copy, newList);
                    break;
                case FieldKind.Array:
                    var array = (Array)value;
                    var newArray = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++) newArray.SetValue(Remap(array.GetValue(i), map), i);
                    plan.Field.SetValue(copy, newArray);
                    break;
            }
        }
    }

    private static object? Remap(object? item, Dictionary<object, object> map) =>
        item is not null && map.TryGetValue(item, out var mapped) ? mapped : item;

    private static FieldPlan[] PlanFor(Type type)
    {
        lock (plans)
        {
            if (plans.TryGetValue(type, out var plan)) return plan;
            var found = new List<FieldPlan>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var kind = KindOf(f.FieldType);
                    if (kind is not null) found.Add(new FieldPlan(f, kind.Value));
                }
            }
            plan = found.ToArray();
            plans[type] = plan;
            return plan;
        }
    }

    private static FieldKind? KindOf(Type t)
    {
        if (typeof(Delegate).IsAssignableFrom(t)) return FieldKind.Delegate;
        if (IsSceneReference(t)) return FieldKind.Reference;
        if (t.IsArray) return FieldKind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return FieldKind.List;
        return null;
    }

    private static bool IsSceneReference(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);
}
