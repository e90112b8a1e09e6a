/*
 * Checks the balance figures against the program itself, then two pieces of them alone. The first
 * test plays one small level with three seeds twice, in process through BalanceRun and as separate
 * program runs through ProgramLog. Outcome reads each event log without the balance code and
 * Middle takes the medians, so both paths must agree on the numbers. The other tests feed
 * BalanceRow.Wilson and MatchRecord.FromLog fixed input with known answers.
 */
using System.Text.Json;
using CrowdDuel.Balance;
using CrowdDuel.Game;

namespace CrowdDuel.Desktop.Tests;

public class BalanceReportTests
{
    /// <summary>
    /// The player's cards multiply by 3 and divide by 2, so a random choice of when to play them
    /// can change the counts from seed to seed.
    /// </summary>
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
            // One level and one strategy make one row, which Assert.Single also checks. The three
            // jobs must use seeds 1 to 3, since those are the seeds the program is started with
            // below.
            var row = Assert.Single(BalanceRow.From(BalanceRun.Play(content, BalanceRun.Jobs(content, [BotStrategy.Random], seeds: 3))));

            var logs = Enumerable.Range(1, 3).Select(seed => ProgramLog(dir, seed)).ToList();
            var outcomes = logs.Select(Outcome).ToList();
            Assert.Equal(3, row.Matches);
            Assert.Equal(outcomes.Count(o => o.Won) / 3.0, row.WinRate, 6);
            Assert.Equal(Middle(outcomes.Select(o => (double)o.Player)), row.MedianPlayer);
            Assert.Equal(Middle(outcomes.Select(o => (double)o.Enemy)), row.MedianEnemy);
            Assert.Equal(Middle(outcomes.Select(o => o.Seconds)), row.MedianSeconds, 6);
            // The margin is the median of the differences, not the difference of the medians. For
            // matches of 5-4, 3-0 and 0-6 the margins are 1, 3 and -6, with the median 1, while
            // the medians 3 and 4 differ by -1.
            Assert.Equal(Middle(outcomes.Select(o => (double)(o.Player - o.Enemy))), row.MedianMargin);
            // An instant result counts here when it came on the road, before any Finish phase; one
            // during the final fight is left out of both columns.
            Assert.Equal(outcomes.Count(o => o.Instant && o.OnRoad && o.Won), row.InstantWins);
            Assert.Equal(outcomes.Count(o => o.Instant && o.OnRoad && !o.Won), row.InstantLosses);
            Assert.InRange(row.WinRate, row.WinLow, row.WinHigh);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The bounds are those of a 95% interval, z = 1.96. With 0 wins of 20 the upper bound is z² /
    /// (20 + z²) = 3.84 / 23.84 = 0.161, so the interval keeps a width even where the plain rate is
    /// 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 0.0, 0.161)]
    [InlineData(10, 20, 0.299, 0.701)]
    [InlineData(20, 20, 0.839, 1.0)]
    [InlineData(1, 1, 0.207, 1.0)]
    public void A_win_rate_comes_with_its_wilson_interval(int wins, int matches, double low, double high)
    {
        var (l, h) = BalanceRow.Wilson(wins, matches);
        Assert.Equal((low, high), (Math.Round(l, 3), Math.Round(h, 3)));
    }

    [Fact]
    public void A_log_tells_the_counts_at_the_finish_the_kills_before_and_after_it_and_a_fight_lost_from_a_lead()
    {
        string[] lines =
        [
            """{"t":4,"frame":1,"event":"phase","phase":"Move"}""",
            """{"t":5,"frame":2,"event":"counts","player":40,"enemy":30}""",
            """{"t":6,"frame":3,"event":"kill","by":"hammer","affilation":"Player"}""",
            """{"t":6,"frame":3,"event":"counts","player":39,"enemy":30}""",
            """{"t":20,"frame":4,"event":"phase","phase":"Finish"}""",
            """{"t":21,"frame":5,"event":"kill","by":"spinner","affilation":"Player"}""",
            """{"t":21,"frame":5,"event":"counts","player":38,"enemy":30}""",
            """{"t":22,"frame":6,"event":"phase","phase":"FinishFight"}""",
            """{"t":25,"frame":7,"event":"counts","player":0,"enemy":3}""",
            """{"t":25,"frame":7,"event":"phase","phase":"FailState"}""",
            """{"t":25,"frame":7,"event":"result","phase":"FailState","instant":true}""",
        ];
        var match = MatchRecord.FromLog("L", BotStrategy.Greedy, 1, string.Join("\n", lines));

        // The last counts before the Finish phase are kept, 39 to 30, not the first ones or those
        // of the fight.
        Assert.Equal((39, 30), (match.FinishPlayer, match.FinishEnemy));
        Assert.Equal((1, 1), (match.RunKills, match.FightKills));
        // Times run from the Move phase at t = 4, not from the log's zero: 20 - 4 = 16, 22 - 4 =
        // 18 and 25 - 4 = 21.
        Assert.Equal((16.0, 18.0, 21.0), (match.FinishAt, match.FightAt, match.Seconds));
        Assert.Equal(-3, match.Margin);
        // The player led 39 to 30 at the finish and still ended in FailState.
        Assert.True(match.LostFromLead);
        // An obstacle that ends the fight is no road result.
        Assert.False(match.OnRoad);
    }

    private static string ProgramLog(string content, int seed)
    {
        var events = Path.Combine(content, $"events-{seed}.jsonl");
        // Settings and events go to files named after the seed, so no run starts from what an
        // earlier one stored. Without --until-result the log might hold no result line, and
        // Outcome would throw.
        var run = ProgramRun.StartWithoutDisplay("--headless", "--content", content, "--scene", "Turnaround", "--bot", "random",
            "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--until-result",
            "--prefs", Path.Combine(content, $"prefs-{seed}.json"), "--events", events);
        Assert.True(run.ExitCode == 0, run.Errors);
        return File.ReadAllText(events);
    }

    /// <summary>Read straight off the log: the result line, the last counts before it, whether the finish came before it, and
    /// the time from the run's start.</summary>
    private static (bool Won, bool Instant, bool OnRoad, int Player, int Enemy, double Seconds) Outcome(string log)
    {
        var lines = log.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var result = lines.First(e => e.GetProperty("event").GetString() == "result");
        var resultAt = lines.IndexOf(result);
        // Counts are taken from before the result line, so anything logged after it has no say.
        var counts = lines.Take(resultAt).Last(e => e.GetProperty("event").GetString() == "counts");
        var start = lines.First(e => e.GetProperty("event").GetString() == "phase" && e.GetProperty("phase").GetString() == "Move");
        var onRoad = !lines.Take(resultAt).Any(e => e.GetProperty("event").GetString() == "phase" && e.GetProperty("phase").GetString() == "Finish");
        return (result.GetProperty("phase").GetString() == "WinState", result.GetProperty("instant").GetBoolean(), onRoad,
            counts.GetProperty("player").GetInt32(), counts.GetProperty("enemy").GetInt32(),
            result.GetProperty("t").GetDouble() - start.GetProperty("t").GetDouble());
    }

    private static double Middle(IEnumerable<double> values)
    {
        // Sorts and takes the element at Count / 2: index 1 of three values. An even count would
        // give the upper of the two middle values, and an empty list throws.
        var v = values.Order().ToList();
        return v[v.Count / 2];
    }
}
