using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CrowdDuel.Engine;

/// <summary>An upright capsule collider (along local y). About twice the cost of a sphere in a dense crowd.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set => Change(ref radius, value);
    }

    /// <summary>Total height, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => height;
        set => Change(ref height, value);
    }

    private protected override (Vector4 Size, object? Points) ShapeSettings => (new Vector4(radius, height, 0, 0), null);

    internal override RigidBodyShape CreateLocalShape(Vector3 scale)
    {
        var r = Positive(radius * MathF.Max(scale.X, scale.Z));
        var h = height * scale.Y;
        return new RuledCapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}
