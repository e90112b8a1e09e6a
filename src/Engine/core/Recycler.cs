namespace CrowdDuel.Engine;

/// <summary>Copies of one template, made in advance and waiting detached, that the world hands out as its instances and takes
/// back when they are destroyed (see <see cref="World.Recycle"/>).</summary>
/// <remarks>
/// A copy handed out is made the template's copy again, field by field, into the containers it already has, and joins the
/// world as a new object: a new creation order, its creation and enable callbacks. While it waits it tests as destroyed; a
/// copy whose tree lost a part in its life is dropped rather than handed out again.
/// </remarks>
internal sealed class Recycler
{
    private readonly Queue<GameObject> ready = new();
    private readonly CopyMap map = new();
    private readonly List<(Component, Component)> copies = new();

    private readonly World world;

    public Recycler(World world, GameObject template)
    {
        this.world = world;
        Template = template;
    }

    public GameObject Template { get; }

    public int Ready => ready.Count;

    /// <summary>Makes copies until <paramref name="count"/> are waiting.</summary>
    public void Fill(int count)
    {
        var first = ready.Count == 0;
        while (ready.Count < count) ready.Enqueue(Make());
        // Copying the template onto a fresh copy changes nothing, and sizes the scratch containers for the first real take.
        if (first && ready.TryPeek(out var copy)) ObjectCopier.CopyOnto(Template, copy, map, copies);
    }

    /// <summary>A detached copy of the template, ready to be added to the world; a waiting one if there is one.</summary>
    /// <remarks>The longest-waiting copy goes first, so the one destroyed last comes back last.</remarks>
    public GameObject Take()
    {
        while (ready.TryDequeue(out var copy))
        {
            // Alive again first: the shape counts only parts that are not destroyed.
            Revive(copy);
            if (!ObjectCopier.SameShape(Template, copy))
            {
                // Dropped for good: destroyed again, so that its parked body goes at the next load.
                Destroyed(copy);
                continue;
            }
            ObjectCopier.CopyOnto(Template, copy, map, copies);
            copy.Transform.CopyPoseFrom(Template.Transform);
            copy.activeSelf = Template.activeSelf;
            copy.life++;
            return copy;
        }
        return Make();
    }

    /// <summary>Takes back a copy whose destruction has taken effect and which has left every registry of its world.</summary>
    public void Return(GameObject copy) => ready.Enqueue(copy);

    /// <summary>The scene that asked for the copies went: those still waiting are destroyed for good, so that the physics world
    /// takes out the bodies parked for them (a copy never handed out would otherwise keep its body for the whole session).</summary>
    public void Drop()
    {
        while (ready.TryDequeue(out var copy)) Destroyed(copy);
    }

    private static void Destroyed(GameObject o)
    {
        o.destroyed = true;
        foreach (var child in o.Transform.children) Destroyed(child.GameObject);
    }

    private GameObject Make()
    {
        var copy = ObjectCopier.CopyTree(Template);
        copy.recycler = this;
        Prepare(copy);
        world.Physics.Prepare(copy);
        return copy;
    }

    /// <summary>Lets every component make now what it would make in its first life (a renderer's own material).</summary>
    private static void Prepare(GameObject o)
    {
        foreach (var c in o.components) c.PrepareForLives();
        foreach (var child in o.Transform.children) Prepare(child.GameObject);
    }

    /// <summary>Clears what the last life left: the tree is detached, alive, and its components are new to the world.</summary>
    /// <remarks>A start still queued from the last life stays queued: the world's queue holds it once, and it serves the new life.</remarks>
    private static void Revive(GameObject o)
    {
        o.World = null;
        o.destroyRequested = false;
        o.destroyed = false;
        o.activeInHierarchy = false;
        o.keptAcrossLoads = false;
        foreach (var c in o.components)
        {
            c.created = false;
            c.effectivelyEnabled = false;
            c.started = false;
            c.destroyRequested = false;
            c.destroyed = false;
        }
        foreach (var child in o.Transform.children) Revive(child.GameObject);
    }
}
