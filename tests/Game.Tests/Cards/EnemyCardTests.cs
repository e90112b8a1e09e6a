using System.Numerics;
using System.Text.Json;
using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;
using Gate = CrowdDuel.Game.Gates;

namespace CrowdDuel.Game.Tests.Cards;

public class EnemyCardTests
{
    private static CardProperty[] Cards(string actions) =>
        actions.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => new CardProperty(Enum.Parse<CardAction>(a), 2)).ToArray();

    /// <summary>The test level as level number <paramref name="number"/>, the opponent dealt <paramref name="actions"/> (value 2 each).</summary>
    private static MatchFixture Level(int number, string actions, float loadTime = 3f, Func<LevelData, LevelData>? change = null) =>
        MatchFixture.AtLevel(number, l => (change ?? (x => x))(l.WithEnemyCards(loadTime, Cards(actions))));

    private static List<JsonElement> Events(MatchFixture m, string name) =>
        m.EventLines.Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("event").GetString() == name).ToList();

    private static List<JsonElement> EnemyGates(MatchFixture m) => Events(m, "gate").Where(e => e.GetProperty("by").GetString() == "enemy").ToList();

    private static EnemyCardController Opponent(MatchFixture m) => m.World.FindFirst<EnemyCardController>()!;

    private static RectTransform Hand(MatchFixture m) => m.World.FindWithTag("EnemyHand")!.GetComponent<RectTransform>()!;

    private static GameObject Picture(MatchFixture m) => Hand(m).Transform.GetChild(0).GameObject;

    private static List<Gate> GatesInScene(MatchFixture m) => m.World.FindAll<Gate>().Where(g => !g.IsDestroyRequested).ToList();

    private static float LaneX(MatchFixture m, Side lane) => (lane == Side.Left ? m.Moves.leftPos : m.Moves.rightPos).Position.X;

    [Theory]
    [InlineData(1, "Plus Minus", 0)]
    [InlineData(2, "Plus Minus", 0)]
    [InlineData(3, "Plus Minus", 2)]
    [InlineData(7, "Plus Minus", 2)]
    [InlineData(3, "", 0)]
    public void The_opponent_plays_its_sequence_from_the_third_level_on_and_an_empty_one_does_nothing(int number, string actions, int played)
    {
        var m = Level(number, actions);
        var rest = Hand(m).AnchoredPosition;
        m.Tap();
        m.Host.RunSeconds(12);

        Assert.Equal(played, Events(m, "enemyCard").Count);
        Assert.Equal(played, EnemyGates(m).Count);
        Assert.Equal(played, GatesInScene(m).Count);
        Assert.Equal(played, Opponent(m).currentCard);
        if (played == 0) Assert.Equal(rest, Hand(m).AnchoredPosition);
        Assert.False(Picture(m).ActiveSelf);
    }

    /// <summary>(seconds waited before the tap, seconds from the tap to the first card): its timer of 3 s runs from the
    /// level's load, the wait before the run included.</summary>
    [Theory]
    [InlineData(0.0, 3.0)]
    [InlineData(1.0, 2.0)]
    [InlineData(5.0, 0.0)]
    public void The_first_card_is_due_three_seconds_after_the_load_however_long_the_tap_waits(double wait, double afterTap)
    {
        var m = Level(3, "Plus", loadTime: 3f);
        m.Host.RunSeconds(wait);
        m.Tap();
        m.Host.RunSeconds(4);

        var moveAt = Events(m, "phase").First(e => e.GetProperty("phase").GetString() == "Move").GetProperty("t").GetDouble();
        var startedAt = Assert.Single(Events(m, "enemyCard")).GetProperty("t").GetDouble();
        Assert.InRange(startedAt - moveAt, afterTap - 0.05, afterTap + 0.05);
    }

    /// <summary>(the opponent's cards, the lane each goes to); the opponent's crowd starts on the left.</summary>
    public static TheoryData<string, string> Targets => new()
    {
        // Helpful cards on its own lane, harmful ones on the other.
        { "Multiply Plus Divide Minus", "Left Left Right Right" },
        // Reverse on its own lane too; once its crowd has run through it onto the right lane, that lane is its own.
        { "Multiply Reverse Multiply Minus", "Left Left Right Left" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Each_card_lands_ahead_of_the_crowds_on_the_lane_its_action_and_the_opponents_lane_give(string actions, string lanes)
    {
        // Five seconds apart, so a gate is reached before the next card starts.
        var m = Level(3, actions, loadTime: 5f, change: l => l with { RoadLength = 150f });
        m.Tap();
        Assert.True(m.Host.RunUntil(() => EnemyGates(m).Count == 4, 40));

        var expected = lanes.Split(' ');
        Assert.Equal(expected, Events(m, "enemyCard").Select(e => e.GetProperty("target").GetString()));
        var moveAt = Events(m, "phase").First(e => e.GetProperty("phase").GetString() == "Move").GetProperty("t").GetDouble();
        foreach (var (gate, lane) in EnemyGates(m).Zip(expected))
        {
            Assert.Equal(LaneX(m, Enum.Parse<Side>(lane)), gate.GetProperty("x").GetSingle(), 2);
            // Where the anchors stood when it was planted, plus the lead of the markers.
            var anchorZ = 5.0 * (gate.GetProperty("t").GetDouble() - moveAt);
            Assert.InRange(gate.GetProperty("z").GetDouble() - anchorZ, LevelScene.GateLead - 1.0, LevelScene.GateLead + 1.0);
        }
        // Every card was planted: no gate is left behind with its collider off.
        Assert.Equal(4, GatesInScene(m).Count);
        Assert.All(GatesInScene(m), g => Assert.True(g.GetComponent<Collider>()!.Enabled || g.Activated));
        if (actions.Contains("Reverse"))
            Assert.Contains(Events(m, "gateFired"), e => e.GetProperty("action").GetString() == "Reverse");
    }

    [Fact]
    public void A_carried_gate_follows_the_hand_on_the_road_and_is_left_alone_by_figures_until_the_hand_arrives()
    {
        var m = Level(3, "Minus", loadTime: 3f);
        var opponent = Opponent(m);
        m.Tap();
        Assert.True(m.Host.RunUntil(() => opponent.gates is not null, 10));
        m.Host.RunSeconds(1);

        var gate = opponent.gates!.GetComponent<Gate>()!;
        Assert.True(Picture(m).ActiveSelf);
        Assert.Equal("-2", Picture(m).GetComponentInChildren<TextLabel>()!.Text);
        // The picture is no UI target: a card the player drags over it still sees the road.
        var hits = new List<Graphic>();
        m.World.Overlay.Raycast(Picture(m).GetComponent<Image>()!.ScreenRect.Center, hits);
        Assert.Empty(hits);
        Assert.True(GatePlanting.RoadUnder(m.World, Hand(m).AnchoredPosition, out var hit));
        Assert.Equal(hit.Transform.Position.X, gate.Transform.Position.X, 3);
        // The gate is moved before the hand's tween advances, so it trails the hand by up to a frame.
        Assert.InRange(gate.Transform.Position.Z - hit.Point.Z, -0.25f, 0.25f);
        Assert.False(gate.GetComponent<Collider>()!.Enabled);
        Assert.NotEqual(CardAction.Minus, gate.action);

        // An opponent figure run into the carried gate passes unharmed.
        var figure = m.World.FindWithTag("Enemy")!;
        figure.Transform.Position = gate.Transform.Position;
        m.Host.RunFrames(3);
        Assert.Empty(Events(m, "gateFired"));
        Assert.Equal(9, m.Counts.EnemyCount);

        Assert.True(m.Host.RunUntil(() => opponent.gates is null, 2));
        var marker = m.Ui.playerSidePos.GetComponent<RectTransform>()!.AnchoredPosition;
        Assert.Equal(marker, Hand(m).AnchoredPosition);
        Assert.False(Picture(m).ActiveSelf);
        Assert.True(gate.GetComponent<Collider>()!.Enabled);
        Assert.Equal(CardAction.Minus, gate.action);
        Assert.Equal(GatePlanting.PlantedPanelAlpha, gate.GetComponent<MeshRenderer>()!.Material.Color.A);
        Assert.Equal((1, false), (opponent.currentCard, opponent.pickedCard));
    }

    [Fact]
    public void A_card_started_in_the_run_is_planted_after_the_finish()
    {
        // The run lasts 4 s; the card starts at 3.5 s and its carry ends in the finish.
        var m = Level(3, "Plus", loadTime: 3.5f, change: l => l with { RoadLength = 20f });
        m.Tap();
        m.Host.RunSeconds(7);

        var started = Assert.Single(Events(m, "enemyCard")).GetProperty("t").GetDouble();
        var finish = Events(m, "phase").First(e => e.GetProperty("phase").GetString() == "Finish").GetProperty("t").GetDouble();
        var planted = Assert.Single(EnemyGates(m)).GetProperty("t").GetDouble();
        Assert.True(started < finish && finish < planted, $"started {started}, finish {finish}, planted {planted}");
        Assert.True(Assert.Single(GatesInScene(m)).GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void With_a_timer_shorter_than_the_carry_a_card_starts_only_after_the_last_one_is_planted_and_from_the_rest_place()
    {
        var m = Level(3, "Plus Plus Plus Plus", loadTime: 0.5f);
        var rest = Hand(m).AnchoredPosition;
        m.Tap();
        var mostCarried = 0;
        var carrying = false;
        for (var frame = 0; frame < 12 * 60; frame++)
        {
            m.Host.RunFrames(1);
            mostCarried = Math.Max(mostCarried, GatesInScene(m).Count(g => !g.GetComponent<Collider>()!.Enabled && !g.Activated));
            // Each carry starts from the rest place, not from the marker the last one went to.
            if (Opponent(m).pickedCard && !carrying) Assert.True(Vector2.Distance(rest, Hand(m).AnchoredPosition) < 10f);
            carrying = Opponent(m).pickedCard;
        }

        Assert.Equal(1, mostCarried);
        var starts = Events(m, "enemyCard").Select(e => e.GetProperty("t").GetDouble()).ToList();
        var plants = EnemyGates(m).Select(e => e.GetProperty("t").GetDouble()).ToList();
        Assert.Equal(4, starts.Count);
        Assert.Equal(4, plants.Count);
        for (var i = 0; i < 4; i++)
        {
            // The carry's tween takes its first step in the frame the card starts.
            Assert.InRange(plants[i] - starts[i], EnemyCardController.CarryTime - 1 / 60.0 - 1e-3, EnemyCardController.CarryTime + 0.05);
            if (i > 0) Assert.True(starts[i] > plants[i - 1]);
        }
    }

    [Fact]
    public void A_card_due_while_no_opponent_figure_lives_does_not_start()
    {
        var m = Level(3, "Plus Minus", change: l => l.WithCounts(12, 0));
        m.Tap();
        m.Host.RunSeconds(8);

        Assert.Equal(MoveState.Move, m.Moves.MoveState);
        Assert.Empty(Events(m, "enemyCard"));
        Assert.Empty(GatesInScene(m));
        Assert.Equal((0, false), (Opponent(m).currentCard, Picture(m).ActiveSelf));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(LevelData.DefaultLaneOffset)]
    [InlineData(4f)]
    public void The_markers_lie_over_their_lanes_ahead_of_the_crowds_and_the_hand_rests_over_the_opponents_lane(float laneOffset)
    {
        var m = Level(3, "Plus", change: l => l with { LaneOffset = laneOffset });
        m.Host.RunFrames(2);

        foreach (var (marker, lane) in new[] { (m.Ui.enemySidePos, Side.Left), (m.Ui.playerSidePos, Side.Right) })
        {
            Assert.True(GatePlanting.RoadUnder(m.World, marker.GetComponent<RectTransform>()!.AnchoredPosition, out var hit));
            Assert.Equal(LaneX(m, lane), hit.Transform.Position.X, 3);
            Assert.Equal(LevelScene.GateLead, hit.Point.Z - m.Moves.leftPos.Position.Z, 1);
        }
        Assert.True(GatePlanting.RoadUnder(m.World, Hand(m).AnchoredPosition, out var rest));
        Assert.Equal(LaneX(m, Side.Left), rest.Transform.Position.X, 3);
        Assert.True(rest.Point.Z > m.Moves.leftPos.Position.Z + LevelScene.GateLead);
    }
}
