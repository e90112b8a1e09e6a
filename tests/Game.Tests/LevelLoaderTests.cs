using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests;

public class LevelLoaderTests
{
    private static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_shipped_levels_load_and_level_one_has_the_starting_crowds()
    {
        var levels = LevelLoader.LoadAll(Path.Combine(ContentDir, "levels"));
        var first = Assert.Single(levels, l => l.Scene == "Level1");
        Assert.Equal(12, first.Player.Count);
        Assert.Equal(9, first.Enemy.Count);
        Assert.InRange(first.RoadLength / 5f, 18f, 22f); // about 20 s of running at 5 units per second
        Assert.NotEmpty(first.Player.Cards.Sequence);
    }

    private const string Valid = """
        { "scene": "L", "roadLength": 50, "player": { "count": 3 }, "enemy": { "count": 2 },
          "cards": { "loadTime": 2, "sequence": [ { "action": "Multiply", "value": 3 } ] } }
        """;

    [Theory]
    [InlineData("\"scene\": \"L\",", "", "field scene: is missing")]
    [InlineData("\"scene\": \"L\",", "\"scene\": \"L\\ud800\",", "field scene: is not valid text")]
    [InlineData("\"roadLength\": 50", "\"roadLength\": \"far\"", "field roadLength: must be a number")]
    [InlineData("\"roadLength\": 50", "\"roadLength\": 5", "field roadLength: must be from 10 to 2000")]
    [InlineData("\"player\": { \"count\": 3 }", "\"player\": { \"count\": 2.5 }", "field player.count: must be a whole number")]
    [InlineData("\"enemy\": { \"count\": 2 }", "\"enemy\": { }", "field enemy.count: is missing")]
    [InlineData("\"enemy\": { \"count\": 2 }", "\"enemy\": { \"count\": 5000 }", "field enemy.count: must be from 0 to 1000")]
    [InlineData("\"action\": \"Multiply\"", "\"action\": \"Teleport\"", "card cards.sequence[0]: action \"Teleport\" is not one of")]
    [InlineData("\"action\": \"Multiply\"", "\"action\": \"0\"", "card cards.sequence[0]: action \"0\"")]
    [InlineData("\"value\": 3", "\"value\": 0", "card cards.sequence[0]: value 0 is below 1")]
    [InlineData("\"value\": 3", "\"value\": -4", "card cards.sequence[0]: value -4 is below 1")]
    [InlineData("\"loadTime\": 2", "\"loadTime\": 0", "field cards.loadTime: must be from 0.1")]
    [InlineData("\"sequence\": [", "\"sequence\": 7, \"x\": [", "field cards.sequence: must be a list")]
    public void A_bad_field_gives_one_line_naming_the_file_and_the_field(string from, string to, string expected)
    {
        var json = Valid.Replace(from, to);
        Assert.NotEqual(Valid, json);
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "levels/L.json"));
        Assert.StartsWith("levels/L.json: ", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Broken_json_names_the_file_and_line()
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("{\n \"scene\": ", "levels/X.json"));
        Assert.Equal("levels/X.json: not valid JSON (line 2)", e.Message);
    }
}
