/*
 * Records a headless match in one process, plays the replay file back in another and compares the
 * two event logs as text. Record makes the replay and returns the log of the match; each test then
 * replays the file as it is, under a limit, with other settings beside it, or after editing its
 * lines. The first line of a replay is its header and the lines after it are frames, which is why
 * the edits aim at lines[0] and lines[2]. A refused replay exits with 2 and one line on standard
 * error, while a shortened or reordered one still plays.
 */
using System.Text.Json;

namespace CrowdDuel.Desktop.Tests;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, each row of a theory included, so the fixed
    /// file names used below never meet those of another case.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("replay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string At(string name) => Path.Combine(dir, name);

    private static ProgramRun.Result Run(params string[] args) => ProgramRun.StartWithoutDisplay(args);

    /// <summary>Records a headless match and returns the replay file and the event log the match wrote.</summary>
    private (string Replay, string Events) Record(params string[] flags)
    {
        // The exit code is checked before the files are read, so a failed recording shows the
        // program's own error and not a missing file.
        var run = Run(["--headless", "--record", At("match.replay"), "--events", At("recorded.jsonl"), .. flags]);
        Assert.True(run.ExitCode == 0, run.Errors);
        return (At("match.replay"), File.ReadAllText(At("recorded.jsonl")));
    }

    /// <summary>
    /// PREFS is a placeholder: this data is static, while the folder belongs to an instance, so the
    /// test puts in the real path.
    /// </summary>
    public static TheoryData<string[]> Matches => new()
    {
        // A bot that drags its cards on a level with the opponent's cards and obstacles.
        { ["--scene", "Level4", "--bot", "greedy", "--seed", "5", "--until-result"] },
        // A person's launch from a settings file: the search, the stored level, a move on to the next one.
        { ["--bot", "random", "--seed", "3", "--levels", "2", "--prefs", "PREFS"] },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void A_replay_played_headless_writes_the_event_log_its_match_wrote(string[] flags)
    {
        var prefs = At("prefs.json");
        File.WriteAllText(prefs, "{ \"lvl\": 2, \"lvlUI\": 3 }");
        var (replay, recorded) = Record(flags.Select(f => f == "PREFS" ? prefs : f).ToArray());
        // The replay run is given no seed, bot, scene or settings file; what it needs of them has
        // to come from the replay.
        var run = Run("--headless", "--replay", replay, "--events", At("replayed.jsonl"));

        Assert.True(run.ExitCode == 0, run.Errors);
        // Guards against two logs that agree only because the match never reached a result.
        Assert.Contains("\"event\":\"result\"", recorded);
        Assert.Equal(recorded, File.ReadAllText(At("replayed.jsonl")));
        // Well under a megabyte for a match of half a minute and more.
        Assert.InRange(new FileInfo(replay).Length, 1, 1 << 20);
    }

    [Fact]
    public void A_headless_replay_stops_at_the_limit_it_is_given_as_the_match_would_have()
    {
        // Three levels are recorded so that even the longest limit below, two levels, ends before
        // the recording does.
        var (replay, recorded) = Record("--bot", "random", "--seed", "3", "--levels", "3", "--auto-next");
        var recordedLines = recorded.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Pairs each limit with the number of result events expected before it falls. Splitting at
        // the space makes two arguments of "--levels 2" and leaves "--until-result" as one.
        foreach (var (limit, results) in new[] { ("--seconds 5", 0), ("--until-result", 1), ("--levels 2", 2) })
        {
            var run = Run(["--headless", "--replay", replay, "--events", At("replayed.jsonl"), .. limit.Split(' ')]);

            Assert.True(run.ExitCode == 0, run.Errors);
            // All three rounds write the same path, so the log is read right after its own run.
            var replayed = File.ReadAllLines(At("replayed.jsonl"));
            // The same match, cut short where the limit falls.
            Assert.True(replayed.Length < recordedLines.Length, $"{limit}: all {recordedLines.Length} lines");
            Assert.Equal(recordedLines[..replayed.Length], replayed);
            var events = replayed.Select(l => JsonDocument.Parse(l).RootElement).ToList();
            // The times of the results set the upper bound checked last: if the second result came
            // at 40.0, the "--levels 2" log may run to 43.0 at most.
            var decided = events.Where(e => e.GetProperty("event").GetString() == "result").Select(e => e.GetProperty("t").GetDouble()).ToList();
            Assert.True(results == decided.Count, limit);
            // Five seconds, or three after the last result waited for.
            Assert.InRange(events[^1].GetProperty("t").GetDouble(), 0, results == 0 ? 5.0 : decided[^1] + 3.0);
        }
    }

    [Fact]
    public void A_replay_starts_from_the_settings_it_was_recorded_with_and_leaves_the_players_file_alone()
    {
        var prefs = At("prefs.json");
        File.WriteAllText(prefs, "{ \"lvl\": 2, \"lvlUI\": 3 }");
        var (replay, _) = Record("--bot", "idle", "--seconds", "6", "--prefs", prefs);
        var stored = File.ReadAllText(prefs);
        // The file now says level 1 where the recording began with level 3, so the level the
        // replay reports shows which settings it used.
        File.WriteAllText(prefs, "{ \"lvl\": 0, \"lvlUI\": 1 }");

        // With "-" the events go to standard output, where the test reads them.
        var run = Run("--headless", "--replay", replay, "--events", "-");

        Assert.True(run.ExitCode == 0, run.Errors);
        var level = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement)
            .First(e => e.GetProperty("event").GetString() == "level");
        Assert.Equal(3, level.GetProperty("number").GetInt32());
        Assert.Equal("{ \"lvl\": 0, \"lvlUI\": 1 }", File.ReadAllText(prefs));
        Assert.NotEqual("", stored);
    }

    /// <summary>
    /// Each row names a damage, handled by the case of that name in the test's switch, and a part
    /// of the expected error. The number after the file name counts lines from 1, so 3 is lines[2];
    /// LAST is filled in once the line count is known.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "content", "recorded with content sha256:" },
        { "version", "recorded with program version not-this-one, this is " },
        { "header", "match.replay:1: the first line is not a replay's header" },
        { "frame", "match.replay:3: field dt must be a frame length in seconds from 0 to 0.1" },
        // The enum parser would read "3" as Escape.
        { "key", "match.replay:3: field keys: unknown key \"3\" (keys: " },
        { "scene", "match.replay: recorded on the scene \"Nowhere\", which no level has" },
        { "seed -7", "match.replay:1: field seed needs a whole number from 0 to 2147483647, got -7" },
        { "seed 5.9", "match.replay:1: field seed needs a whole number from 0 to 2147483647, got 5.9" },
        { "seed 1e10", "match.replay:1: field seed needs a whole number from 0 to 2147483647, got 1e10" },
        { "seed twice", "match.replay:1: field seed given twice" },
        { "unknown header field", "match.replay:1: field seeds: unknown (fields: replay, version," },
        { "header last", "match.replay:1: the first line is not a replay's header" },
        { "cut in a line", "match.replay:LAST: " },
        { "negative dt", "match.replay:3: field dt must be a frame length in seconds from 0 to 0.1" },
        { "huge dt", "match.replay:3: field dt must be a frame length in seconds from 0 to 0.1" },
        { "NaN dt", "match.replay:3: 'N' is an invalid start of a value" },
        { "dt twice", "match.replay:3: field dt given twice" },
        { "flipped byte", "match.replay:3: " },
        { "huge line", "match.replay:3: longer than 4096 bytes, not a line of a replay" },
        { "huge position", "match.replay:3: field x must be a position in logical pixels from -1000000 to 1000000" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_replay_from_other_content_another_program_or_a_damaged_file_is_refused_with_one_line(string damage, string expected)
    {
        // The match gets a small content folder of its own, because the "content" case changes a
        // level file after the recording.
        var content = At("content");
        Directory.CreateDirectory(Path.Combine(content, "levels"));
        File.WriteAllText(Path.Combine(content, "Settings.json"), "{ \"levelsName\": [\"Short\"] }");
        File.WriteAllText(Path.Combine(content, "levels", "Short.json"), "{ \"scene\": \"Short\", \"roadLength\": 10, \"player\": { \"count\": 3 }, \"enemy\": { \"count\": 1 } }");
        // No seed or scene is passed, so the header holds "seed":0 and "scene":null, the exact
        // texts the cases below replace. If one were missing, Replace would change nothing and the
        // undamaged replay would fail the exit code check.
        var (replay, _) = Record("--content", content, "--bot", "greedy", "--until-result");
        var lines = File.ReadAllLines(replay);
        switch (damage)
        {
            // The only case that leaves the replay alone: the road length goes from 10 to 11, so
            // the content no longer matches what was recorded.
            case "content": File.WriteAllText(Path.Combine(content, "levels", "Short.json"), "{ \"scene\": \"Short\", \"roadLength\": 11, \"player\": { \"count\": 3 }, \"enemy\": { \"count\": 1 } }"); break;
            case "version": lines[0] = JsonVersion(lines[0], "not-this-one"); break;
            case "header": lines = lines[1..]; break;
            case "frame": lines[2] = "{\"dt\":\"soon\"}"; break;
            case "key": lines[2] = "{\"dt\":0.016,\"keys\":[\"3\"]}"; break;
            case "scene": lines[0] = lines[0].Replace("\"scene\":null", "\"scene\":\"Nowhere\"", StringComparison.Ordinal); break;
            case "seed -7": lines[0] = lines[0].Replace("\"seed\":0", "\"seed\":-7", StringComparison.Ordinal); break;
            case "seed 5.9": lines[0] = lines[0].Replace("\"seed\":0", "\"seed\":5.9", StringComparison.Ordinal); break;
            case "seed 1e10": lines[0] = lines[0].Replace("\"seed\":0", "\"seed\":1e10", StringComparison.Ordinal); break;
            case "seed twice": lines[0] = lines[0].Replace("\"seed\":0", "\"seed\":0,\"seed\":0", StringComparison.Ordinal); break;
            case "unknown header field": lines[0] = lines[0].Replace("\"seed\":0", "\"seeds\":0", StringComparison.Ordinal); break;
            case "header last": lines = [.. lines[1..], lines[0]]; break;
            // WriteAllLines still ends this half line with a newline, so the damage is broken JSON
            // and not a missing line end.
            case "cut in a line": lines[^1] = lines[^1][..(lines[^1].Length / 2)]; break;
            case "negative dt": lines[2] = "{\"dt\":-0.01}"; break;
            case "huge dt": lines[2] = "{\"dt\":1e300}"; break;
            // JSON has no NaN literal, so the expected message is the parser's and not the one
            // about the range of dt.
            case "NaN dt": lines[2] = "{\"dt\":NaN}"; break;
            case "dt twice": lines[2] = "{\"dt\":0.01,\"dt\":0.02}"; break;
            case "flipped byte": lines[2] = lines[2].Replace(':', ';'); break;
            // The 5000 digits alone take the line past the limit of 4096 bytes.
            case "huge line": lines[2] = $"{{\"dt\":0.01,\"x\":{new string('1', 5000)},\"y\":1}}"; break;
            case "huge position": lines[2] = "{\"dt\":0.01,\"x\":1e30,\"y\":1}"; break;
        }
        File.WriteAllLines(replay, lines);
        expected = expected.Replace("LAST", lines.Length.ToString());

        var run = Run("--headless", "--content", content, "--replay", replay);

        Assert.True(run.ExitCode == 2, $"{damage}: exit {run.ExitCode}: {run.Errors}");
        Assert.Contains(expected, run.Errors);
        // One line in all also rules out a stack trace after the message.
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_replay_cut_at_a_line_or_with_its_frames_reordered_plays_what_it_holds()
    {
        var (replay, recorded) = Record("--bot", "greedy", "--seed", "2", "--scene", "Level2", "--until-result");
        var lines = File.ReadAllLines(replay);
        File.WriteAllLines(replay, lines[..(lines.Length / 2)]);

        var cut = Run("--headless", "--replay", replay, "--events", At("cut.jsonl"));

        Assert.True(cut.ExitCode == 0, cut.Errors);
        var played = File.ReadAllLines(At("cut.jsonl"));
        Assert.InRange(played.Length, 2, recorded.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length - 1);
        // The added newline makes the last line played match a whole recorded line; without it, a
        // line broken off midway would pass as a prefix.
        Assert.StartsWith(string.Join('\n', played) + "\n", recorded);

        // The header stays on top, since a replay without it there is refused. Only the exit code
        // is checked, as reversed frames needn't give the recorded events.
        File.WriteAllLines(replay, [lines[0], .. lines[1..].Reverse()]);
        Assert.Equal(0, Run("--headless", "--replay", replay, "--events", At("reordered.jsonl")).ExitCode);
    }

    /// <summary>
    /// Replaces the version by splicing text, which leaves the rest of the header as it was. In
    /// {"version":"1.0","seed":0} start is 12 and end is 15, the closing quote. The header must
    /// contain the field, written without spaces.
    /// </summary>
    private static string JsonVersion(string header, string version)
    {
        var start = header.IndexOf("\"version\":\"", StringComparison.Ordinal) + "\"version\":\"".Length;
        var end = header.IndexOf('"', start);
        return header[..start] + version + header[end..];
    }
}
