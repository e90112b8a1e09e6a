using System.Numerics;
using Jitter2.Dynamics;

namespace CrowdDuel.Engine;

// Bodies and colliders joining and leaving; bodies parked while their object waits.
public sealed partial class PhysicsWorld
{
    /// <summary>Bodies kept for objects that have none of their physics components enabled now (inactive, waiting in a pool, a
    /// switched-off gate): asleep, static and without shapes, so they cost a step nothing and coming back makes nothing new.</summary>
    private readonly List<PhysicsBody> parked = new();

    /// <summary>Room for <paramref name="count"/> bodies in the lists of each step.</summary>
    internal void MakeRoom(int count)
    {
        bodies.EnsureCapacity(count);
        moved.EnsureCapacity(count);
        placed.EnsureCapacity(count);
        parked.EnsureCapacity(count);
        pending.EnsureCapacity(count);
        MakeRoomForPlaces(count);
        // A crowd running through a gate overlaps its trigger figure by figure.
        triggerOverlaps.EnsureCapacity(count);
        previousTriggerOverlaps.EnsureCapacity(count);
    }

    internal void Attach(Collider collider)
    {
        var body = BodyFor(collider.GameObject);
        var shape = collider.TakeShape(out var stale);
        var started = LibraryCall();
        // A shape made in advance for another scale goes; one made in advance on this body is there already.
        if (stale?.RigidBody is { } holder) holder.RemoveShape(stale, MassInertiaUpdateMode.Preserve);
        // A shape made in advance on this body may have been made before the collider's trigger setting changed.
        body.Stamp(shape, collider.IsTrigger);
        if (!ReferenceEquals(shape.RigidBody, body.Jitter))
        {
            body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.ShapesChanged();
        }
        LibraryCallDone(started);
        collider.body = body;
        collider.shape = shape;
        body.Colliders.Add(collider);
        body.UpdateMass();
        if (collider.IsTrigger) TriggerAdded();
    }

    internal void Detach(Collider collider)
    {
        var body = collider.body;
        if (body is null) return;
        if (collider.shape is { } shape && ReferenceEquals(shape.RigidBody, body.Jitter))
        {
            var started = LibraryCall();
            body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            LibraryCallDone(started);
            body.ShapesChanged();
            collider.KeepShape(shape);
        }
        body.Colliders.Remove(collider);
        collider.body = null;
        collider.shape = null;
        if (collider.IsTrigger) TriggerRemoved();
        body.UpdateMass();
        ReleaseIfEmpty(body);
    }

    internal void Attach(Rigidbody rigidbody)
    {
        var body = BodyFor(rigidbody.GameObject);
        body.Rigidbody = rigidbody;
        rigidbody.body = body;
        body.ApplyMotion();
    }

    internal void Detach(Rigidbody rigidbody)
    {
        var body = rigidbody.body;
        if (body is null) return;
        rigidbody.body = null;
        body.Rigidbody = null;
        body.HasMove = false;
        // A body whose object goes gets no new settings (they would put its shapes in the broad phase again): its colliders
        // follow at once; it only stops counting as a crowd's.
        if (body.Owner.IsDestroyRequested) SetSideways(body, false);
        else body.ApplyMotion();
        ReleaseIfEmpty(body);
    }

    /// <summary>Makes the bodies and shapes of the objects of <paramref name="root"/>'s tree now and parks them, shapes on, asleep
    /// far below the road, so that the tree joins the physics world later without making anything: for ready copies made at load.</summary>
    /// <remarks>Such a body's shapes reach its object's place in the broad phase of the first step it takes part in (a reinsertion
    /// it needs in that step anyway, since it moves): until then ray casts do not find it, and its contacts begin from the step after.</remarks>
    internal void Prepare(GameObject root)
    {
        Rigidbody? settings = null;
        var hasPhysics = false;
        foreach (var c in root.components)
        {
            if (c.destroyed) continue;
            if (c is Rigidbody rb) settings = rb;
            hasPhysics |= c is Collider or Rigidbody;
        }
        if (hasPhysics && root.physicsBody is null)
        {
            var body = root.physicsBody = new PhysicsBody(this, root, Jitter);
            body.Jitter.Position = ParkingSpot(preparedCount++).ToJ();
            body.ApplyMotion(settings);
            foreach (var c in root.components)
            {
                if (c.destroyed || c is not Collider collider) continue;
                var shape = collider.TakeShape(out _);
                body.Stamp(shape, collider.IsTrigger);
                body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
                collider.KeepShape(shape);
            }
            body.ShapesChanged();
            body.ApplyMotion(settings);
            Park(body);
        }
        foreach (var child in root.Transform.children) Prepare(child.GameObject);
    }

    private int preparedCount;

    /// <summary>Places two units apart on a grid far below the road, where bodies made in advance wait without touching.</summary>
    private static Vector3 ParkingSpot(int n) => new(n % 256 * 2f, -10_000f, n / 256 * 2f);

    private PhysicsBody BodyFor(GameObject owner)
    {
        var body = owner.physicsBody ??= new PhysicsBody(this, owner, Jitter);
        if (body.Index < 0) Join(body);
        return body;
    }

    /// <summary>The body takes part in the steps, where its object stands.</summary>
    private void Join(PhysicsBody body)
    {
        // A body made in advance waits with its shapes in the broad phase, far off.
        var waitedWithShapes = body.ParkedAt >= 0 && body.Jitter.Shapes.Count > 0;
        if (body.ParkedAt >= 0) Unpark(body);
        body.Index = bodies.Count;
        bodies.Add(body);
        placed.Add(body);
        var t = body.Transform;
        body.SyncedPosition = t.Position;
        body.SyncedRotation = t.Rotation;
        if (waitedWithShapes)
        {
            // Set quietly: waking up, the body has the broad phase move its shapes in the next step, one insertion instead of two.
            ref var data = ref body.Jitter.Data;
            data.Position = body.SyncedPosition.ToJ();
            data.Orientation = body.SyncedRotation.ToJ();
        }
        else Place(body, body.SyncedPosition, body.SyncedRotation);
        var started = LibraryCall();
        body.Jitter.SetActivationState(true);
        LibraryCallDone(started);
    }

    private void ReleaseIfEmpty(PhysicsBody body)
    {
        if (body.Rigidbody is not null || body.Colliders.Count > 0 || body.Index < 0) return;
        var last = bodies[^1];
        bodies[body.Index] = last;
        last.Index = body.Index;
        bodies.RemoveAt(bodies.Count - 1);
        body.Index = -1;
        if (body.Owner.IsDestroyRequested && !body.Owner.ComesBack) Remove(body);
        else Park(body);
    }

    private void Park(PhysicsBody body)
    {
        var started = LibraryCall();
        body.Jitter.SetActivationState(false);
        LibraryCallDone(started);
        body.ParkedAt = parked.Count;
        parked.Add(body);
    }

    private void Unpark(PhysicsBody body)
    {
        var last = parked[^1];
        parked[body.ParkedAt] = last;
        last.ParkedAt = body.ParkedAt;
        parked.RemoveAt(parked.Count - 1);
        body.ParkedAt = -1;
    }

    private void Remove(PhysicsBody body)
    {
        var started = LibraryCall();
        Jitter.Remove(body.Jitter);
        LibraryCallDone(started);
        body.Owner.physicsBody = null;
    }

    /// <summary>An object destroyed while its body was parked (switched off, or its colliders off, before it went) takes no
    /// disable callback that would let the body go: it goes here, unless the object's tree is recycled.</summary>
    internal void OnDestroyed(GameObject owner)
    {
        if (owner.physicsBody is not { ParkedAt: >= 0 } body || owner.ComesBack) return;
        Unpark(body);
        Remove(body);
    }

    private void RemoveParkedOfDestroyed()
    {
        for (var i = parked.Count - 1; i >= 0; i--)
        {
            var body = parked[i];
            if (!body.Owner.IsDestroyed) continue;
            Unpark(body);
            Remove(body);
        }
    }
}
