namespace CrowdDuel.Engine;

// Active-in-hierarchy and enabled state, and the creation, enable and disable callbacks they run.
public sealed partial class World
{
    /// <summary>Recomputes active-in-hierarchy under <paramref name="root"/> and runs the creation, enable and disable callbacks that follow.</summary>
    internal void RefreshActivation(GameObject root)
    {
        if (root.World != this || root.destroyed) return;
        if (deferDepth > 0 && !root.activeInHierarchy && IsDeferred(root)) return;
        var parentActive = root.Transform.Parent?.GameObject.activeInHierarchy ?? true;
        Propagate(root, parentActive);
    }

    private bool IsDeferred(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (deferredRoots.Contains(t.GameObject)) return true;
        return false;
    }

    private void Propagate(GameObject o, bool parentActive)
    {
        var active = parentActive && o.activeSelf && !o.destroyed;
        if (active != o.activeInHierarchy)
        {
            o.activeInHierarchy = active;
            // Index loops: a callback may add components or children.
            for (var i = 0; i < o.components.Count; i++)
            {
                var c = o.components[i];
                if (c.destroyed) continue;
                if (active && !c.created)
                {
                    c.created = true;
                    c.OnCreate();
                }
                RefreshEnabled(c);
            }
        }
        for (var i = 0; i < o.Transform.children.Count; i++)
            Propagate(o.Transform.children[i].GameObject, active);
    }

    /// <summary>Whether the type has a before-first-frame callback of its own.</summary>
    private static bool StartsLate(Type type) => (ComponentTypes.Of(type).Callbacks & CallbackSet.Start) != 0;

    internal void RefreshEnabled(Component c)
    {
        var o = c.gameObject;
        if (o is null || o.World != this) return;
        var should = c.enabled && c.created && !c.destroyed && o.activeInHierarchy;
        if (should == c.effectivelyEnabled) return;
        c.effectivelyEnabled = should;
        if (should)
        {
            c.OnEnable();
            if (!c.started && !c.startQueued)
            {
                // Parts that are not behaviours and have nothing to do before their first frame (bodies, renderers, sounds)
                // take no callbacks that wait for it: they are started at once, so a burst of thousands queues only its behaviours.
                if (c is not Behaviour && !StartsLate(c.GetType())) c.started = true;
                else
                {
                    c.startQueued = true;
                    pendingStarts.Add(c);
                }
            }
        }
        else c.OnDisable();
    }
}
