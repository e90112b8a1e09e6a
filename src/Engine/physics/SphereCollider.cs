using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CrowdDuel.Engine;

/// <summary>A sphere collider: the cheapest shape, used for the figures of a crowd.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => Change(ref radius, value);
    }

    private protected override (Vector4 Size, object? Points) ShapeSettings => (new Vector4(radius, 0, 0, 0), null);

    internal override RigidBodyShape CreateLocalShape(Vector3 scale) =>
        new RuledSphereShape(Positive(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}
