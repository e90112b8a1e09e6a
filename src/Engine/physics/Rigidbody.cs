using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>Makes its object a moving physics body: dynamic (pushed by contacts and gravity) or kinematic (follows its transform).</summary>
/// <remarks>
/// A dynamic body writes its pose to the transform after each physics step; a transform moved by game code moves the body
/// (a teleport) before the next step. The colliders of the same object are the body's shapes.
/// </remarks>
public sealed class Rigidbody : Component
{
    private bool isKinematic;
    private bool freezeRotation;
    private bool useGravity = true;
    private float mass = 1f;
    private bool sidewaysContacts;
    private int collisionGroup;
    private int ignoredLayers;
    internal PhysicsBody? body;

    /// <summary>A kinematic body is moved by its transform (or <see cref="MovePosition"/>) and pushes dynamic bodies aside.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set => Change(ref isKinematic, value);
    }

    /// <summary>Locks rotation so that contacts never tip the body over (the figures).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set => Change(ref freezeRotation, value);
    }

    /// <summary>For the figures of a crowd: contacts between two such bodies push only sideways, and the body keeps no
    /// sideways momentum from one step to the next, so a packed crowd spreads over the road instead of climbing onto
    /// itself or flinging figures off. Gravity still acts.</summary>
    public bool SidewaysContacts
    {
        get => sidewaysContacts;
        set => Change(ref sidewaysContacts, value);
    }

    /// <summary>Two bodies of the same non-zero group never touch: no contact, no push, no contact begin. Group 0 touches
    /// everything; a grouped body still touches bodies of other groups, static colliders and triggers.</summary>
    public int CollisionGroup
    {
        get => collisionGroup;
        set => Change(ref collisionGroup, value);
    }

    /// <summary>Physics layers (a mask, see <c>PhysicsLayers.MaskOf</c>) whose bodies this body never touches: no contact, no push,
    /// no contact begin. Ray casts still find them. A crowd figure that never leaves the ground need not rest on the road.</summary>
    public int IgnoredLayers
    {
        get => ignoredLayers;
        set => Change(ref ignoredLayers, value);
    }

    public bool UseGravity
    {
        get => useGravity;
        set => Change(ref useGravity, value);
    }

    public float Mass
    {
        get => mass;
        set => Change(ref mass, float.IsFinite(value) && value > 0f ? value : 1f);
    }

    /// <summary>The body's position, or the target of a move still pending in this step.</summary>
    public Vector3 Position => body is { HasMove: true } b ? b.MoveTarget : Transform.Position;

    /// <summary>Linear velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => body?.Jitter.Velocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (body is not null && float.IsFinite(value.X + value.Y + value.Z)) body.Jitter.Velocity = value.ToJ();
        }
    }

    /// <summary>Drives the body to <paramref name="position"/> over the next physics step.</summary>
    /// <remarks>
    /// The body moves there at the speed that takes one step, so contacts along the way are reported and bodies push each
    /// other instead of overlapping; what blocks it stops it. The move leaves no momentum behind. A second call in the same
    /// step starts from the first one's target (<see cref="Position"/> reads it), so both motions add up.
    /// </remarks>
    public void MovePosition(Vector3 position)
    {
        if (!float.IsFinite(position.X + position.Y + position.Z)) return;
        if (body is null) Transform.Position = position;
        else body.Physics.RequestMove(body, position);
    }

    protected internal override void OnEnable() => LiveWorld.Physics.Attach(this);

    protected internal override void OnDisable() => body?.Physics.Detach(this);

    internal override void ResetCopiedState() => body = null;

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        body?.ApplyMotion();
    }
}
