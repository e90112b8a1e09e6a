using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>Whether a ray cast counts trigger colliders as hits.</summary>
public enum QueryTriggers
{
    Collide,
    Ignore,
}

/// <summary>What a ray cast hit: the point, the surface normal, the distance along the ray and the collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit; zero when the ray starts inside the collider.</summary>
    public Vector3 Normal { get; }

    public float Distance { get; }

    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
