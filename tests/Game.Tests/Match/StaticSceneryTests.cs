using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Match;

/// <summary>The window merges renderers marked static into meshes made once: one that moved, changed colour or came in
/// play would be drawn where and as it was at the load.</summary>
public class StaticSceneryTests
{
    [Theory]
    [InlineData("Level3")]
    [InlineData("Level9")]
    public void Static_scenery_stays_as_built_through_a_played_match_and_nothing_made_in_play_is_static(string level)
    {
        var m = MatchFixture.Shipped(level);
        m.World.InputSource = new Game.Bot(m.World, BotStrategy.Greedy, 1);
        var built = m.World.Scene3D.Renderers.Where(r => r.IsStatic).ToDictionary(r => r, r => (r.Transform.LocalToWorld, r.SharedMaterial.Color, r.Mesh));
        Assert.Contains(built.Keys, r => r.SharedMaterial.Name == "Stand");
        Assert.Contains(built.Keys, r => r.SharedMaterial.Name == "Road");

        var decided = m.Host.RunUntil(() => m.Moves.MoveState is MoveState.WinState or MoveState.FailState, 120);

        Assert.True(decided, "the match was not decided");
        Assert.Contains(m.World.Scene3D.Renderers, r => !built.ContainsKey(r));
        foreach (var r in m.World.Scene3D.Renderers.Where(r => r.IsStatic))
        {
            Assert.True(built.TryGetValue(r, out var was), $"{r.GameObject.Name} became static scenery in play");
            Assert.Equal(was, (r.Transform.LocalToWorld, r.SharedMaterial.Color, r.Mesh));
        }
    }
}
