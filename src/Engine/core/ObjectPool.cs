using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>Ready copies of a template, made in advance and waiting inactive (no callbacks, no physics body, not found), so that
/// a burst of thousands of copies costs no allocation and no collection in the frame it happens.</summary>
/// <remarks>
/// <see cref="Take"/> turns a ready copy into a copy of a live object, exactly as <see cref="World.Instantiate(GameObject, Vector3, Quaternion)"/>
/// would make it: its field values, with references inside the tree pointing to the copies; its creation callbacks run when
/// it becomes active. A copy goes on like any object; destroyed, it does not come back.
/// </remarks>
public sealed class ObjectPool
{
    private readonly World world;
    private readonly Queue<GameObject> ready;
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component, Component)> copies = new();

    /// <summary>Makes <paramref name="capacity"/> inactive copies of <paramref name="template"/> in <paramref name="world"/>.</summary>
    /// <remarks>Copies are taken in the order they were made, so copies taken later come later in the world's creation order too.</remarks>
    public ObjectPool(World world, GameObject template, int capacity)
    {
        this.world = world;
        ready = new Queue<GameObject>(Math.Max(capacity, 0));
        Precompile.Types(typeof(ObjectPool), typeof(ObjectCopier), typeof(FieldCopier), typeof(World), typeof(PhysicsWorld));
        for (var i = 0; i < capacity; i++)
        {
            var copy = ObjectCopier.CopyTree(template);
            copy.activeSelf = false;
            ready.Enqueue(world.Add(copy));
        }
        // Copying the template onto a ready copy changes nothing, and compiles the copiers now rather than in the burst.
        if (ready.TryPeek(out var first)) ObjectCopier.CopyOnto(template, first, map, copies);
    }

    /// <summary>Copies waiting to be taken.</summary>
    public int Ready => ready.Count;

    /// <summary>A copy of <paramref name="source"/> at a world position and rotation, active; null when none is ready or the source's
    /// tree no longer has the template's shape (then instantiate it instead).</summary>
    public GameObject? Take(GameObject source, Vector3 position, Quaternion rotation)
    {
        while (ready.TryPeek(out var next) && (next.IsDestroyRequested || next.World != world)) ready.Dequeue();
        if (!ready.TryPeek(out var copy) || !ObjectCopier.SameShape(source, copy)) return null;
        ready.Dequeue();
        ObjectCopier.CopyOnto(source, copy, map, copies);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        copy.SetActive(source.activeSelf);
        return copy;
    }
}
