namespace CrowdDuel.Engine;

// Destruction: requested during a frame, carried out at its end or by a scene load.
public sealed partial class World
{
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private bool registriesDirty;

    /// <summary>Requests destruction of the object and its subtree; it takes effect at the end of the frame.</summary>
    public void Destroy(GameObject? o)
    {
        if (o is null || o.World != this || o.destroyRequested || o.destroyed) return;
        MarkRequested(o);
        destroyQueue.Add(o);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds (then at the end of that frame).</summary>
    public void Destroy(GameObject? o, float delay)
    {
        if (o is null) return;
        if (delay <= 0f) Destroy(o);
        else Scheduler.After(delay, o, static obj => obj.World?.Destroy(obj));
    }

    /// <summary>Requests destruction of one component; it takes effect at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.gameObject?.World != this || c.destroyRequested || c.destroyed) return;
        c.destroyRequested = true;
        componentDestroyQueue.Add(c);
    }

    private static void MarkRequested(GameObject o)
    {
        o.destroyRequested = true;
        foreach (var child in o.Transform.children) MarkRequested(child.GameObject);
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void KeepAcrossLoads(GameObject o)
    {
        if (o.Transform.Parent is not null) throw new InvalidOperationException($"{o.Name}: only root objects can be kept across scene loads");
        o.keptAcrossLoads = true;
    }

    private void ProcessDestroyQueue()
    {
        // Destroy callbacks may request more destruction: loop until both queues are empty.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < componentDestroyQueue.Count; i++) DestroyComponentNow(componentDestroyQueue[i]);
            componentDestroyQueue.Clear();
            for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
            destroyQueue.Clear();
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        EndComponent(c);
        c.gameObject!.components.Remove(c);
        registriesDirty = true;
    }

    private void EndComponent(Component c)
    {
        if (c.effectivelyEnabled)
        {
            c.effectivelyEnabled = false;
            c.OnDisable();
        }
        c.destroyed = true;
        if (c.created) c.OnDestroyed();
    }

    /// <summary>Destroys an object and its subtree at once; used at the end of a frame and by scene loads.</summary>
    /// <remarks>A recycled tree keeps its children, so that its recycler can hand the whole tree out again.</remarks>
    internal void DestroyNow(GameObject o)
    {
        if (o.destroyed) return;
        var comesBack = o.recycler is not null;
        DestroyTree(o, comesBack);
        o.Transform.DetachFromParentForDestroy();
        if (comesBack) returning.Add(o);
    }

    private void DestroyTree(GameObject o, bool keepChildren)
    {
        if (o.destroyed) return;
        o.destroyRequested = true;
        for (var i = 0; i < o.components.Count; i++)
            if (!o.components[i].destroyed) EndComponent(o.components[i]);
        o.destroyed = true;
        o.activeInHierarchy = false;
        Physics.OnDestroyed(o);
        var children = o.Transform.children;
        if (keepChildren)
            for (var i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject, true);
        else
            while (children.Count > 0)
            {
                var child = children[^1].GameObject;
                DestroyTree(child, false);
                child.Transform.DetachFromParentForDestroy();
            }
        registriesDirty = true;
    }

    /// <summary>Destroys every object not kept across loads, at once, with their callbacks.</summary>
    internal void DestroySceneObjects()
    {
        // Destroy callbacks may create objects; they go with the scene too.
        bool any;
        do
        {
            any = false;
            for (var i = objects.Count - 1; i >= 0; i--)
            {
                var o = objects[i];
                if (o.destroyed || o.Transform.Parent is not null || o.keptAcrossLoads) continue;
                DestroyNow(o);
                any = true;
            }
        } while (any);
        destroyQueue.RemoveAll(static o => o.destroyed);
        componentDestroyQueue.RemoveAll(static c => c.destroyed);
    }

    private void CompactRegistries()
    {
        if (!registriesDirty) return;
        registriesDirty = false;
        objects.RemoveAll(static o => o.destroyed);
        physicsStepBehaviours.RemoveAll(static b => b.destroyed);
        frameBehaviours.RemoveAll(static b => b.destroyed);
        // Out of every registry now: recycled trees may go back to be handed out again.
        ReturnRecycled();
    }
}
