using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Gates;

public class FigurePoolTests
{
    // The test level deals +10 and X2: a crowd of 12 can grow to 44, so 32 figures wait from the load on.
    [Fact]
    public void A_burst_takes_the_figures_made_at_load_and_makes_new_ones_only_when_they_run_out()
    {
        var g = new GateFixture(players: 12, enemies: 4);
        var made = PlayerFigures(g);
        var gate = g.Plant(CardAction.Multiply, 2, Side.Right);
        g.Touch(gate, g.Crowd("Player")[0]);
        g.Step();

        Assert.Equal(24, g.Crowd("Player").Count);
        // The 12 copies were in the world already, waiting: no figure was made.
        Assert.Equal(made, PlayerFigures(g));
        Assert.All(g.Crowd("Player"), p => Assert.True(p.CreationOrder < gate.GameObject.CreationOrder));

        // 20 are left: a Multiply 3 wants 48, and the 28 beyond the ready ones are made new.
        var more = g.Plant(CardAction.Multiply, 3, Side.Right, z: GateFixture.GateZ + 5f);
        g.Touch(more, g.Crowd("Player")[0]);
        g.Step();
        Assert.Equal(72, g.Crowd("Player").Count);
        Assert.Equal(72, g.M.Counts.PlayerCount);
        Assert.Equal(28, g.Crowd("Player").Count(p => p.CreationOrder > more.GameObject.CreationOrder));
        Assert.Equal(made + 28, PlayerFigures(g));
    }

    /// <summary>Player figures in the world, running or waiting.</summary>
    private static int PlayerFigures(GateFixture g) => g.World.Objects.Count(o => o.Tag == "Player" && !o.IsDestroyRequested);
}
