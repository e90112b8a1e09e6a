using System.Text.Json;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Bot;

public class PlannerTests
{
    private const float Front = 20f;

    /// <summary>The player on the right lane, 20 against 20, the crowds at z 20 on a road of 200, with what the case puts ahead.</summary>
    private static BotView View(params object[] ahead) => ViewTo(197f, ahead);

    /// <summary>As <see cref="View"/>, with the road taking cards up to <paramref name="dropZoneEnd"/>.</summary>
    private static BotView ViewTo(float dropZoneEnd, params object[] ahead)
    {
        var view = new BotView { PlayerLane = Side.Right, PlayerCount = 20, EnemyCount = 20, Front = Front, DropZoneEnd = dropZoneEnd };
        foreach (var thing in ahead)
        {
            if (thing is BotView.GateAhead gate) view.Gates.Add(gate);
            else if (thing is BotView.ObstacleAhead obstacle) view.Obstacles.Add(obstacle);
            else view.Hand.Add((CardAction)thing);
        }
        return view;
    }

    private static BotView.GateAhead Gate(float ahead, Side lane, CardAction action, int value) => new(Front + ahead, lane, action, value);

    public static TheoryData<string, CardAction, int, BotView, Side?, float, float> Cases() => new()
    {
        // name, card, value, view, lane (null: held), nearest and farthest point ahead of the crowds
        { "nothing ahead: at once", CardAction.Multiply, 3, View(), Side.Right, 5, 5 },
        { "a Plus in the hand goes first", CardAction.Multiply, 3, View(CardAction.Plus), null, 0, 0 },
        { "a Multiply after its own Plus", CardAction.Multiply, 3, View(Gate(8, Side.Right, CardAction.Plus, 10)), Side.Right, 9.5f, 10.5f },
        // 60 figures line up about 10.6 units behind the gate: it goes that far past the hammer, not just past it.
        { "a Multiply a grown crowd's length after the hammer on its lane", CardAction.Multiply, 3, View(new BotView.ObstacleAhead(Front + 6, Side.Right)), Side.Right, 16.6f, 17.6f },
        { "a hammer out of reach: wait", CardAction.Multiply, 3, View(new BotView.ObstacleAhead(Front + 30, Side.Right)), null, 0, 0 },
        { "room past the hammer only beyond the horizon: wait all the same", CardAction.Multiply, 3, View(new BotView.ObstacleAhead(Front + 40, Side.Right)), null, 0, 0 },
        // The room past the hammer begins beyond where the road takes cards.
        { "no point past the end of the drop zone: hold", CardAction.Multiply, 3, ViewTo(Front + 16.5f, new BotView.ObstacleAhead(Front + 6, Side.Right)), null, 0, 0 },
        { "a Divide after the opponent's Plus", CardAction.Divide, 2, View(Gate(9, Side.Left, CardAction.Plus, 20)), Side.Left, 10.5f, 11.5f },
        { "a Minus before the opponent's Multiply", CardAction.Minus, 5, View(Gate(11, Side.Left, CardAction.Multiply, 3)), Side.Left, 5, 5 },
        { "a Reverse when the other lane is worth more", CardAction.Reverse, 1, View(Gate(10, Side.Left, CardAction.Multiply, 4)), Side.Right, 5, 5 },
        { "no Reverse when the own lane is worth more", CardAction.Reverse, 1, View(Gate(10, Side.Right, CardAction.Multiply, 4)), null, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_planner_puts_a_card_where_it_leaves_the_biggest_lead(string name, CardAction card, int value, BotView view, Side? lane, float nearest, float farthest)
    {
        var choice = Planner.Choose(card, value, view);

        Assert.True(lane == choice?.Lane && (choice is null || (choice.Value.Z - Front >= nearest && choice.Value.Z - Front <= farthest)), $"{name}: lane {choice?.Lane} at {choice?.Z - Front}");
    }

    [Fact]
    public void On_a_level_that_deals_a_multiply_just_before_a_plus_the_planner_wins_every_seed_and_greedy_does_not()
    {
        // x3 then +20 makes 50 of 10, +20 then x3 makes 90: against 60, only the second order wins.
        var level = TestLevels.Duel("PlusFirst").WithCounts(10, 60)
            .WithPlayerCards(0.3f, new CardProperty(CardAction.Multiply, 3), new CardProperty(CardAction.Plus, 20));
        var content = GameContent.FromLevels(level);

        bool Won(BotStrategy strategy, int seed)
        {
            var log = BotMatch.Play(content, level.Scene, strategy, seed);
            var result = log.Split('\n').Single(l => l.Contains("\"event\":\"result\""));
            return JsonDocument.Parse(result).RootElement.GetProperty("phase").GetString() == "WinState";
        }

        var seeds = Enumerable.Range(1, 8).ToList();
        Assert.All(seeds, seed => Assert.True(Won(BotStrategy.Planner, seed), $"planner, seed {seed}"));
        Assert.Contains(seeds, seed => !Won(BotStrategy.Greedy, seed));
    }
}
