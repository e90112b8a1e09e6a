using System.Text.Json;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Bot;

public class BotTests
{
    /// <summary>The opponent is bigger; a helpful card and a harmful one turn it round, if they land where they should.</summary>
    private static LevelData Turnaround() => TestLevels.Duel("BotTurnaround").WithCounts(10, 14)
        .WithPlayerCards(2f, new CardProperty(CardAction.Multiply, 3), new CardProperty(CardAction.Divide, 2));

    private static List<JsonElement> Events(string log, string name) =>
        log.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == name).ToList();

    [Fact]
    public void Greedy_puts_the_multiply_on_its_own_lane_and_the_divide_on_the_opponents_and_wins()
    {
        var level = Turnaround();
        var log = BotMatch.Play(GameContent.FromLevels(level), level.Scene, BotStrategy.Greedy, seed: 1);

        var gates = Events(log, "gate");
        Assert.Equal(["Multiply", "Divide"], gates.Select(g => g.GetProperty("action").GetString()));
        Assert.Equal(level.LaneOffset, gates[0].GetProperty("x").GetSingle(), 3);
        Assert.Equal(-level.LaneOffset, gates[1].GetProperty("x").GetSingle(), 3);
        var fired = Events(log, "gateFired");
        Assert.Equal([("Multiply", "Player"), ("Divide", "Enemy")],
            fired.Select(f => (f.GetProperty("action").GetString(), f.GetProperty("affilation").GetString())));
        Assert.Equal("WinState", Assert.Single(Events(log, "result")).GetProperty("phase").GetString());
    }

    /// <summary>(player count, opponent count, the gates the greedy bot plants, each an action and a lane): a reverse dealt
    /// first, then a divide far enough behind it that the reverse has fired when the divide is played.</summary>
    [Theory]
    // Behind: it trades lanes on its own (right) lane; then the opponent runs on the right, and the divide goes there.
    [InlineData(10, 14, "Reverse Right, Divide Right")]
    // Ahead or level: it keeps the reverse and divides the opponent on the left lane.
    [InlineData(14, 10, "Divide Left")]
    [InlineData(12, 12, "Divide Left")]
    public void Greedy_reverses_only_when_the_opponent_is_bigger_and_then_plays_on_the_lanes_the_crowds_took(int players, int enemies, string planted)
    {
        var level = TestLevels.Duel("BotReverse").WithCounts(players, enemies)
            .WithPlayerCards(5f, new CardProperty(CardAction.Reverse, 1), new CardProperty(CardAction.Divide, 2));
        var log = BotMatch.Play(GameContent.FromLevels(level), level.Scene, BotStrategy.Greedy, seed: 1);

        var gates = Events(log, "gate");
        Assert.Equal(planted, string.Join(", ", gates.Select(g => $"{g.GetProperty("action").GetString()} {(g.GetProperty("x").GetSingle() > 0 ? "Right" : "Left")}")));
        Assert.All(gates, g => Assert.Equal(level.LaneOffset, MathF.Abs(g.GetProperty("x").GetSingle()), 3));
        var fired = Events(log, "gateFired");
        Assert.Equal(gates.Select(g => g.GetProperty("action").GetString()), fired.Select(f => f.GetProperty("action").GetString()));
        // The reverse had fired before the divide was played, and the divide took the opponent's figures.
        for (var i = 1; i < gates.Count; i++) Assert.True(fired[i - 1].GetProperty("t").GetDouble() < gates[i].GetProperty("t").GetDouble());
        Assert.Equal("Enemy", fired[^1].GetProperty("affilation").GetString());
    }

    [Fact]
    public void Idle_plays_no_card_and_the_bigger_opponent_wins()
    {
        var level = Turnaround();
        var log = BotMatch.Play(GameContent.FromLevels(level), level.Scene, BotStrategy.Idle, seed: 1);

        Assert.Empty(Events(log, "gate"));
        Assert.Equal("FailState", Assert.Single(Events(log, "result")).GetProperty("phase").GetString());
    }

    [Fact]
    public void A_random_bot_plays_every_card_and_the_same_seed_plays_the_same_match()
    {
        var level = Turnaround();
        var content = GameContent.FromLevels(level);
        var first = BotMatch.Play(content, level.Scene, BotStrategy.Random, seed: 4);

        Assert.Equal(2, Events(first, "gate").Count);
        Assert.Equal(first, BotMatch.Play(content, level.Scene, BotStrategy.Random, seed: 4));
    }
}
