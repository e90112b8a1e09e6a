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

    /// <summary>The owner's transform, kept here: each step reads and writes it for every body.</summary>
    public readonly Transform Transform;
    public readonly RigidBody Jitter;
    public readonly List<Collider> Colliders = new(1);
    public Rigidbody? Rigidbody;

    /// <summary>Place in the world's body list; -1 while out of the steps (parked, or removed).</summary>
    public int Index = -1;

    /// <summary>Place in the world's list of parked bodies; -1 while not parked.</summary>
    public int ParkedAt = -1;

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
        Transform = owner.Transform;
        var started = PhysicsWorld.LibraryCall();
        Jitter = world.CreateRigidBody();
        physics.LibraryCallDone(started);
        Jitter.Tag = this;
        LayerChanged();
        Jitter.MotionType = MotionType.Static;
        // Only the engine puts a body to sleep (when it parks it): a body in play never falls asleep by itself.
        Jitter.DeactivationTime = NeverSleeps;
        Jitter.BeginCollide += OnBeginCollide;
    }

    private static readonly TimeSpan NeverSleeps = TimeSpan.FromDays(365);

    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    public bool IsKinematic => Rigidbody is { IsKinematic: true };

    /// <summary>From the rigidbody: contacts with other such bodies push only sideways.</summary>
    public bool Sideways => Rule.Sideways;

    /// <summary>The rigidbody's collision group, ignored layers and sideways contacts and the owner's layer, copied onto each
    /// shape of the body for the broad phase and the contact filter, which ask for every pair and contact in every step.</summary>
    public PairRule Rule { get; private set; }

    /// <summary>The owner's layer changed: its shapes judge pairs by the new one from now on.</summary>
    public void LayerChanged() => SetRule(Rule with { LayerBit = PhysicsLayers.BitOf(Owner.Layer) });

    public void SetSideways(bool sideways) => SetRule(Rule with { Sideways = sideways });

    /// <summary>The body's rule and the collider's trigger setting go onto <paramref name="shape"/>; before the shape joins the
    /// broad phase, which judges it at once.</summary>
    public void Stamp(RigidBodyShape shape, bool isTrigger)
    {
        if (shape is not IRuledShape ruled) return;
        ruled.Rule = Rule;
        ruled.IsTrigger = isTrigger;
    }

    private void SetRule(PairRule rule)
    {
        Rule = rule;
        var shapes = Jitter.Shapes;
        for (var i = 0; i < shapes.Count; i++)
            if (shapes[i] is IRuledShape ruled) ruled.Rule = rule;
    }

    /// <summary>Applies the rigidbody's settings, or makes the body static without one.</summary>
    public void ApplyMotion() => ApplyMotion(Rigidbody);

    /// <summary>Applies <paramref name="settings"/> (a rigidbody not attached yet, for a body made in advance); only what differs
    /// from the body's present settings is written, so a body coming back with the settings it left with costs nothing here.</summary>
    public void ApplyMotion(Rigidbody? settings)
    {
        Physics.SetSideways(this, settings is { SidewaysContacts: true, IsKinematic: false });
        SetPairRules(settings?.CollisionGroup ?? 0, settings?.IgnoredLayers ?? 0);
        if (settings is null)
        {
            SetMotionType(MotionType.Static);
            return;
        }
        SetMotionType(settings.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic);
        var axes = settings.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (Jitter.AllowedMotion != axes) Jitter.AllowedMotion = axes;
        if (Jitter.AffectedByGravity != settings.UseGravity) Jitter.AffectedByGravity = settings.UseGravity;
        if (settings.FreezeRotation) Jitter.AngularVelocity = JVector.Zero;
        UpdateMass(settings);
    }

    private void SetMotionType(MotionType type)
    {
        if (Jitter.MotionType != type) Jitter.MotionType = type;
    }

    private void SetPairRules(int group, int ignoredLayers)
    {
        var rule = Rule with { Group = group, IgnoredLayers = ignoredLayers };
        if (rule == Rule) return;
        SetRule(rule);
        // The broad phase judges a pair once, when its bounds begin to overlap; shapes put in again are judged anew.
        var shapes = Jitter.Shapes;
        var started = PhysicsWorld.LibraryCall();
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            var shape = shapes[i];
            Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        Physics.LibraryCallDone(started);
    }

    // The mass and the shapes the body's mass and inertia were last computed for.
    private float massFor = float.NaN;
    private bool massForShapes;

    /// <summary>The shapes changed: the next mass update computes the inertia anew.</summary>
    public void ShapesChanged() => massForShapes = false;

    public void UpdateMass() => UpdateMass(Rigidbody);

    private void UpdateMass(Rigidbody? settings)
    {
        if (settings is not { IsKinematic: false }) return;
        var mass = settings.Mass;
        if (massForShapes && mass == massFor) return;
        if (Jitter.Shapes.Count > 0) Jitter.SetMassInertia(mass);
        else Jitter.SetMassInertia(JSymmetricMatrix.Identity, mass, false);
        massFor = mass;
        massForShapes = true;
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
