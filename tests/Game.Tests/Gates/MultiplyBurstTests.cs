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
        g.Plant(CardAction.Plus, 180, Side.Right, z: g.M.Match.rightPos.Position.Z + 2f);
        g.M.Host.RunUntil(() => g.Crowd("Player").Count == 200, 5);
        g.M.Host.RunSeconds(2);
        Assert.Equal(200, g.Crowd("Player").Count);

        var gate = g.Plant(CardAction.Multiply, 10, Side.Right, z: g.M.Match.rightPos.Position.Z + 2f);
        g.M.Host.RunUntil(() => gate.Activated, 5);
        Assert.Equal(2000, g.Crowd("Player").Count);
        Assert.Equal(2000, g.M.Counts.PlayerCount);

        g.M.Host.RunSeconds(1);
        var roadEdge = g.LaneX(Side.Right) * 2f;
        Assert.All(g.Crowd("Player"), p => Assert.True(p.Transform.Position.Z > -16f));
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

    // Two thousand figures overfill a lane: squeezed ones may sink a little into the road or a kerb, or climb onto others,
    // but none may leave over the edges or drop below the road.
    private static bool OnRoad(Vector3 p, float roadEdge) =>
        float.IsFinite(p.X + p.Y + p.Z) && p.Y > -1.5f && MathF.Abs(p.X) < roadEdge + 2f;
}
