/*
 * Starts the real program without a window and reads back what it leaves: event log, CSV files,
 * settings file, errors and exit code. Each test works in its own temporary folder, which Write
 * fills and Dispose deletes. Run adds --headless and a settings file in that folder, so two calls
 * of Run in one test share stored settings; tests that need other settings call ProgramRun
 * themselves. Events and Named turn the JSON lines of a log into elements and pick them by event
 * name.
 */
using System.Globalization;
using System.Text.Json;

namespace CrowdDuel.Desktop.Tests;

/// <summary>Runs of the real program without a display: headless matches, content checks, and what a run keeps in the stored
/// settings.</summary>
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

    /// <summary>
    /// The settings path is the same on each call, so a second Run in a test continues from what
    /// the first stored. A test that wants a first launch must name another file.
    /// </summary>
    private ProgramRun.Result Run(params string[] extra) =>
        ProgramRun.Start(["--headless", "--prefs", Path.Combine(dir, "prefs.json"), .. extra]);

    /// <summary>
    /// Parses each line as a JSON document of its own, so a stray line of plain text on standard
    /// output fails the test.
    /// </summary>
    private static List<JsonElement> Events(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    private static IEnumerable<JsonElement> Named(List<JsonElement> events, string name) =>
        events.Where(e => e.GetProperty("event").GetString() == name);

    [Fact]
    public void A_scripted_tap_plays_level_one_to_its_result_and_the_same_seed_replays_it_exactly()
    {
        // The first launch searches for an opponent for four seconds; a tap starts the run only after that.
        var input = Write("tap.jsonl", "{\"t\":4.5,\"type\":\"press\",\"x\":540,\"y\":900}\n{\"t\":4.55,\"type\":\"release\",\"x\":540,\"y\":900}\n");

        var first = Run("--input", input, "--events", "-", "--until-result", "--seed", "7");
        // Each from a first launch: the first run stored its found opponent in its own settings file.
        var second = ProgramRun.Start("--headless", "--prefs", Path.Combine(dir, "second.json"), "--input", input, "--events", "-", "--until-result", "--seed", "7");

        Assert.Equal(0, first.ExitCode);
        // The whole log is compared as text, so times, order and the opponent's name must all
        // repeat for seed 7.
        Assert.Equal(first.Output, second.Output);
        var events = Events(first.Output);
        Assert.Equal("scene", events[0].GetProperty("event").GetString());
        Assert.Equal("Level1", events[0].GetProperty("name").GetString());
        var phases = events.Where(e => e.GetProperty("event").GetString() == "phase").Select(e => e.GetProperty("phase").GetString());
        // The full list of phases in order: the run reaches the finish and wins the fight there,
        // with none skipped or repeated.
        Assert.Equal(new[] { "Move", "Finish", "FinishFight", "WinState" }, phases);
        var result = Assert.Single(events, e => e.GetProperty("event").GetString() == "result");
        Assert.False(result.GetProperty("instant").GetBoolean());
        var lastTime = events[^1].GetProperty("t").GetDouble();
        Assert.True(events.All(e => e.GetProperty("t").GetDouble() <= lastTime));
    }

    [Fact]
    public void Frame_times_are_one_csv_line_per_frame_with_its_number_game_time_milliseconds_and_methods_compiled()
    {
        var times = Path.Combine(dir, "times.csv");
        var run = Run("--seconds", "1", "--frame-time", "0.02", "--frame-times", times);
        Assert.Equal(0, run.ExitCode);
        var lines = File.ReadAllLines(times);
        Assert.Equal("frame,t,ms,jit", lines[0]);
        // One second in steps of 0.02 s is 50 frames, and the header makes 51 lines.
        Assert.Equal(51, lines.Length);
        long compiled = 0;
        for (var i = 1; i < lines.Length; i++)
        {
            var fields = lines[i].Split(',');
            Assert.Equal(i, int.Parse(fields[0], CultureInfo.InvariantCulture));
            // Frames count from 1 and carry the time at their end: frame 1 has 0.02 and frame 50
            // has 1.00.
            Assert.Equal(i * 0.02, double.Parse(fields[1], CultureInfo.InvariantCulture), 4);
            // The milliseconds depend on the machine, so the range is wide and rules out little
            // more than negative or absurd values.
            Assert.InRange(double.Parse(fields[2], CultureInfo.InvariantCulture), 0.0, 60_000.0);
            compiled += long.Parse(fields[3], CultureInfo.InvariantCulture);
        }
        // The first frames of a fresh process run code for the first time.
        Assert.True(compiled > 0);
    }

    [Fact]
    public void View_stats_are_one_csv_line_per_frame_of_each_crowds_living_seen_hidden_and_length()
    {
        var stats = Path.Combine(dir, "view.csv");
        var run = Run("--scene", "Level5", "--bot", "greedy", "--seed", "4", "--seconds", "14", "--view-stats", stats);
        Assert.Equal(0, run.ExitCode);
        var lines = File.ReadAllLines(stats);
        Assert.Equal("frame,t,phase,playerAlive,playerInView,playerUnderHand,playerLength,enemyAlive,enemyInView,enemyUnderHand,enemyLength", lines[0]);
        // No --frame-time is given, so the run steps at 60 frames a second: 14 × 60 = 840 rows and
        // the header.
        Assert.Equal(14 * 60 + 1, lines.Length);
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToList();
        Assert.All(rows, r => Assert.Equal(11, r.Length));
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => int.Parse(r[0], CultureInfo.InvariantCulture)));
        // Distinct keeps the order of first appearance, so this also says that Start came before
        // Move and that 14 s end before the finish.
        Assert.Equal(["Start", "Move"], rows.Select(r => r[2]).Distinct());
        // Columns 3 to 6 describe the player's crowd and 7 to 10 the enemy's, in the same order:
        // alive, in view, under the hand, length.
        foreach (var r in rows)
            foreach (var at in new[] { 3, 7 })
            {
                var (alive, seen, hidden) = (int.Parse(r[at]), int.Parse(r[at + 1]), int.Parse(r[at + 2]));
                // Seen and hidden do not overlap and may fall short of the living, since some can
                // be out of view without being under the hand.
                Assert.True(seen + hidden <= alive, string.Join(',', r));
                Assert.InRange(double.Parse(r[at + 3], CultureInfo.InvariantCulture), 0.0, 40.0);
            }
        // The player's crowd as it starts (the opponent's shows when the search finds it), and after its +5 and x10 gates,
        // all in view above the hand.
        Assert.Equal(("13", "13", "0"), (rows[0][3], rows[0][4], rows[0][7]));
        Assert.Contains(rows, r => r[2] == "Move" && r[7] == "30");
        // 13 + 5 = 18 and 18 × 10 = 180, so the gates must be met in that order; the other way
        // round would give 135.
        Assert.Contains(rows, r => r[2] == "Move" && r[3] == "180" && r[4] == "180");
    }

    [Fact]
    public void Levels_with_auto_next_plays_on_past_one_level_and_the_settings_file_keeps_the_progression_and_the_opponent()
    {
        var prefs = Path.Combine(dir, "prefs.json");
        // The first tap starts the first match after its search. The second, at 36 s, must fall
        // after the second level's search: with 2.5 s from result to next level and about 4 s of
        // search, the first match has to be decided by about 29.5 s. A change to the road length
        // or the counts below may call for another time.
        var taps = Write("taps.jsonl", string.Join('\n', new[] { 4.5, 36.0 }.Select(t =>
            $"{{\"t\":{t},\"type\":\"press\",\"x\":540,\"y\":900}}\n{{\"t\":{t + 0.05},\"type\":\"release\",\"x\":540,\"y\":900}}")) + "\n");
        // Levels a tap alone wins, so that each decided match moves on.
        Directory.CreateDirectory(Path.Combine(dir, "content", "levels"));
        Write("content/Settings.json", "{ \"levelsName\": [ \"Won1\", \"Won2\", \"Won3\" ] }");
        // Twelve against nine without cards or obstacles leaves the player ahead with no input
        // beyond the starting tap.
        foreach (var name in new[] { "Won1", "Won2", "Won3" })
            Write($"content/levels/{name}.json", $"{{ \"scene\": \"{name}\", \"roadLength\": 100, \"player\": {{ \"count\": 12 }}, \"enemy\": {{ \"count\": 9 }} }}");
        var content = Path.Combine(dir, "content");

        // The run ends after two decided matches, but not before the move that follows the second,
        // which is why a third level shows in the log.
        var run = Run("--content", content, "--input", taps, "--events", "-", "--levels", "2", "--auto-next");

        Assert.True(run.ExitCode == 0, run.Errors);
        var events = Events(run.Output);
        // The launch, then a level for each press of the next-level button.
        Assert.Equal([1, 2, 3], Named(events, "level").Select(e => e.GetProperty("number").GetInt32()));
        Assert.Equal(2, Named(events, "result").Count());
        // A search on each level moved to; the third had not found its opponent when the run ended.
        Assert.Equal(2, Named(events, "opponent").Count());
        // The button is pressed 1 s after it shows, which is 1.5 s after the result.
        var results = Named(events, "result").Select(e => e.GetProperty("t").GetDouble()).ToList();
        // The first level event is the launch and follows no result. Skipping it pairs each result
        // with the move that came after it.
        var moves = Named(events, "level").Skip(1).Select(e => e.GetProperty("t").GetDouble()).ToList();
        // 1.5 s + 1 s = 2.5 s, with 0.05 s to spare for the rounding to whole frames, three of
        // them at 60 a second.
        Assert.All(results.Zip(moves), p => Assert.InRange(p.Second - p.First, 2.5, 2.55));
        using var stored = JsonDocument.Parse(File.ReadAllText(prefs));
        // Two wins from level 1 store level 3.
        Assert.Equal(3, stored.RootElement.GetProperty("lvlUI").GetInt32());
        // The opponent found for the second level must not remain, or the third would start
        // against it without a search.
        Assert.False(stored.RootElement.TryGetProperty("opponentFinded", out _));

        // A launch that ends once the search has found an opponent keeps it at quit, though nothing asked for a save.
        var relaunch = Run("--content", content, "--events", "-", "--seconds", "4.5");
        // The relaunch goes on from the stored level, not from the first.
        Assert.Equal(3, Named(Events(relaunch.Output), "level").Last().GetProperty("number").GetInt32());
        using var kept = JsonDocument.Parse(File.ReadAllText(prefs));
        // Its 4.5 s are just longer than the search of four, so the name is found shortly before
        // the run quits.
        Assert.Equal(1, kept.RootElement.GetProperty("opponentFinded").GetInt32());
        Assert.Equal(Named(Events(relaunch.Output), "opponent").Last().GetProperty("name").GetString(), kept.RootElement.GetProperty("opponentFindedName").GetString());
    }

    [Fact]
    public void A_headless_run_without_prefs_starts_from_a_first_launch_and_leaves_the_players_settings_alone()
    {
        // Gives the path of a settings file standing for the player's own and the environment to
        // start the program in.
        var (players, environment) = PlayersOwnSettings.In(dir);

        // Started without the Run helper, which would add --prefs and so miss the case. The 4.5 s
        // let the search end, so there is an opponent that could be stored.
        var run = ProgramRun.StartWith(environment, "--headless", "--events", "-", "--seconds", "4.5");

        Assert.True(run.ExitCode == 0, run.Errors);
        var events = Events(run.Output);
        Assert.Equal(1, Named(events, "level").Single().GetProperty("number").GetInt32());
        Assert.Single(Named(events, "opponent"));
        // Compared as text, so even a rewrite with the same values in another layout would fail.
        Assert.Equal(PlayersOwnSettings.Text, File.ReadAllText(players));
    }

    [Fact]
    public void A_single_level_with_a_settings_file_starts_from_it_and_stores_nothing()
    {
        // Stored as a half-done search (not found): the level searches, finds a name, and the file stays as it was.
        var prefs = Write("prefs.json", "{ \"lvl\": 0, \"lvlUI\": 7, \"opponentFinded\": 0 }");
        var before = File.ReadAllText(prefs);

        // Here --scene picks the single level. The same 4.5 s without it, in the relaunch of the
        // test above on levels, do store the opponent found.
        var run = Run("--scene", "Level1", "--events", "-", "--seconds", "4.5");

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Single(Named(Events(run.Output), "opponent"));
        Assert.Equal(before, File.ReadAllText(prefs));
    }

    /// <summary>
    /// With neither a tap nor a bot nothing starts the run, so not even the first phase event,
    /// Move, is logged.
    /// </summary>
    [Fact]
    public void Seconds_stops_the_run_and_without_a_tap_the_match_waits()
    {
        var events = Path.Combine(dir, "events.jsonl");
        var run = Run("--seconds", "2", "--events", events);
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("\"phase\"", File.ReadAllText(events));
    }

    /// <summary>
    /// The first argument picks which part is broken and the second is the text written for it; the
    /// scene case writes no file and ignores it. Each message must name the place: file and line
    /// for input, file and field for a level, the flag for a scene.
    /// </summary>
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
            // The settings file must be valid and list Level1, so that the level file is the one
            // thing wrong with the folder.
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

    /// <summary>A content folder of three levels, two of them listed: Level2 first.</summary>
    private string CheckedContent()
    {
        Directory.CreateDirectory(Path.Combine(dir, "content", "levels"));
        Write("content/Settings.json", "{ \"levelsName\": [ \"Level2\", \"Level1\" ] }");
        Write("content/levels/Level1.json", """
            { "scene": "Level1", "roadLength": 100,
              "player": { "count": 12, "cards": { "loadTime": 3, "sequence": [ { "action": "Plus", "value": 10 }, { "action": "Reverse", "value": 1 } ] } },
              "enemy": { "count": 9, "cards": { "loadTime": 2.5, "sequence": [ { "action": "Divide", "value": 2 } ] } },
              "obstacles": [ { "kind": "hammer", "z": 30, "lane": "Left" }, { "kind": "spinner", "z": 62.5, "lane": "Right" } ] }
            """);
        Write("content/levels/Level2.json", "{ \"scene\": \"Level2\", \"roadLength\": 150.5, \"player\": { \"count\": 20 }, \"enemy\": { \"count\": 0 } }");
        Write("content/levels/Spare.json", "{ \"scene\": \"Spare\", \"roadLength\": 50, \"player\": { \"count\": 1 }, \"enemy\": { \"count\": 1 } }");
        return Path.Combine(dir, "content");
    }

    [Fact]
    public void Check_content_gives_one_line_per_level_in_play_order_and_exit_0_without_a_display()
    {
        var run = ProgramRun.StartWithoutDisplay("--check-content", CheckedContent());

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // Obstacles are added at the end of a level's line as kind, lane and position, and a level
        // without them has no such part.
        Assert.Equal(
            [
                "Level2: road 150.5; player 20, no cards; enemy 0, no cards",
                "Level1: road 100; player 12, cards every 3 s: +10 Reverse; enemy 9, cards every 2.5 s: %2; obstacles: hammer Left 30, spinner Right 62.5",
                "Spare: road 50; player 1, no cards; enemy 1, no cards (not in levelsName)",
            ],
            run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void Check_content_of_a_broken_folder_gives_the_one_line_error_and_exit_2()
    {
        var folder = CheckedContent();
        // Replaces the good Level2. The path it returns is the one the program builds from the
        // folder given, so the message can be compared whole.
        var level = Write("content/levels/Level2.json", "{ \"scene\": \"Level2\", \"roadLength\": 150, \"player\": { \"cuont\": 20 }, \"enemy\": { \"count\": 0 } }");

        var run = ProgramRun.StartWithoutDisplay("--check-content", folder);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        Assert.Equal($"CrowdDuel: {level}: field player.cuont: unknown; did you mean player.count?", run.Errors.TrimEnd('\n'));
    }
}
