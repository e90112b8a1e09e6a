using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Match;

public class NearestEnemyTests
{
    // Targets on a line; the searcher stands at the origin. Dead targets are marked with a negative x.
    [Theory]
    [InlineData(new[] { 3f, 1f, 2f }, 1)]
    [InlineData(new[] { 2f, -1f, 2f }, 2)]          // a tie that includes the last living entry: it stays
    [InlineData(new[] { 1f, 1f, 5f }, 0)]           // a tie without the last living entry: the first of them
    [InlineData(new[] { 4f, 1f, 1f, -2f }, 2)]      // the last living entry is index 2 and is among the nearest
    [InlineData(new[] { -1f, -2f }, -1)]            // nobody lives
    public void The_nearest_living_target_with_the_tie_rule(float[] xs, int expected)
    {
        var world = new World();
        var targets = new List<Transform>();
        foreach (var x in xs)
        {
            var o = world.CreateObject("t", new Vector3(MathF.Abs(x), 0, 0));
            if (x < 0) world.Destroy(o);
            targets.Add(o.Transform);
        }
        var roster = new FightRoster(targets);
        Assert.Equal(expected, roster.Nearest(Vector3.Zero, step: 1));
    }
}

public class NearestEnemyAgreementTests
{
    [Fact]
    public void The_vector_scan_agrees_with_the_plain_two_pass_search_on_crowds_full_of_ties()
    {
        var random = new Random(5);
        for (var round = 0; round < 200; round++)
        {
            var world = new World();
            var count = random.Next(1, 40);
            var targets = new List<Transform>();
            for (var i = 0; i < count; i++)
            {
                // Half the rounds on a coarse grid, where equal distances are common; half anywhere.
                var p = round % 2 == 0
                    ? new Vector3(random.Next(-3, 4), random.Next(0, 2), random.Next(-3, 4))
                    : new Vector3(random.NextSingle() * 6 - 3, random.NextSingle(), random.NextSingle() * 6 - 3);
                var o = world.CreateObject("t", p);
                if (random.Next(4) == 0) world.Destroy(o);
                targets.Add(o.Transform);
            }
            var here = new Vector3(random.Next(-2, 3), 0, random.Next(-2, 3));

            Assert.Equal(TwoPass(targets, here), new FightRoster(targets).Nearest(here, step: 1));
        }
    }

    // Big crowds over a long stretch of road, with gaps, dead figures and ties, searched from inside and outside the crowd:
    // the grid passes over cells but never over a target as near as the one it picks.
    [Theory]
    [InlineData(1, 300, 6f, 40f)]
    [InlineData(2, 800, 3.2f, 200f)]
    [InlineData(3, 500, 30f, 30f)]
    public void The_grid_search_agrees_with_the_plain_two_pass_search_on_big_spread_crowds(int seed, int count, float width, float length)
    {
        var random = new Random(seed);
        var world = new World();
        var targets = new List<Transform>();
        for (var i = 0; i < count; i++)
        {
            // A third on a coarse lattice (ties), and a gap in the middle of the stretch.
            var z = random.NextSingle() * length;
            if (z > length * 0.4f && z < length * 0.55f) z += length * 0.2f;
            var p = i % 3 == 0
                ? new Vector3(MathF.Round(random.NextSingle() * width), 0, MathF.Round(z))
                : new Vector3(random.NextSingle() * width, random.NextSingle() * 0.3f, z);
            var o = world.CreateObject("t", p);
            if (random.Next(5) == 0) world.Destroy(o);
            targets.Add(o.Transform);
        }
        var roster = new FightRoster(targets);
        for (var q = 0; q < 300; q++)
        {
            // Searchers on the lattice, anywhere over the crowd, and well outside it on every side.
            var here = q % 3 == 0
                ? new Vector3(MathF.Round(random.NextSingle() * width), 0, MathF.Round(random.NextSingle() * length))
                : new Vector3(random.NextSingle() * (width + 40) - 20, 0, random.NextSingle() * (length + 60) - 30);
            Assert.Equal(TwoPass(targets, here), roster.Nearest(here, step: 1));
        }
    }

    // The search as the rules state it: the last living entry first, then strictly nearer entries in list order.
    private static int TwoPass(List<Transform> targets, Vector3 here)
    {
        var best = -1;
        for (var i = 0; i < targets.Count; i++)
            if (!targets[i].GameObject.IsDestroyRequested) best = i;
        if (best < 0) return -1;
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i].GameObject.IsDestroyRequested) continue;
            if (Vector3.Distance(here, targets[best].Position) > Vector3.Distance(here, targets[i].Position)) best = i;
        }
        return best;
    }
}
