/*
 * Checks that a built level fills in the managers of its match, and that CheckComplete on a match
 * without them throws an error naming the scene and the manager.
 */
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Match;

public class MatchWiringTests
{
    [Fact]
    public void Every_manager_of_a_built_level_is_in_its_match_and_a_match_missing_one_names_it()
    {
        var m = new MatchFixture();
        var match = m.Match;
        Assert.Same(m.World, match.World);
        Assert.All(new object[] { match.Moves, match.Counts, match.Hud, match.Hand, match.Drag, match.EnemyCards, match.Opponent, match.Cameras, match.Figures },
            Assert.NotNull);

        // Nothing is assigned to this match, and Moves is the one reported.
        var bare = new Game.Match(new World(), TestLevels.Duel());
        var error = Assert.Throws<SceneWiringException>(() => bare.CheckComplete("Level9"));
        Assert.Equal("scene Level9: the match has no Moves", error.Message);
    }
}
