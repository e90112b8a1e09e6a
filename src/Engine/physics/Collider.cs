using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CrowdDuel.Engine;

/// <summary>A shape of an object that touches other colliders and is hit by ray casts.</summary>
/// <remarks>
/// The collider joins the body of its own object: the object's <see cref="Rigidbody"/>, or a static body when it has none.
/// Disabling it takes it out of the physics world at once. The object's scale is read when the collider is enabled;
/// changing a property of an enabled collider rebuilds its shape, and its contacts then begin anew.
/// </remarks>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    internal PhysicsBody? body;
    internal RigidBodyShape? shape;

    // A shape made before it was needed (a ready copy) or kept from an earlier attach, and what the shape last taken was
    // built from. The copier writes the settings' fields directly, so a kept shape is checked against them when taken.
    [NotCopied] private RigidBodyShape? readyShape;
    [NotCopied] private (Vector3 Scale, Vector3 Center, Vector4 Size, object? Points) shapeBuiltFrom;

    /// <summary>A trigger reports contacts but pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => Change(ref isTrigger, value);
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => Change(ref center, value);
    }

    /// <summary>The shape around the origin, in world units for the given scale.</summary>
    internal abstract RigidBodyShape CreateLocalShape(Vector3 scale);

    /// <summary>The settings besides the centre that <see cref="CreateLocalShape"/> reads: its sizes, and any points by reference.</summary>
    private protected abstract (Vector4 Size, object? Points) ShapeSettings { get; }

    private RigidBodyShape CreateShape(Vector3 scale)
    {
        var local = CreateLocalShape(scale);
        var offset = center * scale;
        return offset == Vector3.Zero ? local : new RuledTransformedShape(local, offset.ToJ());
    }

    /// <summary>The shape to attach: the ready one if it was made for the object's present scale and settings, else a new one;
    /// a ready shape that does not fit is handed back in <paramref name="stale"/>.</summary>
    internal RigidBodyShape TakeShape(out RigidBodyShape? stale)
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var (size, points) = ShapeSettings;
        var builtFrom = (scale, center, size, points);
        var fits = readyShape is not null && shapeBuiltFrom == builtFrom;
        stale = fits ? null : readyShape;
        var shape = fits ? readyShape! : CreateShape(scale);
        readyShape = null;
        shapeBuiltFrom = builtFrom;
        return shape;
    }

    /// <summary>Keeps the shape last taken, now detached, for the next attach.</summary>
    internal void KeepShape(RigidBodyShape detached) => readyShape = detached;

    protected internal override void OnEnable() => LiveWorld.Physics.Attach(this);

    protected internal override void OnDisable() => body?.Physics.Detach(this);

    internal override void ResetCopiedState()
    {
        body = null;
        shape = null;
    }

    /// <summary>Sets a shape property; an attached collider is rebuilt with it (a kept shape that no longer fits is replaced
    /// when it is taken).</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (body is null) return;
        var physics = body.Physics;
        physics.Detach(this);
        physics.Attach(this);
    }

    /// <summary>A length that a shape can be built with: positive and finite.</summary>
    protected static float Positive(float value) => float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
}
