using System.Text.Json;
using CrowdDuel.Balance;
using CrowdDuel.Game;

namespace CrowdDuel.Desktop.Tests;

public class BalanceReportTests
{
    private const string Level = """
        { "scene": "Turnaround", "roadLength": 60,
          "player": { "count": 10, "cards": { "loadTime": 2, "sequence": [ { "action": "Multiply", "value": 3 }, { "action": "Divide", "value": 2 } ] } },
          "enemy": { "count": 14 } }
        """;

    [Fact]
    public void The_reports_numbers_for_a_level_are_those_of_the_event_logs_the_program_writes_for_the_same_runs()
    {
        var dir = Directory.CreateTempSubdirectory("balance-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "levels"));
            File.WriteAllText(Path.Combine(dir, "Settings.json"), """{ "levelsName": ["Turnaround"] }""");
            File.WriteAllText(Path.Combine(dir, "levels", "Turnaround.json"), Level);
            var content = GameContent.Load(dir);
            var row = Assert.Single(BalanceRow.From(BalanceRun.Play(content, BalanceRun.Jobs(content, [BotStrategy.Random], seeds: 3))));

            var logs = Enumerable.Range(1, 3).Select(seed => ProgramLog(dir, seed)).ToList();
            var outcomes = logs.Select(Outcome).ToList();
            Assert.Equal(3, row.Matches);
            Assert.Equal(outcomes.Count(o => o.Won) / 3.0, row.WinRate, 6);
            Assert.Equal(Middle(outcomes.Select(o => (double)o.Player)), row.MedianPlayer);
            Assert.Equal(Middle(outcomes.Select(o => (double)o.Enemy)), row.MedianEnemy);
            Assert.Equal(Middle(outcomes.Select(o => o.Seconds)), row.MedianSeconds, 6);
            Assert.Equal(outcomes.Count(o => o.Instant && o.Won), row.InstantWins);
            Assert.Equal(outcomes.Count(o => o.Instant && !o.Won), row.InstantLosses);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string ProgramLog(string content, int seed)
    {
        var events = Path.Combine(content, $"events-{seed}.jsonl");
        var run = ProgramRun.StartWithoutDisplay("--headless", "--content", content, "--scene", "Turnaround", "--bot", "random",
            "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--until-result",
            "--prefs", Path.Combine(content, $"prefs-{seed}.json"), "--events", events);
        Assert.True(run.ExitCode == 0, run.Errors);
        return File.ReadAllText(events);
    }

    /// <summary>Read straight off the log: the result line, the last counts before it, and the time from the run's start.</summary>
    private static (bool Won, bool Instant, int Player, int Enemy, double Seconds) Outcome(string log)
    {
        var lines = log.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var result = lines.First(e => e.GetProperty("event").GetString() == "result");
        var resultAt = lines.IndexOf(result);
        var counts = lines.Take(resultAt).Last(e => e.GetProperty("event").GetString() == "counts");
        var start = lines.First(e => e.GetProperty("event").GetString() == "phase" && e.GetProperty("phase").GetString() == "Move");
        return (result.GetProperty("phase").GetString() == "WinState", result.GetProperty("instant").GetBoolean(),
            counts.GetProperty("player").GetInt32(), counts.GetProperty("enemy").GetInt32(),
            result.GetProperty("t").GetDouble() - start.GetProperty("t").GetDouble());
    }

    private static double Middle(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        return v[v.Count / 2];
    }
}
