using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CrowdDuel.Engine;

/// <summary>Stands in for a model's mesh collider: the convex hull of <see cref="HullPoints"/>, or a box of <see cref="Size"/> without them.</summary>
public sealed class MeshCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3[]? hullPoints;

    /// <summary>The box that fits the mesh, full edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => size;
        set => Change(ref size, value);
    }

    /// <summary>Points of the mesh in local units (relative to <see cref="Collider.Center"/>); null for the box.</summary>
    public Vector3[]? HullPoints
    {
        get => hullPoints;
        set => Change(ref hullPoints, value);
    }

    private protected override (Vector4 Size, object? Points) ShapeSettings => (new Vector4(size, 0), hullPoints);

    internal override RigidBodyShape CreateLocalShape(Vector3 scale)
    {
        if (hullPoints is { Length: > 0 })
        {
            var points = new JVector[hullPoints.Length];
            for (var i = 0; i < points.Length; i++) points[i] = (hullPoints[i] * scale).ToJ();
            try
            {
                return new RuledPointCloudShape(points);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                World?.Log($"{GameObject.Name}: mesh collider field HullPoints spans no volume; using its Size box instead");
            }
        }
        var s = size * scale;
        return new RuledBoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }
}
