using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game.Tests.Gates;

namespace CrowdDuel.Game.Tests.Match;

public class CrowdSpacingTests
{
    // Figures of one crowd pass through each other; only the spacing keeps a running crowd from collapsing onto its anchor.
    [Fact]
    public void A_running_crowd_of_two_hundred_keeps_its_figures_apart_on_its_own_lane()
    {
        var g = new GateFixture(players: 20, enemies: 9);
        g.M.Tap();
        g.M.Host.RunSeconds(1);
        g.Plant(CardAction.Plus, 180, Side.Right, z: g.M.Moves.rightPos.Position.Z + 2f);
        g.M.Host.RunSeconds(3);

        var figures = g.Crowd("Player").Select(p => p.Transform.Position).ToArray();
        Assert.Equal(200, figures.Length);
        Assert.All(figures, p => Assert.True(p.X > 0.2f && p.X < 2f * g.LaneX(Side.Right) && p.Y > -0.2f, $"off the lane at {p}"));
        var nearest = figures.Select((p, i) => figures.Where((_, j) => j != i).Min(q => Flat(p, q))).ToArray();
        // Two hundred pack closer than a dozen, but still each at about its spacing.
        var spacing = CrowdDensity.Spacing(200, 2f * g.LaneX(Side.Right));
        Assert.True(spacing < 0.5f, $"a crowd of 200 packed at {spacing}");
        // A dense mass may press a pair together now and then, never many.
        var pressed = nearest.Count(d => d < 0.15f * spacing);
        Assert.True(pressed <= figures.Length / 50, $"{pressed} figures nearly on top of another (spacing {spacing})");
        var median = nearest.Order().ElementAt(nearest.Length / 2);
        Assert.True(median > 0.4f * spacing, $"figures {median} apart at the median, spacing {spacing}");
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
