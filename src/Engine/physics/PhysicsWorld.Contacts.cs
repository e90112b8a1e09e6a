using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CrowdDuel.Engine;

// Contact begins: collected during the step, dispatched after it in a stable order.
public sealed partial class PhysicsWorld
{
    private readonly List<PendingContact> pending = new();
    private readonly ContactFilter contactFilter;
    private HashSet<(Collider, Collider)> triggerOverlaps = new();
    private HashSet<(Collider, Collider)> previousTriggerOverlaps = new();

    // Jitter may run the contact filter on its worker threads when a big world steps in parallel.
    private readonly Lock triggerOverlapsLock = new();
    private int triggerCount;
    private int sidewaysCount;

    private static readonly Comparison<PendingContact> DispatchOrder = static (x, y) =>
    {
        var c = x.OrderA.CompareTo(y.OrderA);
        if (c == 0) c = x.OrderB.CompareTo(y.OrderB);
        if (c == 0) c = x.IndexA.CompareTo(y.IndexA);
        if (c == 0) c = x.IndexB.CompareTo(y.IndexB);
        return c;
    };

    /// <summary>One contact begin: A is the collider of the object created first.</summary>
    private readonly struct PendingContact(Collider a, Collider b, long orderA, long orderB, int indexA, int indexB)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly long OrderA = orderA;
        public readonly long OrderB = orderB;
        public readonly int IndexA = indexA;
        public readonly int IndexB = indexB;
    }

    /// <summary>Contact begins waiting for dispatch after this step.</summary>
    internal int PendingContactCount => pending.Count;

    internal void RecordBegin(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not PhysicsBody first || arbiter.Body2.Tag is not PhysicsBody second) return;
        var key = arbiter.Handle.Data.Key;
        var a = first.ColliderOf(key.Key1) ?? first.ColliderOf(key.Key2);
        var b = second.ColliderOf(key.Key2) ?? second.ColliderOf(key.Key1);
        if (a is not null && b is not null) Record(a, b);
    }

    private void Record(Collider a, Collider b)
    {
        var oa = a.GameObject.CreationOrder;
        var ob = b.GameObject.CreationOrder;
        var ia = IndexOnObject(a);
        var ib = IndexOnObject(b);
        pending.Add(oa < ob || (oa == ob && ia <= ib) ? new PendingContact(a, b, oa, ob, ia, ib) : new PendingContact(b, a, ob, oa, ib, ia));
    }

    private static int IndexOnObject(Collider c)
    {
        var list = c.GameObject.Components;
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    /// <summary>Runs the contact-begin callbacks of this step's new contacts, by the creation order of the objects.</summary>
    /// <remarks>
    /// Each pair is checked when its turn comes: a collider disabled or destroyed by an earlier callback, or an object
    /// deactivated or whose destruction was requested, takes part in no later contact. Both sides of a pair that passes are
    /// dispatched, even if the first side's callback removes something.
    /// </remarks>
    internal void DispatchContacts()
    {
        if (pending.Count == 0) return;
        var span = CollectionsMarshal.AsSpan(pending);
        span.Sort(DispatchOrder);
        // Callbacks never add to the list (only a step does), so the span stays valid.
        for (var i = 0; i < span.Length; i++)
        {
            var (a, b) = (span[i].A, span[i].B);
            if (!Reportable(a) || !Reportable(b)) continue;
            world.DispatchContact(a.GameObject, b);
            world.DispatchContact(b.GameObject, a);
        }
        pending.Clear();
    }

    private static bool Reportable(Collider c) => c.IsActiveAndEnabled && !c.IsDestroyRequested && c.body is not null;

    private void ClearContacts()
    {
        pending.Clear();
        triggerOverlaps.Clear();
        previousTriggerOverlaps.Clear();
    }

    // ---- the contact filter: triggers and sideways contacts; installed only while some body needs it ----

    private void TriggerAdded()
    {
        triggerCount++;
        UpdateContactFilter();
    }

    private void TriggerRemoved()
    {
        triggerCount--;
        UpdateContactFilter();
    }

    internal void SetSideways(PhysicsBody body, bool sideways)
    {
        if (body.Sideways == sideways) return;
        body.SetSideways(sideways);
        sidewaysCount += sideways ? 1 : -1;
        UpdateContactFilter();
    }

    private void UpdateContactFilter() => Jitter.NarrowPhaseFilter = triggerCount > 0 || sidewaysCount > 0 ? contactFilter : null;

    /// <summary>Pairs overlapping now that did not overlap in the step before begin touching.</summary>
    private void CollectTriggerBegins()
    {
        if (triggerOverlaps.Count == 0 && previousTriggerOverlaps.Count == 0) return;
        foreach (var pair in triggerOverlaps)
            if (!previousTriggerOverlaps.Contains(pair)) Record(pair.Item1, pair.Item2);
        (previousTriggerOverlaps, triggerOverlaps) = (triggerOverlaps, previousTriggerOverlaps);
        triggerOverlaps.Clear();
    }

    private void NoteTriggerOverlap(Collider a, Collider b)
    {
        var first = a.GameObject.CreationOrder < b.GameObject.CreationOrder || (a.GameObject == b.GameObject && IndexOnObject(a) < IndexOnObject(b));
        lock (triggerOverlapsLock) triggerOverlaps.Add(first ? (a, b) : (b, a));
    }

    /// <summary>Turns the contacts of a trigger into tracked overlaps that push nothing, and flattens the normal between
    /// two sideways bodies.</summary>
    private sealed class ContactFilter(PhysicsWorld physics) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            // What decides is on the shapes: most contacts need not look at their bodies at all.
            if (shapeA is not IRuledShape ruledA || shapeB is not IRuledShape ruledB) return true;
            if ((ruledA.IsTrigger || ruledB.IsTrigger) && shapeA.RigidBody.Tag is PhysicsBody bodyA && shapeB.RigidBody.Tag is PhysicsBody bodyB
                && bodyA.ColliderOf(shapeA) is { } a && bodyB.ColliderOf(shapeB) is { } b)
            {
                physics.NoteTriggerOverlap(a, b);
                return false;
            }
            if (ruledA.Rule.Sideways && ruledB.Rule.Sideways)
            {
                // Bodies exactly above one another keep their normal: there is no sideways to push to.
                var flat = new JVector(normal.X, 0f, normal.Z);
                var length = flat.Length();
                if (length > 1e-4f) normal = flat * (1f / length);
            }
            return true;
        }
    }
}
