/*
 * Checks that kills falling in the same physics step are not counted twice. KillsInOneStep is
 * added to the world as a component and runs the given kills back to back inside one step, which
 * calls made between frames could not reproduce. The tests then compare spots, counts and living
 * figures, first for one victim killed twice, then for a kill that shares its step with a gate.
 */
using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Gates;

namespace CrowdDuel.Game.Tests.Match;

public class KillTests
{
    /// <summary>Runs its kills, in order, within one physics step, each followed by the instant result as a road kill is.</summary>
    internal sealed class KillsInOneStep(Game.Match match, params Func<bool>[] kills) : Behaviour
    {
        private readonly Game.Match match = match;
        private readonly Func<bool>[] kills = kills;
        private bool done;

        protected override void OnPhysicsStep()
        {
            // The behaviour stays in the world for later steps, so the flag keeps the kills to the
            // first one.
            if (done) return;
            done = true;
            foreach (var kill in kills)
                if (kill()) InstantResult.Check(match);
        }
    }

    private static int Spots(MatchFixture m) => m.World.Objects.Count(o => o.Name.StartsWith("SplashSpot", StringComparison.Ordinal));

    /// <summary>
    /// With "remove" first the count stays at 2 although one figure lives: Remove does not lower
    /// it, and the road kill that follows finds the figure already gone and does not count it.
    /// </summary>
    [Theory]
    [InlineData("road", "road", 1, 1)]
    [InlineData("remove", "road", 1, 2)]
    [InlineData("road", "fight", 1, 1)]
    [InlineData("road", "remove", 1, 1)]
    public void A_figure_killed_twice_in_one_step_leaves_one_spot_and_is_counted_once(string first, string second, int spots, int playersCounted)
    {
        var m = new MatchFixture(change: l => l.WithCounts(2, 3));
        m.Tap();
        m.Host.RunSeconds(1);
        var victim = m.World.FindAll<StickmanController>().First(f => f.affilation == Affilation.Player);
        var enemy = m.World.FindAll<StickmanController>().First(f => f.affilation == Affilation.Enemy);
        Func<bool> Kind(string kind) => kind switch
        {
            "road" => () => Kill.Figure(m.Match, victim),
            "remove" => () => Kill.Remove(victim.GameObject),
            "fight" => () => Kill.InFight(m.Match, victim, enemy),
            _ => throw new ArgumentException(kind),
        };
        // Spots are compared as a difference, so objects already present under that name do not
        // matter.
        var before = Spots(m);
        m.World.CreateObject("killer").AddComponent(new KillsInOneStep(m.Match, Kind(first), Kind(second)));
        // A frame of 1/60 s is shorter than a 0.02 s physics step and may run none, so frames are
        // run until the step count moves.
        var steps = m.World.Time.StepCount;
        while (m.World.Time.StepCount == steps) m.Host.RunFrames(1);

        Assert.Equal(spots, Spots(m) - before);
        Assert.Equal(playersCounted, m.Counts.PlayerCount);
        // In the "fight" row the victim is already dead, so its opponent must survive and stay
        // counted.
        Assert.Equal(3, m.Counts.EnemyCount);
        Assert.Equal(1, m.Living("Player"));
        Assert.True(enemy.IsAlive());
        // One of two figures gone is no instant loss.
        Assert.Equal(MoveState.Move, m.Moves.MoveState);
    }

    /// <summary>(gate, value, the count left): six figures, one killed in the step in which another sets the gate off.</summary>
    [Theory]
    [InlineData(CardAction.Divide, 2, 3)]
    [InlineData(CardAction.Multiply, 2, 10)]
    public void A_gate_firing_in_the_step_of_a_kill_takes_only_the_living_figures_and_the_count_stays_with_the_crowd(CardAction action, int value, int left)
    {
        // Five of the six are alive when the gate counts them: doubling gives 10, not 12, and
        // halving leaves 3, so the odd figure stays.
        var g = new GateFixture(players: 6, enemies: 3);
        var gate = g.Plant(action, value, Side.Right);
        var crowd = g.Crowd("Player");
        // The victim is the last figure and the gate is touched by the first, so the kill does not
        // take away the one that sets it off.
        var victim = crowd[^1].GetComponent<StickmanController>()!;
        g.Touch(gate, crowd[0]);
        g.World.CreateObject("killer").AddComponent(new KillsInOneStep(g.M.Match, () => Kill.Figure(g.M.Match, victim)));
        g.Step();

        Assert.False(victim.IsAlive());
        Assert.Single(g.Fired);
        Assert.Equal(left, g.M.Counts.PlayerCount);
        Assert.Equal(left, g.Crowd("Player").Count);
    }
}
