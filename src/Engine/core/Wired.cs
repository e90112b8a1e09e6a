using System.Collections;

namespace CrowdDuel.Engine;

/// <summary>Marks a component field that the scene's builder must set: a scene that leaves one empty fails to load.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WiredAttribute : Attribute;

/// <summary>A scene whose builder left a wired field empty: one line naming the scene, the component, its object and the field.</summary>
public sealed class SceneWiringException(string message) : Exception(message);

/// <summary>Checks the wired fields of every component in the world and of the templates they hold, when a scene is built.</summary>
/// <remarks>A missing reference is a fault of the scene's builder: it is reported when the scene loads, not as a null
/// in the middle of a match.</remarks>
public static class Wiring
{
    /// <summary>Throws <see cref="SceneWiringException"/> for the first wired field left empty.</summary>
    public static void Check(World world, string scene)
    {
        var visited = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (var o in world.Objects)
            if (!o.IsDestroyed) CheckObject(o, scene, visited);
    }

    private static void CheckObject(GameObject o, string scene, HashSet<GameObject> visited)
    {
        if (!visited.Add(o)) return;
        foreach (var c in o.Components)
        {
            foreach (var (field, get) in ComponentTypes.Of(c.GetType()).Wired)
            {
                var value = get(c);
                // An empty list counts as unset: a wired list holds what the component works through.
                if (value is null or IList { Count: 0 })
                    throw new SceneWiringException($"scene {scene}: {c.GetType().Name} on {PathOf(o)}: field {field} is not set");
                // A template held by a field is checked too: the copies made of it during the match inherit its wiring.
                if (value is GameObject { World: null } template) CheckTree(template, scene, visited);
            }
        }
    }

    private static void CheckTree(GameObject root, string scene, HashSet<GameObject> visited)
    {
        CheckObject(root, scene, visited);
        for (var i = 0; i < root.Transform.ChildCount; i++) CheckTree(root.Transform.GetChild(i).GameObject, scene, visited);
    }

    private static string PathOf(GameObject o)
    {
        var path = o.Name;
        for (var t = o.Transform.Parent; t is not null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }
}
