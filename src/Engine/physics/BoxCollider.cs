using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CrowdDuel.Engine;

/// <summary>A box collider: road pieces, walls, gates.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => size;
        set => Change(ref size, value);
    }

    private protected override (Vector4 Size, object? Points) ShapeSettings => (new Vector4(size, 0), null);

    internal override RigidBodyShape CreateLocalShape(Vector3 scale)
    {
        var s = size * scale;
        return new RuledBoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }
}
