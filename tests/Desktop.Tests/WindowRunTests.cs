/*
 * Starts the game as a separate process in a temporary folder and judges it by its exit code, its
 * errors and the event log it writes. Launch returns while the game still runs; a test then polls
 * the log with WaitForLogged, acts on the window through Xdotool or a signal, and ends with
 * AssertExitsByItself. The log on disk is the only view into the running game, so Logged has to
 * cope with a file that is still growing. Dispose stops what a failed test left running.
 */
using System.Diagnostics;
using System.Text.Json;

namespace CrowdDuel.Desktop.Tests;

/// <summary>The real window driven from outside as a user or a tool drives it: clicks and keys, limits, signals, no display.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowRunTests : IDisposable
{
    /// <summary>
    /// Upper limit for each single wait, for a log entry as for the end of the program. Waits
    /// return as soon as their condition holds, so a long limit costs time only when a test fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string dir = Directory.CreateTempSubdirectory("window-").FullName;
    private readonly List<Process> launched = new();
    /// <summary>
    /// Passed to each launch and quoted in the failure messages, here and in Xdotool.WindowOf.
    /// </summary>
    private readonly System.Text.StringBuilder errors = new();

    public void Dispose()
    {
        // Processes go before the folder: one left over from a failed test may still be writing
        // into it.
        foreach (var p in launched)
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.Dispose();
        }
        Directory.Delete(dir, recursive: true);
    }

    private string EventsFile => Path.Combine(dir, "events.jsonl");

    private Process Launch(params string[] extra)
    {
        // Settings and log stay in the test's own folder; a test passes only the options that
        // differ.
        var program = ProgramRun.Launch(errors, ["--prefs", Path.Combine(dir, "prefs.json"), "--events", EventsFile, .. extra]);
        launched.Add(program);
        return program;
    }

    /// <summary>The whole lines of the event log as it stands on disk, read while the program may still write it.</summary>
    private List<JsonElement> Logged()
    {
        if (!File.Exists(EventsFile)) return [];
        // Sharing for writing and deleting is allowed because the game may hold the file open; a
        // reader that shares only reading can be refused then.
        using var stream = new FileStream(EventsFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var text = new StreamReader(stream).ReadToEnd();
        // Cuts after the last newline, so a line still being written is not parsed: "{..}\n{.."
        // gives one element. Without a newline LastIndexOf is -1, the slice is empty and so is the
        // list.
        var whole = text[..(text.LastIndexOf('\n') + 1)];
        return whole.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
    }

    /// <summary>
    /// Needs an "event" property on the line; GetProperty throws where it is missing.
    /// </summary>
    private static bool Is(JsonElement e, string name) => e.GetProperty("event").GetString() == name;

    /// <summary>
    /// The event name is tested first because "phase" is also a property of a result event, and
    /// lines without that property would make GetProperty throw.
    /// </summary>
    private static bool IsRunStart(JsonElement e) => Is(e, "phase") && e.GetProperty("phase").GetString() == "Move";

    /// <summary>
    /// Reads the whole log afresh every 100 ms, so an entry written before the call counts too and
    /// the caller cannot come too late.
    /// </summary>
    private void WaitForLogged(Func<JsonElement, bool> what, string description)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (Logged().Any(what)) return;
            Thread.Sleep(100);
        }
        Assert.Fail($"the event log never showed {description}");
    }

    private void AssertExitsByItself(Process program, int code = 0)
    {
        Assert.True(program.WaitForExit(Patience), "the program did not stop by itself");
        // ExitCode can be read only after the process has ended, so the wait above has to come
        // first.
        Assert.True(code == program.ExitCode, $"exit {program.ExitCode}: {errors}");
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_click_with_no_duration_starts_the_run_and_a_short_escape_quits()
    {
        var program = Launch();
        // A tap starts the run only once the opponent search of the first launch is over, a second after the nickname
        // shows; how much wall time that second takes depends on the machine, so it clicks until one lands after it.
        var window = ClickUntilTheRunStarts(program);

        // With no delay the key goes down and up at once, so both can fall between two frames; the
        // game has to notice it all the same.
        Xdotool.SendTo(window, "key", "--delay", "0", "Escape");
        AssertExitsByItself(program);
    }

    [WindowFact(NeedsXdotool = true)]
    public void Escape_quits_a_run_the_bot_plays_with_every_line_of_its_log_on_disk()
    {
        var program = Launch("--bot", "idle");
        var window = Xdotool.WindowOf(program, errors);
        // Escape is sent only once something is logged, so the checks below are about how a log
        // already begun is finished.
        WaitForLogged(e => Is(e, "counts"), "the first counts while the program runs");

        Xdotool.SendTo(window, "key", "--delay", "0", "Escape");

        AssertExitsByItself(program);
        // The raw text is checked because Logged silently drops a last line without its newline,
        // so a log cut short would not show there.
        Assert.EndsWith("\n", File.ReadAllText(EventsFile));
        Assert.True(Is(Logged()[0], "scene"));
    }

    [WindowFact]
    public void A_terminated_window_run_leaves_by_its_usual_way_out_with_every_line_of_its_log_on_disk()
    {
        var program = Launch();
        // Lines reach the file while the window runs, not only when it closes.
        WaitForLogged(e => Is(e, "counts"), "the first counts while the program runs");

        // TERM can be handled by the program. Dying of it unhandled would give 128 + 15 = 143, so
        // the exit code 0 expected below shows an orderly end.
        Process.Start("kill", ["-TERM", program.Id.ToString()])!.WaitForExit();

        AssertExitsByItself(program);
        var text = File.ReadAllText(EventsFile);
        Assert.EndsWith("\n", text);
        Assert.True(Is(Logged()[0], "scene"));
    }

    [WindowFact]
    public void Seconds_stop_a_window_run_during_the_run()
    {
        var tap = Path.Combine(dir, "tap.jsonl");
        // After the four-second opponent search.
        File.WriteAllText(tap, "{\"t\":4.5,\"type\":\"press\",\"x\":540,\"y\":960}\n{\"t\":4.5,\"type\":\"release\",\"x\":540,\"y\":960}\n");
        var program = Launch("--input", tap, "--seconds", "6.5");

        AssertExitsByItself(program);
        var phases = Logged().Where(e => Is(e, "phase")).Select(e => e.GetProperty("phase").GetString());
        // The limit of 6.5 s comes two seconds after the tap at 4.5 s, so the run has begun and no
        // later phase may be logged.
        Assert.Equal(["Move"], phases);
    }

    [WindowFact]
    public void A_single_level_in_the_window_searches_and_leaves_the_players_settings_alone()
    {
        var (players, environment) = PlayersOwnSettings.In(dir);

        // Unlike Launch, this passes no --prefs, so the settings in play are those the environment
        // leads to; their text must be unchanged at the end.
        var run = ProgramRun.StartWith(environment, "--scene", "Level1", "--frames", "300", "--events", EventsFile);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Single(Logged(), e => Is(e, "opponent"));
        Assert.DoesNotContain(Logged(), e => Is(e, "level"));
        Assert.Equal(PlayersOwnSettings.Text, File.ReadAllText(players));
    }

    /// <summary>A content folder with one short level: 3 against 1 on a road of 10.</summary>
    private string ShortContent()
    {
        var content = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "levels"));
        File.WriteAllText(Path.Combine(content, "Settings.json"), "{ \"levelsName\": [\"Short\"] }");
        File.WriteAllText(Path.Combine(content, "levels", "Short.json"), "{ \"scene\": \"Short\", \"roadLength\": 10, \"player\": { \"count\": 3 }, \"enemy\": { \"count\": 1 } }");
        return content;
    }

    /// <summary>Clicks the window with real, zero-length clicks until the run starts (a click during the opponent search does
    /// nothing); returns the window.</summary>
    private string ClickUntilTheRunStarts(Process program)
    {
        var window = Xdotool.WindowOf(program, errors);
        WaitForLogged(e => Is(e, "opponent"), "the opponent's nickname");
        var deadline = DateTime.UtcNow + Patience;
        while (!Logged().Any(IsRunStart) && DateTime.UtcNow < deadline)
        {
            // The log is read before each click and half a second is left for a click to show in
            // it, so clicking ends soon after the run has started.
            Xdotool.SendTo(window, "click", "1");
            Thread.Sleep(500);
        }
        // The loop also ends when its time is up. This wait then turns a run that never started
        // into a failure, and otherwise returns at once.
        WaitForLogged(IsRunStart, "the run starting");
        return window;
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_match_played_with_real_clicks_and_recorded_replays_headless_to_the_same_event_log()
    {
        var content = ShortContent();
        var replay = Path.Combine(dir, "match.replay");
        var program = Launch("--content", content, "--record", replay, "--until-result");
        ClickUntilTheRunStarts(program);
        AssertExitsByItself(program);

        var replayed = Path.Combine(dir, "replayed.jsonl");
        var run = ProgramRun.StartWithoutDisplay("--headless", "--content", content, "--replay", replay, "--events", replayed);

        Assert.True(run.ExitCode == 0, run.Errors);
        // Makes sure the match was played to its end; two logs that both stopped early could be
        // equal as well.
        Assert.Contains(Logged(), e => Is(e, "result"));
        // The clicks came at moments that differ from run to run, yet the text must match exactly,
        // so nothing in the log may depend on the wall clock or on having a window.
        Assert.Equal(File.ReadAllText(EventsFile), File.ReadAllText(replayed));
    }

    [WindowFact]
    public void Until_result_stops_a_window_run_after_the_result()
    {
        var content = ShortContent();
        var tap = Path.Combine(dir, "tap.jsonl");
        File.WriteAllText(tap, "{\"t\":4.5,\"type\":\"press\",\"x\":540,\"y\":960}\n{\"t\":4.5,\"type\":\"release\",\"x\":540,\"y\":960}\n");
        var program = Launch("--content", content, "--input", tap, "--until-result");

        AssertExitsByItself(program);
        // No bot plays here: the one tap starts the run, and 3 against 1 wins without steering. A
        // second result would fail this check.
        var result = Assert.Single(Logged(), e => Is(e, "result"));
        Assert.Equal("WinState", result.GetProperty("phase").GetString());
    }

    /// <summary>
    /// An ordinary Theory rather than a WindowTheory, because these cases must also run on machines
    /// that have no display.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData(null, "--demo")]
    [InlineData(null, "--screenshot shot.png")]
    [InlineData(":65000", "")]
    public void Without_a_reachable_display_a_window_run_exits_3_with_one_line(string? display, string args)
    {
        // Splitting at spaces turns "--screenshot shot.png" into two arguments and the empty
        // string into none.
        var run = ProgramRun.StartOnDisplay(display, ["--prefs", Path.Combine(dir, "prefs.json"), .. args.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);

        Assert.Equal(3, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("CrowdDuel: cannot open a window: ", line);
    }
}
