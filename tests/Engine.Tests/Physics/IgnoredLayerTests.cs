using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Physics;

public class IgnoredLayerTests
{
    // A figure steered along z meets a wall on the layer "Road" and then a wall on the default layer: it passes through
    // the first only when it ignores that layer, and the second stops it either way.
    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 6f)]
    public void A_body_passes_through_the_layers_it_ignores_and_touches_the_rest(bool ignoreRoad, float stoppedBy)
    {
        var world = PhysicsKit.NewWorld();
        world.Physics.Gravity = Vector3.Zero;
        var log = new ContactLog();
        var figure = PhysicsKit.FigureTemplate("figure", log);
        if (ignoreRoad) figure.GetComponent<Rigidbody>()!.IgnoredLayers = PhysicsLayers.MaskOf(PhysicsLayers.Road);
        figure.AddComponent(new Steer { Target = new Vector3(0, 0, 10), Gain = 1f });
        world.Add(figure);
        Wall(world, "roadWall", 3f, PhysicsLayers.Road);
        Wall(world, "wall", 6f, 0);
        new HeadlessHost(world, PhysicsKit.Step).RunSeconds(4);

        var z = figure.Transform.Position.Z;
        Assert.InRange(z, stoppedBy - 0.2f - PhysicsKit.FigureRadius - 0.1f, stoppedBy - 0.2f - PhysicsKit.FigureRadius + 0.05f);
        Assert.Equal(ignoreRoad ? 0 : 1, log.Times("figure<-roadWall"));
        Assert.Equal(ignoreRoad ? 1 : 0, log.Times("figure<-wall"));
        // Ray casts still find what a body ignores.
        Assert.True(world.Physics.Raycast(new Vector3(0, 0.3f, 0), Vector3.UnitZ, 10f, PhysicsLayers.MaskOf(PhysicsLayers.Road), QueryTriggers.Ignore, out _));
    }

    private static void Wall(World world, string name, float z, int layer)
    {
        var wall = new GameObject(name) { Layer = layer };
        wall.Transform.LocalPosition = new Vector3(0, 0, z);
        wall.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 0.4f) });
        world.Add(wall);
    }
}
