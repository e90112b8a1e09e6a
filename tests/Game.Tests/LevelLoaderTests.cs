/*
 * Tests how level files become level data and how bad ones are refused. Most tests hand JSON text
 * straight to the parser, together with a file name that is expected at the start of error
 * messages; one loads the shipped levels from disk. Three fixture texts, the nested form, the old
 * form and one with obstacles, are the base for the rest. The error cases make one small text
 * replacement in a fixture and expect a single line that names the file and the field.
 */
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests;

public class LevelLoaderTests
{
    /// <summary>
    /// Resolved from the test program's own directory and not the working directory, so the build
    /// has to place the content folder there.
    /// </summary>
    private static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_shipped_levels_load_and_level_one_has_the_starting_crowds()
    {
        var levels = LevelLoader.LoadAll(Path.Combine(ContentDir, "levels"));
        // Fails both when no level has this scene and when two do, so the scene name has to be
        // unique among the shipped files.
        var first = Assert.Single(levels, l => l.Scene == "Level1");
        Assert.Equal(12, first.Player.Count);
        Assert.Equal(9, first.Enemy.Count);
        // At 5 units per second, 18 to 22 seconds allow a road of 90 to 110 units.
        Assert.InRange(first.RoadLength / 5f, 18f, 22f); // about 20 s of running at 5 units per second
        Assert.NotEmpty(first.Player.Cards.Sequence);
    }

    // Comments and trailing commas are part of the format.
    private const string Nested = """
        { "scene": "L", "roadLength": 50, "steeringGain": 3,
          // the player's side
          "player": { "count": 3, "cards": { "loadTime": 2, "sequence": [ { "action": "Multiply", "value": 3 } ] } },
          "enemy": { "count": 2, "cards": { "sequence": [ { "action": "Plus", "value": 5 }, { "action": "Minus", "value": 4 }, ] } },
        }
        """;

    // The shape of older files: the player's cards at the top level, the steering gain named maxMoveDistance.
    private const string Old = """
        { "scene": "L", "roadLength": 50, "player": { "count": 3 }, "enemy": { "count": 2 }, "maxMoveDistance": 3,
          "cards": { "loadTime": 2, "sequence": [ { "action": "Multiply", "value": 3 } ] } }
        """;

    [Fact]
    public void The_nested_format_reads_both_sides_cards_and_leaves_unset_values_at_their_defaults()
    {
        // The text comes from the first argument, so no file of this name has to exist.
        var level = LevelLoader.Parse(Nested, "levels/L.json");
        // The lane offset is absent from the text, so it must come out as the default, while the
        // steering gain of 3 is read from it.
        Assert.Equal(("L", 50f, LevelData.DefaultLaneOffset, 3f), (level.Scene, level.RoadLength, level.LaneOffset, level.SteeringGain));
        Assert.Equal((3, 2f), (level.Player.Count, level.Player.Cards.LoadTime));
        Assert.Equal([new CardProperty(CardAction.Multiply, 3)], level.Player.Cards.Sequence);
        // The opponent's cards give a sequence but no load time, so the default has to be filled
        // in for that one value without losing the cards beside it.
        Assert.Equal((2, CardSequence.DefaultLoadTime), (level.Enemy.Count, level.Enemy.Cards.LoadTime));
        // The order of the file is kept, and the comma after the last entry adds no further card.
        Assert.Equal([new CardProperty(CardAction.Plus, 5), new CardProperty(CardAction.Minus, 4)], level.Enemy.Cards.Sequence);
    }

    /// <summary>
    /// Valid as it stands, with some values right at a limit: the opponent's load time of 2 is the
    /// lowest allowed, and on this road of 50 the last obstacle's z of 45 is the highest. The rows
    /// on bad obstacles change one piece of it at a time, so its exact spelling and spacing matter
    /// to them.
    /// </summary>
    private const string WithObstacles = """
        { "scene": "L", "roadLength": 50, "player": { "count": 3 },
          "enemy": { "count": 2, "cards": { "loadTime": 2, "sequence": [ { "action": "Reverse", "value": 1 } ] } },
          "obstacles": [
            { "kind": "hammer", "z": 12, "lane": "Left", "reverse": true },
            { "kind": "hammer", "z": 20, "lane": "Right" },
            { "kind": "spinner", "z": 30, "lane": "Right", "speed": 90 },
            { "kind": "spinner", "z": 45, "lane": "Left" } ] }
        """;

    [Fact]
    public void Obstacles_read_in_file_order_with_their_kinds_fields_and_the_opponents_cards_beside_them()
    {
        var level = LevelLoader.Parse(WithObstacles, "levels/L.json");
        // The second hammer leaves out its reverse field and the last spinner its speed. They must
        // equal a hammer built without that argument and a spinner with the default speed. The
        // list is compared entry by entry, so the mix of kinds must keep its order and not be
        // grouped.
        Assert.Equal(
            [
                new HammerData(12f, Side.Left, Reverse: true),
                new HammerData(20f, Side.Right),
                new SpinnerData(30f, Side.Right, Speed: 90f),
                new SpinnerData(45f, Side.Left, Speed: SpinnerKind.DefaultSpeed),
            ],
            level.Obstacles);
        Assert.Equal((2f, CardAction.Reverse), (level.Enemy.Cards.LoadTime, level.Enemy.Cards.Sequence[0].cardAction));
        // A level without the field has an empty list and not null, as this check fails on null.
        Assert.Empty(LevelLoader.Parse(Nested, "levels/L.json").Obstacles);
    }

    [Fact]
    public void An_old_file_reads_as_the_same_level_as_its_nested_form()
    {
        // The same values as the old fixture, written in the current form: the cards move under
        // the player, and maxMoveDistance becomes steeringGain.
        var asNested = """
            { "scene": "L", "roadLength": 50, "steeringGain": 3,
              "player": { "count": 3, "cards": { "loadTime": 2, "sequence": [ { "action": "Multiply", "value": 3 } ] } },
              "enemy": { "count": 2 } }
            """;
        Assert.Equal(Shape(LevelLoader.Parse(asNested, "new.json")), Shape(LevelLoader.Parse(Old, "old.json")));
        // The comparison above would also pass if both forms lost the value in the same way, so
        // the number itself is checked once.
        Assert.Equal(3f, LevelLoader.Parse(Old, "old.json").SteeringGain);
    }

    /// <summary>
    /// No field, true and an object without a fill all mean full stands. A fill of 0 still gives
    /// stands, only empty ones, whereas false gives none at all, which shows as null.
    /// </summary>
    [Theory]
    [InlineData("", 1f)]
    [InlineData(", \"stands\": true", 1f)]
    [InlineData(", \"stands\": { }", 1f)]
    [InlineData(", \"stands\": { \"fill\": 0.25 }", 0.25f)]
    [InlineData(", \"stands\": { \"fill\": 0 }", 0f)]
    [InlineData(", \"stands\": false", null)]
    public void A_level_has_full_stands_unless_its_file_says_how_full_or_none(string stands, float? fill)
    {
        // Each case brings its own leading comma, so the joined text stays valid JSON, for
        // example: "steeringGain": 3, "stands": { "fill": 0.25 }.
        var level = LevelLoader.Parse(Nested.Replace("\"steeringGain\": 3", "\"steeringGain\": 3" + stands), "levels/L.json");
        // The null-conditional read turns missing stands into null, which keeps them apart from
        // stands with a fill of 0.
        Assert.Equal(fill, level.Stands?.Fill);
    }

    /// <summary>
    /// Flattens a level into one string, joining each side's cards in order, so that two levels are
    /// compared by these values and not by their list objects. Only what is printed here takes part
    /// in the comparison, so a value added to the level data counts only once it is added here too.
    /// </summary>
    private static string Shape(LevelData l) =>
        $"{l.Scene} {l.RoadLength} {l.LaneOffset} {l.SteeringGain} | {l.Player.Count} {l.Player.Cards.LoadTime} {string.Join(",", l.Player.Cards.Sequence)}"
        + $" | {l.Enemy.Count} {l.Enemy.Cards.LoadTime} {string.Join(",", l.Enemy.Cards.Sequence)}";

    /// <summary>
    /// The counterpart of the bad fields below: the limits themselves are accepted, while values
    /// beyond them are refused. A steering gain of 49 is read here, for instance, and 50 is an
    /// error there. A change to a limit therefore touches both tests.
    /// </summary>
    [Fact]
    public void Values_at_the_ends_of_their_ranges_are_read()
    {
        // The load time of 0.1 belongs to the player's cards; the opponent's have a higher lowest
        // value of 2, so the same number there would be refused.
        var low = LevelLoader.Parse("""
            { "scene": "L", "roadLength": 10, "laneOffset": 0.5, "steeringGain": 0.1,
              "player": { "count": 0, "cards": { "loadTime": 0.1, "sequence": [ { "action": "Plus", "value": 1 } ] } }, "enemy": { "count": 0 } }
            """, "low.json");
        Assert.Equal((10f, 0.5f, 0.1f, 0, 0.1f, 1), (low.RoadLength, low.LaneOffset, low.SteeringGain, low.Player.Count, low.Player.Cards.LoadTime, low.Player.Cards.Sequence[0].actionValue));
        // The highest accepted values, among them crowds of 1000 on both sides and a card value of
        // 100.
        var high = LevelLoader.Parse("""
            { "scene": "H", "roadLength": 2000, "laneOffset": 10, "steeringGain": 49,
              "player": { "count": 1000, "cards": { "loadTime": 60, "sequence": [ { "action": "Plus", "value": 100 } ] } }, "enemy": { "count": 1000 } }
            """, "high.json");
        Assert.Equal((2000f, 10f, 49f, 1000, 60f, 100), (high.RoadLength, high.LaneOffset, high.SteeringGain, high.Player.Count, high.Player.Cards.LoadTime, high.Player.Cards.Sequence[0].actionValue));
    }

    /// <summary>
    /// One entry over the limit, 101 with a limit of 100. Each entry is valid by itself, so the
    /// length of the list is the only thing to complain about.
    /// </summary>
    private static readonly string TooManyCards =
        "[ " + string.Join(", ", Enumerable.Repeat("{ \"action\": \"Plus\", \"value\": 1 }", LevelLoader.MaxCards + 1)) + " ]";

    /// <summary>(fixture: "nested", "old" or "obstacles", text replaced, replacement, expected part of the one-line message).</summary>
    public static TheoryData<string, string, string, string> BadFields => new()
    {
        { "nested", "\"scene\": \"L\",", "", "field scene: is missing" },
        { "nested", "\"scene\": \"L\",", "\"scene\": \"L\\ud800\",", "field scene: is not valid text" },
        { "nested", "\"scene\": \"L\",", "\"scene\": \"L 1\",", "field scene: must be 1 to 64 letters, digits, '_' or '-'" },
        { "nested", "\"roadLength\": 50", "\"roadLength\": \"far\"", "field roadLength: must be a number" },
        { "nested", "\"roadLength\": 50", "\"roadLength\": 5", "field roadLength: must be from 10 to 2000, not 5" },
        { "nested", "\"steeringGain\": 3", "\"steeringGain\": 50", "field steeringGain: must be from 0.1 to 49, not 50" },
        { "nested", "\"count\": 3", "\"count\": 2.5", "field player.count: must be a whole number from 0 to 1000" },
        { "nested", "\"count\": 2,", "", "field enemy.count: is missing" },
        { "nested", "\"count\": 2,", "\"count\": 5000,", "field enemy.count: must be from 0 to 1000, not 5000" },
        { "nested", "\"player\": {", "\"player\": 3, \"p\": {", "field player: must be an object" },
        { "nested", "\"cards\": { \"loadTime\"", "\"cards\": 3, \"c\": { \"loadTime\"", "field player.cards: must be an object" },
        { "nested", "\"steeringGain\": 3", "\"steeringGain\": 3, \"stands\": 3", "field stands: must be true, false or an object such as { \"fill\": 0.5 }" },
        { "nested", "\"steeringGain\": 3", "\"steeringGain\": 3, \"stands\": { \"fill\": 1.5 }", "field stands.fill: must be from 0 to 1, not 1.5" },
        { "nested", "\"steeringGain\": 3", "\"steeringGain\": 3, \"stands\": { \"full\": 1 }", "field stands.full: unknown; did you mean stands.fill?" },
        { "nested", "\"action\": \"Multiply\"", "\"action\": \"Teleport\"",
            "field player.cards.sequence[0].action: \"Teleport\" is not one of Multiply, Divide, Reverse, Plus, Minus" },
        { "nested", "\"action\": \"Multiply\"", "\"action\": \"0\"", "field player.cards.sequence[0].action: \"0\" is not one of" },
        { "nested", "\"value\": 3", "\"value\": -4", "field player.cards.sequence[0].value: must be from 1 to 100, not -4" },
        { "nested", "\"value\": 4", "\"value\": 0", "field enemy.cards.sequence[1].value: must be from 1 to 100, not 0" },
        { "nested", "\"value\": 4", "\"value\": 101", "field enemy.cards.sequence[1].value: must be from 1 to 100, not 101" },
        { "nested", "\"loadTime\": 2", "\"loadTime\": 0", "field player.cards.loadTime: must be from 0.1 to 60, not 0" },
        { "nested", "\"sequence\": [ { \"action\": \"Multiply\", \"value\": 3 } ]", "\"sequence\": 7", "field player.cards.sequence: must be a list" },
        { "nested", "[ { \"action\": \"Multiply\", \"value\": 3 } ]", TooManyCards, "field player.cards.sequence: must hold at most 100 entries, not 101" },
        { "nested", "{ \"action\": \"Plus\", \"value\": 5 }", "7", "field enemy.cards.sequence[0]: must be an object" },
        // Unknown and misspelt fields, with the nearest known name when there is one.
        { "nested", "\"count\": 3", "\"cuont\": 3", "field player.cuont: unknown; did you mean player.count?" },
        { "nested", "\"roadLength\": 50", "\"roadLength\": 50, \"laneOfset\": 2", "field laneOfset: unknown; did you mean laneOffset?" },
        { "nested", "\"loadTime\": 2", "\"loadtime\": 2", "field player.cards.loadtime: unknown; did you mean player.cards.loadTime?" },
        { "nested", "\"value\": 4", "\"valeu\": 4", "field enemy.cards.sequence[1].valeu: unknown; did you mean enemy.cards.sequence[1].value?" },
        { "nested", "\"scene\": \"L\",", "\"scene\": \"L\", \"weather\": 1,", "field weather: unknown; the fields here are player, enemy, scene, roadLength" },
        { "nested", "\"scene\": \"L\",", "\"scene\": \"L\", \"scene\": \"M\",", "field scene: is given twice" },
        { "nested", "\"scene\": \"L\",", "\"scene\": \"L\", \"x\\n\\u0007y\": 1,", "field x??y: unknown" },
        // A value given both under its current name and its old one.
        { "nested", "\"steeringGain\": 3", "\"steeringGain\": 3, \"maxMoveDistance\": 3",
            "fields steeringGain and maxMoveDistance: both given; keep steeringGain (maxMoveDistance is its old name)" },
        { "nested", "\"roadLength\": 50", "\"roadLength\": 50, \"cards\": { }", "fields player.cards and cards: both given" },
        // Old files name the fields where they stand.
        { "old", "\"maxMoveDistance\": 3", "\"maxMoveDistance\": 0", "field maxMoveDistance: must be from 0.1 to 49, not 0" },
        { "old", "\"loadTime\": 2", "\"loadTime\": 0", "field cards.loadTime: must be from 0.1 to 60, not 0" },
        { "old", "\"value\": 3", "\"value\": 0", "field cards.sequence[0].value: must be from 1 to 100, not 0" },
        { "old", "\"cards\":", "\"crads\":", "field crads: unknown; did you mean cards?" },
        // The opponent's cards wait for its 2 s carry; obstacles stand on the road, each kind with its own fields.
        { "obstacles", "\"loadTime\": 2", "\"loadTime\": 1.5", "field enemy.cards.loadTime: must be from 2 to 60, not 1.5" },
        { "obstacles", "\"obstacles\": [", "\"obstacles\": 3, \"o\": [", "field obstacles: must be a list" },
        { "obstacles", "\"kind\": \"hammer\", \"z\": 12", "\"kind\": \"anvil\", \"z\": 12",
            "field obstacles[0].kind: \"anvil\" is not one of hammer, spinner" },
        { "obstacles", "\"kind\": \"hammer\", \"z\": 12", "\"kind\": \"Hammer\", \"z\": 12", "field obstacles[0].kind: \"Hammer\" is not one of" },
        { "obstacles", "\"kind\": \"hammer\", \"z\": 12,", "\"z\": 12,", "field obstacles[0].kind: is missing" },
        { "obstacles", "\"z\": 12", "\"z\": 4", "field obstacles[0].z: must be from 5 to 45, not 4" },
        { "obstacles", "\"z\": 45", "\"z\": 46", "field obstacles[3].z: must be from 5 to 45, not 46" },
        { "obstacles", "\"z\": 20, \"lane\": \"Right\"", "\"z\": 20", "field obstacles[1].lane: is missing" },
        { "obstacles", "\"lane\": \"Left\", \"reverse\"", "\"lane\": \"Middle\", \"reverse\"", "field obstacles[0].lane: \"Middle\" is not one of Left, Right" },
        { "obstacles", "\"reverse\": true", "\"reverse\": 1", "field obstacles[0].reverse: must be true or false" },
        { "obstacles", "\"speed\": 90", "\"speed\": 1000", "field obstacles[2].speed: must be from 15 to 720, not 1000" },
        { "obstacles", "\"speed\": 90", "\"speed\": 0", "field obstacles[2].speed: must be from 15 to 720, not 0" },
        { "obstacles", "\"speed\": 90", "\"speed\": 90, \"reverse\": true", "field obstacles[2].reverse: unknown; the fields here are kind, z, lane, speed" },
        { "obstacles", "\"reverse\": true", "\"reverse\": true, \"speed\": 90", "field obstacles[0].speed: unknown; the fields here are kind, z, lane, reverse" },
        { "obstacles", "\"obstacles\":", "\"obstacle\":", "field obstacle: unknown; did you mean obstacles?" },
        // Only the opponent's cards have a timing spread and an aim.
        { "obstacles", "\"loadTime\": 2", "\"loadTime\": 2, \"jitter\": 11", "field enemy.cards.jitter: must be from 0 to 10, not 11" },
        { "obstacles", "\"loadTime\": 2", "\"loadTime\": 2, \"aim\": [ 8 ]", "field enemy.cards.aim: must hold at least 2 entries" },
        { "obstacles", "\"loadTime\": 2", "\"loadTime\": 2, \"aim\": [ 3, 8 ]", "field enemy.cards.aim[0]: must be from 4 to 30, not 3" },
        { "obstacles", "\"loadTime\": 2", "\"loadTime\": 2, \"aim\": [ 12, 8 ]",
            "field enemy.cards.aim: must be [nearest, farthest] with the nearest first, not [12, 8]" },
        { "nested", "\"loadTime\": 2", "\"loadTime\": 2, \"jitter\": 1", "field player.cards.jitter: unknown" },
        { "nested", "\"steeringGain\": 3", "\"steeringGain\": 3, \"camera\": { \"height\": 1 }", "field camera.height: must be from 2 to 30, not 1" },
        { "nested", "\"steeringGain\": 3", "\"steeringGain\": 3, \"camera\": { \"zoom\": 2 }", "field camera.zoom: unknown; the fields here are height, back, lookAhead, margin, mostPullBack" },
    };

    /// <summary>
    /// Runs once for each row of the table. The row that turns "count": 3 into "cuont": 3 in the
    /// nested fixture, for example, must give a message with "field player.cuont: unknown; did you
    /// mean player.count?". Rows that turn an object into a number put the old body under a spare
    /// name such as "p", which keeps the braces balanced, so the text stays valid JSON and the
    /// failure concerns the field.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_bad_field_gives_one_line_naming_the_file_and_the_field(string shape, string from, string to, string expected)
    {
        // Names other than "old" and "obstacles" fall through to the nested fixture, so a misspelt
        // name in a row picks that one without an error here.
        var fixture = shape switch { "old" => Old, "obstacles" => WithObstacles, _ => Nested };
        // Replaces every occurrence, so a row's search text has to be long enough to hit just the
        // place it means. That is why some rows include a neighbouring field or a comma, as in
        // "z": 20, "lane": "Right".
        var json = fixture.Replace(from, to);
        // Catches a row whose search text no longer occurs in its fixture. Without this check the
        // untouched, valid text would be parsed, and the test would fail with a puzzling lack of
        // an exception.
        Assert.NotEqual(fixture, json);
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "levels/L.json"));
        Assert.StartsWith("levels/L.json: ", e.Message);
        // Rows may give only the telling part of the message, so this looks for it anywhere after
        // the file name.
        Assert.Contains(expected, e.Message);
        // Matters most for the row whose field name itself holds a line break and a control
        // character: both must come out as question marks, as in x??y.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("{\n \"scene\": ", "levels/X.json: not valid JSON (line 2)")]
    [InlineData("[ 1 ]", "levels/X.json: the top level must be an object")]
    public void A_file_that_is_no_level_at_all_gives_one_line(string json, string expected)
    {
        // The exception has to be of exactly this type, so an error from the JSON reader must not
        // get through unwrapped.
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "levels/X.json"));
        Assert.StartsWith(expected, e.Message);
    }
}
