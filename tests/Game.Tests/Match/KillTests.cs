using CrowdDuel.Engine;
using CrowdDuel.Game;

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
            if (done) return;
            done = true;
            foreach (var kill in kills)
                if (kill()) InstantResult.Check(match);
        }
    }

    private static int Spots(MatchFixture m) => m.World.Objects.Count(o => o.Name.StartsWith("SplashSpot", StringComparison.Ordinal));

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
        var before = Spots(m);
        m.World.CreateObject("killer").AddComponent(new KillsInOneStep(m.Match, Kind(first), Kind(second)));
        var steps = m.World.Time.StepCount;
        while (m.World.Time.StepCount == steps) m.Host.RunFrames(1);

        Assert.Equal(spots, Spots(m) - before);
        Assert.Equal(playersCounted, m.Counts.PlayerCount);
        Assert.Equal(3, m.Counts.EnemyCount);
        Assert.Equal(1, m.Living("Player"));
        Assert.True(enemy.IsAlive());
        // One of two figures gone is no instant loss.
        Assert.Equal(MoveState.Move, m.Moves.MoveState);
    }
}
