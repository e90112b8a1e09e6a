using System.Text.Json;

namespace CrowdDuel.Desktop.Tests;

/// <summary>Headless runs of the real program: no display needed.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("headless-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private ProgramRun.Result Run(params string[] extra) =>
        ProgramRun.Start(["--headless", "--prefs", Path.Combine(dir, "prefs.json"), .. extra]);

    [Fact]
    public void A_scripted_tap_plays_level_one_to_its_result_and_the_same_seed_replays_it_exactly()
    {
        var input = Write("tap.jsonl", "{\"t\":0.5,\"type\":\"press\",\"x\":540,\"y\":900}\n{\"t\":0.55,\"type\":\"release\",\"x\":540,\"y\":900}\n");

        var first = Run("--input", input, "--events", "-", "--until-result", "--seed", "7");
        var second = Run("--input", input, "--events", "-", "--until-result", "--seed", "7");

        Assert.Equal(0, first.ExitCode);
        Assert.Equal(first.Output, second.Output);
        var events = first.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal("scene", events[0].GetProperty("event").GetString());
        Assert.Equal("Level1", events[0].GetProperty("name").GetString());
        var phases = events.Where(e => e.GetProperty("event").GetString() == "phase").Select(e => e.GetProperty("phase").GetString());
        Assert.Equal(new[] { "Move", "Finish", "FinishFight", "WinState" }, phases);
        var result = Assert.Single(events, e => e.GetProperty("event").GetString() == "result");
        Assert.False(result.GetProperty("instant").GetBoolean());
        var lastTime = events[^1].GetProperty("t").GetDouble();
        Assert.True(events.All(e => e.GetProperty("t").GetDouble() <= lastTime));
    }

    [Fact]
    public void Seconds_stops_the_run_and_without_a_tap_the_match_waits()
    {
        var events = Path.Combine(dir, "events.jsonl");
        var run = Run("--seconds", "2", "--events", events);
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("\"phase\"", File.ReadAllText(events));
    }

    [Theory]
    [InlineData("input", "{\"t\":1,\"type\":\"jump\",\"x\":1,\"y\":1}\n", "tap.jsonl:1: field type")]
    [InlineData("level", "{ \"scene\": \"Level1\", \"roadLength\": 100, \"player\": { \"count\": -1 }, \"enemy\": { \"count\": 9 } }", "Level1.json: field player.count")]
    [InlineData("scene", "", "--scene: no level has the scene \"Nowhere\"")]
    public void Bad_input_or_content_exits_2_with_one_line(string what, string text, string expected)
    {
        var args = new List<string>();
        if (what == "input") args.AddRange(["--input", Write("tap.jsonl", text)]);
        if (what == "level")
        {
            Directory.CreateDirectory(Path.Combine(dir, "content", "levels"));
            File.WriteAllText(Path.Combine(dir, "content", "Settings.json"), "{\"levelsName\":[\"Level1\"]}");
            File.WriteAllText(Path.Combine(dir, "content", "levels", "Level1.json"), text);
            args.AddRange(["--content", Path.Combine(dir, "content")]);
        }
        if (what == "scene") args.AddRange(["--scene", "Nowhere"]);

        var run = Run([.. args]);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
    }
}
