namespace CrowdDuel.Engine;

// Templates whose instances are recycled: made in advance, taken back when destroyed, handed out again.
public sealed partial class World
{
    private readonly Dictionary<GameObject, Recycler> recyclers = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> returning = new();

    /// <summary>From now until the next scene load, instances of <paramref name="template"/> are recycled: <paramref name="ready"/>
    /// copies are made now, each instance made later is one of them (or a new one when none waits), and a destroyed instance
    /// waits to be handed out again. Effects, sounds, cards and gates made and dropped during play then allocate nothing.</summary>
    /// <remarks>An instance handed out again is a new object in every way the game can see (creation order, callbacks, timed
    /// calls and tweens of its last life gone), but code that keeps a reference to an instance past its destruction must
    /// hold an <see cref="ObjectRef"/>, which tells the lives apart. Asking again for a template raises its ready copies.</remarks>
    public void Recycle(GameObject template, int ready)
    {
        if (template.World is not null) throw new InvalidOperationException($"{template.Name} is a live object, not a template");
        if (!recyclers.TryGetValue(template, out var recycler)) recyclers[template] = recycler = new Recycler(this, template);
        var more = ready - recycler.Ready;
        recycler.Fill(ready);
        if (more > 0) MakeRoomFor(template, more);
    }

    /// <summary>Copies of <paramref name="template"/> waiting to be handed out; 0 when it is not recycled.</summary>
    public int ReadyCopies(GameObject template) => recyclers.TryGetValue(template, out var r) ? r.Ready : 0;

    /// <summary>A detached copy of <paramref name="source"/>: a recycled one for a recycled template, else a new one.</summary>
    private GameObject CopyOf(GameObject source) =>
        recyclers.TryGetValue(source, out var recycler) ? recycler.Take() : ObjectCopier.CopyTree(source);

    private void ReturnRecycled()
    {
        for (var i = 0; i < returning.Count; i++)
        {
            var copy = returning[i];
            // A recycler of an earlier scene is no longer asked for copies.
            if (recyclers.TryGetValue(copy.recycler!.Template, out var recycler) && recycler == copy.recycler) recycler.Return(copy);
        }
        returning.Clear();
    }

    /// <summary>A scene load ends all recycling: the templates belong to the scene that went.</summary>
    internal void ForgetRecyclers()
    {
        foreach (var recycler in recyclers.Values) recycler.Drop();
        recyclers.Clear();
        returning.Clear();
        ForgetPromises();
    }
}
