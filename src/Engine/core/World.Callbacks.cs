namespace CrowdDuel.Engine;

// Which callbacks each behaviour takes, and their dispatch from the frame loop.
public sealed partial class World
{
    private readonly List<Behaviour> physicsStepBehaviours = new();
    private readonly List<Behaviour> frameBehaviours = new();
    private readonly List<Component> pendingStarts = new();

    private void RegisterCallbacks(Component c)
    {
        if (c is not Behaviour b) return;
        b.callbacks = ComponentTypes.Of(b.GetType()).Callbacks;
        if ((b.callbacks & CallbackSet.PhysicsStep) != 0) physicsStepBehaviours.Add(b);
        if ((b.callbacks & CallbackSet.Frame) != 0) frameBehaviours.Add(b);
    }

    private void RunPendingStarts()
    {
        // Starts may create objects whose starts then run in the same pass. A component whose destruction is already
        // requested never reaches its first frame, so it never starts: a second copy of a launch object that destroys
        // itself at creation must not act as the first.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            if (c.started || c.IsDestroyRequested || !c.effectivelyEnabled) continue;
            c.started = true;
            c.OnStart();
        }
        pendingStarts.RemoveAll(static c =>
        {
            if (!c.started && !c.destroyed) return false;
            c.startQueued = false;
            return true;
        });
    }

    private static bool Runs(Behaviour b) => b.started && b.effectivelyEnabled && !b.destroyRequested && !b.gameObject!.destroyRequested;

    private void RunPhysicsStepCallbacks()
    {
        var count = physicsStepBehaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = physicsStepBehaviours[i];
            if (Runs(b)) b.OnPhysicsStep();
        }
    }

    private void RunFrameCallbacks()
    {
        var count = frameBehaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = frameBehaviours[i];
            if (Runs(b)) b.OnFrame();
        }
    }

    /// <summary>Runs the contact-begin callbacks of the behaviours on <paramref name="self"/> with <paramref name="other"/> as partner.</summary>
    /// <remarks>
    /// Both sides of one contact are told, even when the first side's handler requests destruction of the second:
    /// the physics world decides before a pair whether it still counts, so only later pairs see that destruction.
    /// </remarks>
    internal void DispatchContact(GameObject self, Collider other)
    {
        var list = self.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && (b.callbacks & CallbackSet.Contact) != 0 && b.started && b.effectivelyEnabled && !b.destroyed)
                b.OnContactBegin(other);
    }

    /// <summary>Runs the pointer-press callbacks of the behaviours on <paramref name="target"/>.</summary>
    internal void DispatchPointerPress(GameObject target)
    {
        var list = target.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && (b.callbacks & CallbackSet.PointerPress) != 0 && Runs(b))
                b.OnPointerPress();
    }
}
