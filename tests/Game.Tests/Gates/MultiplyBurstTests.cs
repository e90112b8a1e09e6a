using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Gates;

public class MultiplyBurstTests
{
    [Fact]
    public void Ten_times_two_hundred_appear_in_one_step_and_stay_on_the_road_without_nan()
    {
        var g = new GateFixture(players: 20, enemies: 9);
        g.M.Tap();
        g.M.Host.RunSeconds(1);
        g.Plant(CardAction.Plus, 180, Side.Right, z: g.M.Moves.rightPos.Position.Z + 2f);
        g.M.Host.RunUntil(() => g.Crowd("Player").Count == 200, 5);
        g.M.Host.RunSeconds(2);
        Assert.Equal(200, g.Crowd("Player").Count);

        var gate = g.Plant(CardAction.Multiply, 10, Side.Right, z: g.M.Moves.rightPos.Position.Z + 2f);
        g.M.Host.RunUntil(() => gate.Activated, 5);
        Assert.Equal(2000, g.Crowd("Player").Count);
        Assert.Equal(2000, g.M.Counts.PlayerCount);

        var gateZ = gate.Transform.Position.Z;
        g.M.Host.RunSeconds(1);
        var roadEdge = g.LaneX(Side.Right) * 2f;
        // Thousands do not fit across a lane: the crowd runs as a dense block behind the gate, every figure over the road,
        // none flung further back than the block reaches.
        var deepest = gateZ - BurstLayout.Depth(2000, roadEdge) - 2f;
        Assert.All(g.Crowd("Player"), p => Assert.True(p.Transform.Position.Z > deepest && OverRoad(g.World, p.Transform.Position), $"{p.Name} at {p.Transform.Position}"));
        // Packed as a dense mass: the figures spread over the block at about the crowd's spacing, few pressed onto another.
        var nearest = Nearest(g.Crowd("Player").Select(p => p.Transform.Position).ToArray());
        var spacing = CrowdDensity.Spacing(2000, roadEdge);
        var pressed = nearest.Count(d => d < 0.15f * spacing);
        Assert.True(pressed <= nearest.Length / 10, $"{pressed} figures nearly on top of another (spacing {spacing})");
        var median = nearest.Order().ElementAt(nearest.Length / 2);
        Assert.True(median > 0.4f * spacing, $"figures {median} apart at the median, spacing {spacing}");
        var outside = g.Crowd("Player").Select(p => p.Transform.Position).Where(p => !OnRoad(p, roadEdge)).ToList();
        Assert.True(outside.Count == 0, $"{outside.Count} figures off the road, e.g. {outside.FirstOrDefault()}");
        Assert.Equal(g.Crowd("Player").Count, g.M.Counts.PlayerCount);
        Assert.All(g.Crowd("Player"), p => Assert.True(p.Transform.Position.X > 0f, $"{p.Name} crossed into the other lane at {p.Transform.Position}"));

        // The packed crowd runs on with the match instead of jamming where the copies appeared.
        var back = g.Crowd("Player").Min(p => p.Transform.Position.Z);
        g.M.Host.RunSeconds(2);
        Assert.True(g.Crowd("Player").Min(p => p.Transform.Position.Z) > back + 5f, "the back of the crowd stays behind");
        Assert.All(g.Crowd("Player"), p => Assert.True(p.Transform.Position.X > 0f && OnRoad(p.Transform.Position, roadEdge), $"{p.Name} at {p.Transform.Position}"));
    }

    private static bool OverRoad(World world, Vector3 p) =>
        world.Physics.Raycast(p + new Vector3(0, 3, 0), -Vector3.UnitY, 6f, PhysicsLayers.MaskOf(PhysicsLayers.Road), QueryTriggers.Ignore, out _);

    /// <summary>Each point's distance to its nearest other point, across the road.</summary>
    private static float[] Nearest(Vector3[] points)
    {
        var nearest = new float[points.Length];
        Array.Fill(nearest, float.MaxValue);
        for (var i = 0; i < points.Length; i++)
            for (var j = i + 1; j < points.Length; j++)
            {
                var d = Vector2.Distance(new Vector2(points[i].X, points[i].Z), new Vector2(points[j].X, points[j].Z));
                nearest[i] = MathF.Min(nearest[i], d);
                nearest[j] = MathF.Min(nearest[j], d);
            }
        return nearest;
    }

    // Two thousand figures overfill a lane: squeezed ones may sink a little into the road or a kerb, or climb onto others,
    // but none may leave over the edges or drop below the road.
    private static bool OnRoad(Vector3 p, float roadEdge) =>
        float.IsFinite(p.X + p.Y + p.Z) && p.Y > -1.5f && MathF.Abs(p.X) < roadEdge + 2f;
}
