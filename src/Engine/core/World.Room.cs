namespace CrowdDuel.Engine;

// Room in the world's registries and queues for the objects that will join later, made in advance.
public sealed partial class World
{
    // Objects and components promised since the last scene load: made in advance, not in the world yet.
    private int promisedObjects;
    private int promisedComponents;

    /// <summary>Makes room in every registry and queue of the world (objects, callbacks, starts, destructions, timed calls,
    /// renderers, sounds, overlay graphics, bodies) for <paramref name="objects"/> objects with <paramref name="components"/> components in all
    /// more than it holds and has promised so far: lists that grow in the middle of play allocate.</summary>
    /// <remarks>Recyclers and pools promise the copies they make in advance; the promise holds until the next scene load.</remarks>
    public void MakeRoom(int objects, int components)
    {
        promisedObjects += Math.Max(0, objects);
        promisedComponents += Math.Max(0, components);
        var o = this.objects.Count + promisedObjects;
        var c = o + promisedComponents;
        this.objects.EnsureCapacity(o);
        destroyQueue.EnsureCapacity(o);
        componentDestroyQueue.EnsureCapacity(o);
        returning.EnsureCapacity(o);
        pendingStarts.EnsureCapacity(c);
        physicsStepBehaviours.EnsureCapacity(c);
        frameBehaviours.EnsureCapacity(c);
        Scheduler.MakeRoom(o);
        Scene3D.MakeRoom(c);
        Overlay.MakeRoom(c);
        Physics.MakeRoom(o);
    }

    /// <summary>Room for <paramref name="count"/> copies of the tree of <paramref name="root"/>.</summary>
    internal void MakeRoomFor(GameObject root, int count)
    {
        var (objects, components) = Census(root);
        MakeRoom(objects * count, components * count);
    }

    private static (int Objects, int Components) Census(GameObject o)
    {
        var (objects, components) = (1, o.components.Count);
        foreach (var child in o.Transform.children)
        {
            var (co, cc) = Census(child.GameObject);
            objects += co;
            components += cc;
        }
        return (objects, components);
    }

    /// <summary>A scene load makes the promises of the scene that went void.</summary>
    private void ForgetPromises() => (promisedObjects, promisedComponents) = (0, 0);
}
