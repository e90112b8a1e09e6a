using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>How a card becomes a gate on the road, whoever plays it: a preview that no figure can set off, carried along the
/// road under a screen point, then planted, live.</summary>
public static class GatePlanting
{
    public const float RoadRayDistance = 100f;
    public const float PlantedPanelAlpha = 0.5f;

    /// <summary>A preview gate from <paramref name="template"/>, standing where the template puts it: the card's label (a
    /// reverse gate has none), its value, and its collider off.</summary>
    public static GameObject MakePreview(World world, GameObject template, CardAction action, int value)
    {
        var gate = world.Instantiate(template);
        if (CardKinds.Of(action).Label(value) is { } text && gate.GetComponentInChildren<TextLabel3D>() is { } label)
            label.Text = text;
        // No figure may set the preview off.
        if (gate.GetComponent<Collider>() is { } collider) collider.Enabled = false;
        gate.GetComponent<Gates>()!.actionValue = value;
        return gate;
    }

    /// <summary>The road piece under a screen point, seen from the main camera.</summary>
    public static bool RoadUnder(World world, Vector2 screenPoint, out RaycastHit hit)
    {
        hit = default;
        if (world.Scene3D.MainCamera is not { } camera) return false;
        var ray = camera.ScreenPointToRay(screenPoint);
        return world.Physics.Raycast(ray.Origin, ray.Direction, RoadRayDistance, PhysicsLayers.MaskOf(PhysicsLayers.Road),
            QueryTriggers.Collide, out hit);
    }

    /// <summary>Moves a gate to a road hit: sideways to the origin of the road piece hit, so it stands on that lane, along the
    /// road to the hit point, at its own height.</summary>
    public static void MoveTo(GameObject gate, RaycastHit hit)
    {
        var at = gate.Transform;
        at.Position = new Vector3(hit.Transform.Position.X, at.Position.Y, hit.Point.Z);
    }

    /// <summary>Makes the gate live where it stands: opaque, its panel half transparent, the card's action, its collider on.</summary>
    /// <param name="renderers">A list the caller keeps, for the gate's renderers, so that planting makes none; without it one is made.</param>
    public static void Plant(GameObject gate, CardAction action, Affilation by, List<MeshRenderer>? renderers = null)
    {
        var root = gate.GetComponent<MeshRenderer>();
        // Every renderer of the tree with a main colour fully opaque, then the panel half transparent.
        renderers?.Clear();
        foreach (var renderer in gate.GetComponentsInChildren(renderers))
            if (renderer.SharedMaterial.HasColor(Material.MainColor)) SetAlpha(renderer, 1f);
        if (root is not null && root.SharedMaterial.HasColor(Material.MainColor)) SetAlpha(root, PlantedPanelAlpha);
        var gates = gate.GetComponent<Gates>()!;
        gates.action = action;
        if (gate.GetComponent<Collider>() is { } collider) collider.Enabled = true;
        if (gate.World is not { } world || EventLog.Of(world) is not { } log) return;
        var at = gate.Transform.Position;
        log.Write(world, "gate", ("action", action), ("value", gates.actionValue), ("x", at.X), ("z", at.Z),
            ("by", by == Affilation.Player ? "player" : "enemy"));
    }

    // Each gate changes its own copy of the material (the renderer copies on first write), never a shared one.
    private static void SetAlpha(MeshRenderer renderer, float alpha)
    {
        var material = renderer.Material;
        material.Color = material.Color.WithAlpha(alpha);
    }
}
