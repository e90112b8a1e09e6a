using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Gates;

public class CrowdCapTests
{
    // Multiply 100 on a thousand once froze the game making 99,000 copies; no crowd grows past the cap, and what the gate
    // reports and counts is what it made.
    [Theory]
    [InlineData(1000, CardAction.Multiply, 100, 1000)]
    [InlineData(1990, CardAction.Plus, 20, 10)]
    [InlineData(CrowdCap.Figures, CardAction.Multiply, 2, 0)]
    [InlineData(40, CardAction.Multiply, 3, 80)]
    public void A_gate_adds_figures_only_up_to_the_cap_and_counts_and_logs_those_it_made(int start, CardAction action, int value, int added)
    {
        var g = new GateFixture(players: start, enemies: 4);
        var gate = g.Plant(action, value, Side.Right);
        g.Touch(gate, g.Crowd("Player")[0]);
        g.Step();

        Assert.True(gate.Activated);
        Assert.Equal(start + added, g.Crowd("Player").Count);
        Assert.Equal(start + added, g.M.Counts.PlayerCount);
        Assert.Contains($"\"added\":{added},", Assert.Single(g.Fired));
        Assert.True(g.Crowd("Player").Count <= CrowdCap.Figures);
    }
}
