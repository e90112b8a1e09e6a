using CrowdDuel.Engine;

namespace CrowdDuel.Game.Tests.Match;

public class GroundTests
{
    // Figures skip the road's collider and have no gravity; packed against the lane splitter, contacts drifted some of
    // them down a little every step until they sank out of reach under the road and the fight never ended.
    [Fact]
    public void No_figure_of_a_big_packed_crowd_rises_or_sinks_as_it_runs()
    {
        var m = new MatchFixture(change: l => l.WithCounts(480, 300) with { RoadLength = 60f });
        m.Tap();
        for (var frame = 0; frame < 120; frame++)
        {
            m.Host.RunFrames(1);
            foreach (var figure in m.World.FindAll<StickmanController>())
                Assert.True(MathF.Abs(figure.Transform.Position.Y) < 0.01f, $"{figure.affilation} figure at {figure.Transform.Position} at {m.World.Time.Now:F2} s");
        }
    }
}
