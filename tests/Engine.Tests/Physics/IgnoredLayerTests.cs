using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Physics;

public class IgnoredLayerTests
{
    // A figure steered along z meets a wall on the layer "Road" and then a wall on the default layer: it passes through
    // the first only when it ignores that layer, and the second stops it either way. Every kind of collider keeps the rule,
    // on either side of the pair, and so does a layer given after the wall joined the world.
    [Theory]
    [InlineData(false, "box", false, false, 3f)]
    [InlineData(true, "box", false, false, 6f)]
    [InlineData(true, "box", true, false, 6f)]
    [InlineData(true, "hull", false, false, 6f)]
    [InlineData(true, "capsule", false, false, 6f)]
    [InlineData(false, "capsule", false, false, 3f)]
    [InlineData(true, "box", false, true, 6f)]
    public void A_body_passes_through_the_layers_it_ignores_and_touches_the_rest(bool ignoreRoad, string roadWallKind, bool layerLate,
        bool figureCentred, float stoppedBy)
    {
        var world = PhysicsKit.NewWorld();
        world.Physics.Gravity = Vector3.Zero;
        var log = new ContactLog();
        var figure = PhysicsKit.FigureTemplate("figure", log);
        if (ignoreRoad) figure.GetComponent<Rigidbody>()!.IgnoredLayers = PhysicsLayers.MaskOf(PhysicsLayers.Road);
        if (figureCentred) figure.GetComponent<SphereCollider>()!.Center = Vector3.Zero;
        figure.AddComponent(new Steer { Target = new Vector3(0, 0, 10), Gain = 1f });
        world.Add(figure);
        var roadWall = Wall(world, "roadWall", 3f, layerLate ? 0 : PhysicsLayers.Road, roadWallKind);
        if (layerLate) roadWall.Layer = PhysicsLayers.Road;
        Wall(world, "wall", 6f, 0, "box");
        new HeadlessHost(world, PhysicsKit.Step).RunSeconds(4);

        var z = figure.Transform.Position.Z;
        Assert.InRange(z, stoppedBy - HalfDepth - PhysicsKit.FigureRadius - 0.1f, stoppedBy - HalfDepth - PhysicsKit.FigureRadius + 0.05f);
        Assert.Equal(ignoreRoad ? 0 : 1, log.Times("figure<-roadWall"));
        Assert.Equal(ignoreRoad ? 1 : 0, log.Times("figure<-wall"));
        // Ray casts still find what a body ignores.
        Assert.True(world.Physics.Raycast(new Vector3(0, 0.3f, 0), Vector3.UnitZ, 10f, PhysicsLayers.MaskOf(PhysicsLayers.Road), QueryTriggers.Ignore, out _));
    }

    // Every wall reaches this far towards the figure from its centre.
    private const float HalfDepth = 0.2f;

    private static GameObject Wall(World world, string name, float z, int layer, string kind)
    {
        var wall = new GameObject(name) { Layer = layer };
        wall.Transform.LocalPosition = new Vector3(0, 0, z);
        Collider collider = kind switch
        {
            "box" => new BoxCollider { Size = new Vector3(4, 4, 2 * HalfDepth) },
            "hull" => new MeshCollider { HullPoints = BoxCorners(new Vector3(2, 2, HalfDepth)) },
            _ => new CapsuleCollider { Radius = HalfDepth, Height = 4 },
        };
        wall.AddComponent(collider);
        world.Add(wall);
        return wall;
    }

    private static Vector3[] BoxCorners(Vector3 half) =>
        [.. from x in new[] { -1, 1 } from y in new[] { -1, 1 } from z in new[] { -1, 1 } select half * new Vector3(x, y, z)];
}
