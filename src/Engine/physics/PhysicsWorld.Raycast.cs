using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace CrowdDuel.Engine;

// Ray casts against the enabled colliders.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private int rayMask;
    private QueryTriggers rayTriggers;

    /// <summary>Casts a ray and reports the nearest collider it hits within <paramref name="maxDistance"/>.</summary>
    /// <param name="layerMask">The layers to hit (see <see cref="PhysicsLayers.MaskOf(string[])"/>); objects on other layers are passed through.</param>
    /// <param name="triggers">Whether trigger colliders count as hits.</param>
    /// <param name="hit">Valid only when the cast returns true.</param>
    /// <remarks>A ray that starts inside a collider hits it at distance 0. Colliders are where the last physics step left them.</remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (jitter is null || !(length > 1e-12f) || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var unit = direction / length;
        rayMask = layerMask;
        rayTriggers = triggers;
        var tree = jitter.DynamicTree;
        var started = LibraryCall();
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), unit.ToJ(), rayFilter, null, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        LibraryCallDone(started);
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        hit = new RaycastHit(origin + unit * lambda, normal.ToNumerics(), lambda, collider);
        return true;
    }

    /// <summary>A ray cast on every layer, triggers included.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, PhysicsLayers.AllMask, QueryTriggers.Collide, out hit);

    private bool AcceptsRayTarget(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        if (collider.IsTrigger && rayTriggers == QueryTriggers.Ignore) return false;
        return collider.IsActiveAndEnabled && PhysicsLayers.InMask(collider.GameObject.Layer, rayMask);
    }

    private static Collider? ColliderOf(RigidBodyShape shape) => (shape.RigidBody?.Tag as PhysicsBody)?.ColliderOf(shape);
}
