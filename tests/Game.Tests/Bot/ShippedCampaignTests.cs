/*
 * Plays each level of the loaded campaign once with each bot strategy, all on seed 1, and requires
 * a win or a loss at the end of every match log.
 */
using System.Text.Json;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Bot;

public class ShippedCampaignTests
{
    [Fact]
    public void Every_shipped_level_loads_and_reaches_a_result_with_each_bot_strategy()
    {
        var content = GameContent.Load(MatchFixture.ContentDir);
        var runs = (from level in content.LevelOrder from strategy in Enum.GetValues<BotStrategy>() select (level, strategy)).ToList();
        // Each parallel run writes only the slot of its own index, so no lock is needed and the
        // results stay paired with their runs.
        var results = new string?[runs.Count];
        Parallel.For(0, runs.Count, i =>
        {
            var log = BotMatch.Play(content, runs[i].level, runs[i].strategy, seed: 1);
            // A log without a result event leaves null, which fails the check below.
            results[i] = log.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("event").GetString() == "result").Select(e => e.GetProperty("phase").GetString()).FirstOrDefault();
        });

        Assert.True(content.LevelOrder.Count >= 12, $"the campaign has {content.LevelOrder.Count} levels");
        Assert.All(runs.Zip(results), r => Assert.True(r.Second is "WinState" or "FailState", $"{r.First.level} with {r.First.strategy}: no result"));
    }
}
