namespace CrowdDuel.Engine;

/// <summary>Copies object trees: every component's fields copied, references into the tree pointing to the copies.</summary>
/// <remarks>
/// References to objects outside the copied tree stay as they are. Lists and arrays are copied (their elements remapped
/// the same way), so copies never share a container. Delegate fields (events) start empty on the copy. The fields are
/// copied by code the component generator writes for each component class (<see cref="FieldCopier"/>).
/// </remarks>
internal static class ObjectCopier
{
    public static GameObject CopyTree(GameObject source)
    {
        var map = new CopyMap();
        var copies = new List<(Component, Component)>();
        var root = CopyObject(source, map, copies);
        CopyFields(copies, map);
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
    /// <remarks>The two scratch containers are cleared and filled, so that a caller copying thousands reuses them; the target's
    /// own lists and arrays are filled again, so a copy onto a ready tree allocates nothing.</remarks>
    public static void CopyOnto(GameObject source, GameObject target, CopyMap map, List<(Component source, Component copy)> copies)
    {
        map.Clear();
        copies.Clear();
        Pair(source, target, map, copies);
        CopyFields(copies, map);
    }

    private static void CopyFields(List<(Component source, Component copy)> copies, CopyMap map)
    {
        for (var i = 0; i < copies.Count; i++)
        {
            var (from, onto) = copies[i];
            FieldCopier.Copy(from, onto, map);
            onto.ResetCopiedState();
        }
    }

    private static void Pair(GameObject source, GameObject target, CopyMap map, List<(Component, Component)> copies)
    {
        target.Name = source.Name;
        target.Tag = source.Tag;
        target.Layer = source.Layer;
        map.Add(source, target);
        map.Add(source.Transform, target.Transform);
        var j = 0;
        foreach (var c in source.components)
        {
            if (c.destroyed) continue;
            while (target.components[j].destroyed) j++;
            map.Add(c, target.components[j]);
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

    private static GameObject CopyObject(GameObject source, CopyMap map, List<(Component, Component)> copies)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.activeSelf = source.activeSelf;
        copy.Transform.CopyPoseFrom(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        foreach (var c in source.components)
        {
            if (c.destroyed) continue;
            // Fields come from the source when the whole tree is paired; a blank object keeps nothing of the source's run-time state.
            var clone = FieldCopier.Blank(c.GetType());
            clone.gameObject = copy;
            copy.components.Add(clone);
            map.Add(c, clone);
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
}
