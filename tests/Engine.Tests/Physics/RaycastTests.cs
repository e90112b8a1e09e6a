/*
 * Checks what a ray cast reports, depending on layer mask, length, trigger rule and whether a
 * collider is enabled. Most cases share the small world built by Scene, where a ray straight down
 * from y = 10 meets the button before the road. No frame is run, so the casts must work on objects
 * just added and see changes immediately.
 */
using System.Numerics;
using CrowdDuel.Engine;
using static CrowdDuel.Engine.Tests.Physics.PhysicsKit;

namespace CrowdDuel.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>Down from y = 10: a trigger button at y 5.5..6.5, a road on "Road" with its top at y = 0.</summary>
    private static World Scene()
    {
        var world = NewWorld();
        Road(world);
        var button = Wall(world, "button", new Vector3(0, 6, 0), Vector3.One, trigger: true);
        // The layer is set after the button has joined the world, so the cast must go by the
        // current layer.
        button.Layer = PhysicsLayers.Button;
        return world;
    }

    /// <summary>
    /// The button's top at 6.5 is 3.5 below the start and the road's top is 10 below. Hence 9.9
    /// falls just short of the road and 10.1 reaches it, and ignoring triggers lets the ray go on
    /// through the button. A null name stands for a miss.
    /// </summary>
    [Theory]
    [InlineData("Road", 100f, QueryTriggers.Collide, "road", 10f)]
    [InlineData("Button", 100f, QueryTriggers.Collide, "button", 3.5f)]
    [InlineData("Button", 100f, QueryTriggers.Ignore, null, 0f)]
    [InlineData("Road,Button", 100f, QueryTriggers.Collide, "button", 3.5f)]
    [InlineData("Road,Button", 100f, QueryTriggers.Ignore, "road", 10f)]
    [InlineData("Road", 9.9f, QueryTriggers.Collide, null, 0f)]
    [InlineData("Road", 10.1f, QueryTriggers.Collide, "road", 10f)]
    [InlineData("Default", 100f, QueryTriggers.Collide, null, 0f)]
    public void A_ray_sees_only_its_layers_within_its_distance_and_triggers_by_its_rule(string layers, float maxDistance, QueryTriggers triggers, string? expected, float distance)
    {
        var world = Scene();
        var mask = PhysicsLayers.MaskOf(layers.Split(','));

        var found = world.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, maxDistance, mask, triggers, out var hit);

        Assert.Equal(expected is not null, found);
        if (!found) return;
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 10 - distance, 0), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void A_disabled_collider_is_not_hit_and_an_enabled_one_is_hit_at_once()
    {
        var world = Scene();
        var road = world.Objects.First(o => o.Name == "road").GetComponent<BoxCollider>()!;
        var mask = PhysicsLayers.MaskOf("Road");

        road.Enabled = false;
        // The mask also keeps the button above out of the result, so only the road's state
        // decides.
        Assert.False(world.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, mask, QueryTriggers.Collide, out _));
        road.Enabled = true;
        Assert.True(world.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, mask, QueryTriggers.Collide, out _));
    }

    [Fact]
    public void A_zero_direction_or_a_world_without_colliders_hits_nothing()
    {
        // A zero vector cannot be normalised to a direction, so the cast must answer with a miss,
        // not an error or a hit.
        Assert.False(Scene().Physics.Raycast(new Vector3(0, 10, 0), Vector3.Zero, 100, out _));
        Assert.False(NewWorld().Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out _));
    }
}
