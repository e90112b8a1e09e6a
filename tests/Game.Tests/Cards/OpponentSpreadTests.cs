/*
 * Plays whole headless matches and judges the opponent's timing and aim from the logged events
 * alone. Opponent builds a third-level match with four equal cards, taps to start it and runs it
 * until four gates are logged or the wait reaches its limit. The tests then compare the start
 * times of the cards, or set each gate's z against the distance the lane anchors have run by that
 * moment. That distance counts from the first Move phase event, not from the start of the log.
 */
using System.Text.Json;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Cards;

public class OpponentSpreadTests
{
    private const float LoadTime = 3f;

    /// <summary>The test level as the third, the opponent dealt four Plus cards, with the timing spread and aim given.</summary>
    private static MatchFixture Opponent(float jitter, AimRange? aim, int seed, float? roadLength = null)
    {
        var m = MatchFixture.AtLevel(3, l =>
        {
            var cards = Enumerable.Repeat(new CardProperty(CardAction.Plus, 2), 4).ToArray();
            var level = l.WithEnemyCards(LoadTime, cards);
            return level with
            {
                RoadLength = roadLength ?? level.RoadLength,
                Enemy = level.Enemy with { Cards = level.Enemy.Cards with { Jitter = jitter, Aim = aim } },
            };
        }, seed);
        m.Tap();
        // The end-of-road test expects fewer than four gates, so there this wait must end by its
        // limit and still hand back the match.
        m.Host.RunUntil(() => m.EventsOf("gate").Count == 4, 60);
        return m;
    }

    private static double RunStart(MatchFixture m) =>
        m.EventsOf("phase").First(e => e.GetProperty("phase").GetString() == "Move").GetProperty("t").GetDouble();

    // The anchors run 5 units a second from the start tap.
    private static double AnchorAt(JsonElement gate, double start) => MoveController.RunSpeed * (gate.GetProperty("t").GetDouble() - start);

    private static List<double> Starts(MatchFixture m) => m.EventsOf("enemyCard").Select(e => e.GetProperty("t").GetDouble()).ToList();

    private static List<double> Gaps(List<double> starts) => starts.Zip(starts.Skip(1), (a, b) => b - a).ToList();

    [Fact]
    public void Without_a_spread_the_cards_start_a_load_time_apart_and_a_spread_delays_each_within_its_range_by_the_seed()
    {
        // A card can start only on a frame, so a gap may run up to one frame over: from 3 to about
        // 3.018 s without a spread.
        const double frame = 1.0 / 60.0;
        Assert.All(Gaps(Starts(Opponent(0f, null, seed: 1))), gap => Assert.InRange(gap, LoadTime, LoadTime + frame + 1e-3));
        Assert.Equal(Starts(Opponent(0f, null, seed: 1)), Starts(Opponent(0f, null, seed: 2)));

        var spread = Starts(Opponent(2f, null, seed: 1));
        Assert.All(Gaps(spread), gap => Assert.InRange(gap, LoadTime, LoadTime + 2f + frame + 1e-3));
        // The range above would also hold with no spread at all, so at least one gap must exceed 3
        // s by more than two frames.
        Assert.Contains(Gaps(spread), gap => gap > LoadTime + 2 * frame);
        Assert.Equal(spread, Starts(Opponent(2f, null, seed: 1)));
        Assert.NotEqual(spread, Starts(Opponent(2f, null, seed: 2)));
    }

    [Theory]
    [InlineData(null, null, 9.0, 11.0)]
    [InlineData(6f, 14f, 6.0, 14.0)]
    [InlineData(20f, 20f, 20.0, 20.0)]
    public void The_opponents_gates_land_over_the_markers_or_within_its_aim_ahead_of_the_crowds(float? nearest, float? farthest, double low, double high)
    {
        // A null nearest leaves the aim unset, which is the row expecting 9 to 11 units; farthest
        // is read only when nearest is given.
        var aim = nearest is { } n ? new AimRange(n, farthest!.Value) : null;
        var m = Opponent(0f, aim, seed: 3);

        var start = RunStart(m);
        // The 0.6 allows for frame steps and rounding. A gate logged 4 s into the run has its
        // anchor at 20, so without an aim its z must lie between 28.4 and 31.6.
        foreach (var gate in m.EventsOf("gate"))
            Assert.InRange(gate.GetProperty("z").GetDouble() - AnchorAt(gate, start), low - 0.6, high + 0.6);
    }

    [Fact]
    public void Near_the_end_of_the_road_an_aimed_gate_lands_its_nearest_aim_ahead_of_the_crowds_before_the_end_or_is_not_played()
    {
        var m = Opponent(0f, new AimRange(12f, 30f), seed: 3, roadLength: 60f);
        var end = m.Match.Drag.DropZoneEnd;
        var start = RunStart(m);
        var gates = m.EventsOf("gate");

        // Four cards 3 s apart would reach past the end: the last are not played.
        Assert.InRange(gates.Count, 1, 3);
        // Only the near side of the aim and the end of the drop zone are checked; the far aim of
        // 30 is not.
        Assert.All(gates, gate =>
        {
            var z = gate.GetProperty("z").GetDouble();
            Assert.True(z <= end + 0.6 && z - AnchorAt(gate, start) >= 12 - 0.6, $"a gate at {z}, the anchor at {AnchorAt(gate, start)}, the end at {end}");
        });
    }
}
