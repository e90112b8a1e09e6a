using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CrowdDuel.Engine;

/// <summary>The Jitter body of one object: its colliders as shapes, its rigidbody settings, and the pose last synced with the transform.</summary>
internal sealed class PhysicsBody
{
    public readonly PhysicsWorld Physics;
    public readonly GameObject Owner;
    public readonly RigidBody Jitter;
    public readonly List<Collider> Colliders = new(1);
    public Rigidbody? Rigidbody;

    /// <summary>Place in the world's body list; -1 once removed.</summary>
    public int Index = -1;

    /// <summary>The transform pose as last written or read; a different pose means game code moved the object.</summary>
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation;

    public bool HasMove;
    public Vector3 MoveTarget;

    /// <summary>Vertical part of this step's drive, taken off again after the step.</summary>
    public float DriveY;
    public bool Driven;

    public PhysicsBody(PhysicsWorld physics, GameObject owner, Jitter2.World world)
    {
        Physics = physics;
        Owner = owner;
        Jitter = world.CreateRigidBody();
        Jitter.Tag = this;
        Jitter.MotionType = MotionType.Static;
        SyncedPosition = owner.Transform.Position;
        SyncedRotation = owner.Transform.Rotation;
        Jitter.Position = SyncedPosition.ToJ();
        Jitter.Orientation = SyncedRotation.ToJ();
        Jitter.BeginCollide += OnBeginCollide;
    }

    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    public bool IsKinematic => Rigidbody is { IsKinematic: true };

    /// <summary>Copied from the rigidbody for the contact filter, which runs for every contact of every step.</summary>
    public bool Sideways;

    /// <summary>Copied from the rigidbody for the broad phase, which asks for every pair of overlapping bounds.</summary>
    public int CollisionGroup;

    /// <summary>Copied from the rigidbody for the broad phase: the layers this body never touches.</summary>
    public int IgnoredLayers;

    /// <summary>Applies the rigidbody's settings, or makes the body static without one.</summary>
    public void ApplyMotion()
    {
        Physics.SetSideways(this, Rigidbody is { SidewaysContacts: true, IsKinematic: false });
        SetPairRules(Rigidbody?.CollisionGroup ?? 0, Rigidbody?.IgnoredLayers ?? 0);
        if (Rigidbody is null)
        {
            Jitter.MotionType = MotionType.Static;
            return;
        }
        Jitter.MotionType = Rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Jitter.AllowedMotion = Rigidbody.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        Jitter.AffectedByGravity = Rigidbody.UseGravity;
        if (Rigidbody.FreezeRotation) Jitter.AngularVelocity = JVector.Zero;
        UpdateMass();
    }

    private void SetPairRules(int group, int ignoredLayers)
    {
        if (group == CollisionGroup && ignoredLayers == IgnoredLayers) return;
        CollisionGroup = group;
        IgnoredLayers = ignoredLayers;
        // The broad phase judges a pair once, when its bounds begin to overlap; shapes put in again are judged anew.
        var shapes = Jitter.Shapes;
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            var shape = shapes[i];
            Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    public void UpdateMass()
    {
        if (!IsDynamic) return;
        var mass = Rigidbody!.Mass;
        if (Jitter.Shapes.Count > 0) Jitter.SetMassInertia(mass);
        else Jitter.SetMassInertia(JSymmetricMatrix.Identity, mass, false);
    }

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        var list = Colliders;
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].shape, shape)) return list[i];
        return null;
    }

    public Collider? ColliderOf(ulong shapeId)
    {
        var list = Colliders;
        for (var i = 0; i < list.Count; i++)
            if (list[i].shape is { } s && s.ShapeId == shapeId) return list[i];
        return null;
    }

    // Jitter raises the event on both bodies of a pair; the first body records it.
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, Jitter)) Physics.RecordBegin(arbiter);
    }

    public override string ToString() => $"body of {Owner.Name}";
}
