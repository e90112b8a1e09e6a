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
