using System.Globalization;
using CrowdDuel.Game;

namespace CrowdDuel.Desktop;

/// <summary>What the command line asks for.</summary>
public sealed record Options
{
    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Write the program's icon here as a PNG and exit.</summary>
    public string? IconPath { get; init; }

    /// <summary>Write the last frame here as a PNG, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Counted-frame and screenshot runs step a fixed frame time in the window, so the same flags give the same picture.</summary>
    public bool FixedFrames => Frames is not null || ScreenshotPath is not null;

    /// <summary>Stick figures in the demo scene.</summary>
    public int Figures { get; init; } = 40;

    /// <summary>Run without a frame cap and print the measured frames per second at exit.</summary>
    public bool ReportFps { get; init; }

    /// <summary>Print on standard error when each stage of the start-up ended, up to the first frame shown.</summary>
    public bool StartUpTimes { get; init; }

    /// <summary>Open the drawing demo instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>In the demo, every figure stands before the fight camera instead of running behind the run camera.</summary>
    public bool FightView { get; init; }

    /// <summary>No window and no audio: a fixed frame time, as fast as the machine allows.</summary>
    public bool Headless { get; init; }

    public double FrameTime { get; init; } = 1.0 / 60.0;

    public string? ContentDir { get; init; }

    public string? Scene { get; init; }

    public int Seed { get; init; }

    public string? PrefsPath { get; init; }

    public string? InputPath { get; init; }

    /// <summary>A bot plays instead of the pointer: greedy, random, planner or idle.</summary>
    public BotStrategy? Bot { get; init; }

    /// <summary>Where the event log goes: a file, "-" for standard output, or nowhere.</summary>
    public string? EventsPath { get; init; }

    public double? Seconds { get; init; }

    public bool UntilResult { get; init; }

    /// <summary>Write one CSV line per frame here: frame number, game time, milliseconds of work.</summary>
    public string? FrameTimesPath { get; init; }

    /// <summary>Write one CSV line per frame here: what the active camera shows of each crowd.</summary>
    public string? ViewStatsPath { get; init; }

    /// <summary>Stop 3 game seconds after this many matches are decided (headless).</summary>
    public int? Levels { get; init; }

    /// <summary>Press the result screen's button by itself, a second after it shows.</summary>
    public bool AutoNext { get; init; }

    /// <summary>How many decided matches end a headless run: <see cref="Levels"/>, or one with <see cref="UntilResult"/>.</summary>
    public int? LevelsToDecide => Levels ?? (UntilResult ? 1 : null);

    /// <summary>Check this content folder, print what it holds and exit, without playing.</summary>
    public string? CheckContentDir { get; init; }

    /// <summary>Write a replay of the run here: its header, then each frame's length and input.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this replay back instead of live input: its seed, level, stored settings and frames.</summary>
    public string? ReplayPath { get; init; }
}

/// <summary>Reads the flags; a bad flag or value gives one line for the user and exit code 2.</summary>
public static class CommandLine
{
    public const int UsageError = 2;

    /// <summary>Exit code when an output (the event log, the screenshot) could not be written.</summary>
    public const int OutputError = 1;

    /// <summary>Flags that only the window acts on; with --headless they could do nothing.</summary>
    private static readonly string[] WindowOnly = ["--screenshot", "--frames", "--report-fps", "--demo", "--figures", "--fight-view", "--start-up-times"];

    /// <summary>What a replay brings itself (its seed, level, settings and input), or what it cannot play with.</summary>
    private static readonly string[] NotWithReplay = ["--seed", "--scene", "--prefs", "--input", "--bot", "--auto-next", "--record", "--demo"];

    public static readonly string Usage = $$"""
        {{DesktopHost.Title}} {{ProgramVersion.Release}}
        usage: CrowdDuel [flags]
          --help               show this list and exit
          --version            print the version (and the fingerprint replays are checked against) and exit
          --write-icon FILE    write the program's icon (256 x 256) as a PNG to FILE and exit; needs no display
          --screenshot FILE    write the last frame as a PNG to FILE and exit (after --frames, --seconds or
                               --until-result, whichever comes first; 60 frames when none is given)
          --frames N           run N frames, then exit (1 to 1000000); the window then steps 1/60 s a frame
          --headless           no window and no sound; fixed frame time, as fast as the machine allows
          --frame-time S       the fixed frame time in seconds (0.001 to 0.1, default 1/60)
          --content DIR        the content folder (Settings.json, levels/) instead of the one beside the program
          --scene NAME         open this level scene directly, outside the progression (its result buttons replay it)
          --seed N             seed of the shared random generator (default 0)
          --prefs FILE         the stored-settings file (default: the user's data folder; with --headless or
                               --scene none: the run starts from defaults and keeps nothing; with --scene
                               the file is only read, and what the level changes is kept in memory); one running
                               game owns it (a lock file beside it): a second copy on it is refused
          --input FILE         scripted input, JSON lines: {"t":1.5,"type":"press","x":540,"y":300}
                               types press, move, release (logical pixels) and key ("key":"LeftControl")
          --bot STRATEGY       a bot plays with the pointer (greedy, random, planner or idle), in the window or headless;
                               it taps to start, drags its cards as a person does and, with --levels, presses
                               the result screen's button to go on; cannot go with --input
          --events FILE        write the event log as JSON lines to FILE ("-" for standard output); events:
                               scene, level (index, number, scene), opponent (name), phase, counts, result,
                               card, enemyCard, gate, gateFired, kill, pause (paused) (each with t and frame;
                               see the README)
          --seconds S          stop after S game seconds, in the window as headless (paused frames add none)
          --until-result       stop 3 game seconds after the match is decided (the same as --levels 1; at most
                               10 game minutes), in the window as headless
          --levels N           play on until N matches are decided, then stop 3 game seconds later, in the
                               window as headless (1 to 10000; each level loaded, a retry too, is one; a button
                               press moves on)
          --auto-next          press the result screen's button (next level or try again) 1 s after it shows
          --check-content DIR  check the content folder DIR without playing: one line per level, or the error
          --frame-times FILE   write one CSV line per frame to FILE, after the header frame,t,ms,jit: the frame
                               number, the game time, the wall milliseconds of the frame's work (in the window,
                               without the wait for the next frame) and the methods compiled since the frame before
                               (on any thread; always 0 for the native build); window and headless
          --view-stats FILE    write one CSV line per frame to FILE of what the active camera shows of each crowd,
                               after the header frame,t,phase,playerAlive,playerInView,playerUnderHand,
                               playerLength,enemyAlive,enemyInView,enemyUnderHand,enemyLength: living figures,
                               those in view above the hand, those behind the hand, the length along the road
                               (a crowd of N should stay within 6 + 0.6 * sqrt(N) units); window and headless
          --demo               open the drawing demo instead of the game
          --figures N          stick figures in the demo scene (0 to 5000, default 40)
          --report-fps         run without a frame cap and print the frames per second at exit
          --fight-view         in the demo, the figures stand before the fight camera, in view, instead of running
          --start-up-times     print on standard error, as each stage of the start-up ends (main, content, window,
                               world, scene, font, renderers, sound, first-frame), a line "start-up: STAGE UNIX MS":
                               the wall clock in Unix seconds and the milliseconds since the program was entered
          --record FILE        write a replay of the run to FILE (JSON lines: a header, then each frame's length
                               and input), in the window as headless; cannot go with --demo
          --replay FILE        play FILE back with its seed, level, stored settings, frame lengths and input, in
                               the window (live input ignored but Esc) or headless; refused when the program or
                               the content differs from the recording's; read as it plays, every line checked
                               (a bad one ends the run with exit 2)
        outputs (--events, --record, --frame-times, --view-stats) may be files, devices or FIFOs that a program reads;
          a FIFO nobody reads is refused at once
        exit codes: 0 done; 1 an output (the event log, the frame times, the view stats, the screenshot, the replay,
          the settings, standard output) could not be written; 2 bad flag, flags that cannot go together, input file, settings
          file (or one another running copy owns), replay, content, or an output that cannot be opened; 3 no display
        keys: P pause and resume (a click resumes too; the window pauses by itself when it loses the focus), F11 full
          screen, M mute (as the speaker button does; kept with full screen and the window's size in the stored
          settings), F3 frame rate and counts, left Control reload the first level, Esc quit; SIGTERM or SIGINT
          stops as Esc does (a run stuck on an output ends 3 s later, exit 1). An --input script's t counts paused
          frames too, so {"t":6,"type":"key","key":"P"} then the same at 9 pauses for 3 s of frames while game time
          stands still
        """;

    /// <summary>The options, or the one-line error to print.</summary>
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        var given = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            given.Add(flag);
            string Value() => i + 1 < args.Count ? args[++i] : throw new UsageException($"{flag} needs a value");
            try
            {
                options = flag switch
                {
                    "--help" or "-h" => options with { Help = true },
                    "--version" => options with { ShowVersion = true },
                    "--write-icon" => options with { IconPath = Path(flag, Value()) },
                    "--screenshot" => options with { ScreenshotPath = Path(flag, Value()) },
                    "--frames" => options with { Frames = Number(flag, Value(), 1, 1_000_000) },
                    "--figures" => options with { Figures = Number(flag, Value(), 0, 5000) },
                    "--report-fps" => options with { ReportFps = true },
                    "--start-up-times" => options with { StartUpTimes = true },
                    "--demo" => options with { Demo = true },
                    "--fight-view" => options with { FightView = true },
                    "--headless" => options with { Headless = true },
                    "--frame-time" => options with { FrameTime = Decimal(flag, Value(), 0.001, 0.1) },
                    "--content" => options with { ContentDir = Path(flag, Value()) },
                    "--scene" => options with { Scene = Path(flag, Value()) },
                    "--seed" => options with { Seed = Number(flag, Value(), 0, int.MaxValue) },
                    "--prefs" => options with { PrefsPath = Path(flag, Value()) },
                    "--input" => options with { InputPath = Path(flag, Value()) },
                    "--bot" => options with { Bot = Strategy(flag, Value()) },
                    "--events" => options with { EventsPath = Value() is { Length: > 0 } e ? e : throw new UsageException($"{flag} needs a file name or -") },
                    "--seconds" => options with { Seconds = Decimal(flag, Value(), 0.0, 86_400.0) },
                    "--until-result" => options with { UntilResult = true },
                    "--levels" => options with { Levels = Number(flag, Value(), 1, 10_000) },
                    "--auto-next" => options with { AutoNext = true },
                    "--check-content" => options with { CheckContentDir = Path(flag, Value()) },
                    "--frame-times" => options with { FrameTimesPath = Path(flag, Value()) },
                    "--view-stats" => options with { ViewStatsPath = Path(flag, Value()) },
                    "--record" => options with { RecordPath = Path(flag, Value()) },
                    "--replay" => options with { ReplayPath = Path(flag, Value()) },
                    _ => throw new UsageException($"unknown flag {flag} (see --help)"),
                };
            }
            catch (UsageException e)
            {
                return (null, $"CrowdDuel: {e.Message}");
            }
        }
        if (options.Headless && given.FirstOrDefault(WindowOnly.Contains) is { } windowFlag)
            return (null, $"CrowdDuel: {windowFlag} needs the window; it cannot go with --headless");
        if (options.ReplayPath is not null && given.FirstOrDefault(NotWithReplay.Contains) is { } replayFlag)
            return (null, $"CrowdDuel: {replayFlag} cannot go with --replay, which brings its own seed, level, settings and input");
        if (options is { RecordPath: not null, Demo: true })
            return (null, "CrowdDuel: --record cannot go with --demo, whose level is made in code");
        if (options is { ViewStatsPath: not null, Demo: true })
            return (null, "CrowdDuel: --view-stats cannot go with --demo, which has no match to measure");
        if (options is { Bot: not null, InputPath: not null })
            return (null, "CrowdDuel: --bot cannot go with --input; the bot plays in place of the script");
        if (options is { ScreenshotPath: not null, Frames: null, Seconds: null, UntilResult: false, Levels: null }) options = options with { Frames = 60 };
        return (options, null);
    }

    private static string Path(string flag, string value) =>
        value.Length == 0 || value.StartsWith("--", StringComparison.Ordinal) ? throw new UsageException($"{flag} needs a file name") : value;

    private static BotStrategy Strategy(string flag, string value) =>
        BotStrategies.TryParse(value, out var strategy)
            ? strategy
            : throw new UsageException($"{flag} needs one of {string.Join(", ", BotStrategies.Names)}, got \"{value}\"");

    private static int Number(string flag, string value, int min, int max) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new UsageException($"{flag} needs a whole number from {min} to {max}, got \"{value}\"");

    private static double Decimal(string flag, string value, double min, double max) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && d >= min && d <= max
            ? d
            : throw new UsageException(string.Create(CultureInfo.InvariantCulture, $"{flag} needs a number from {min} to {max}, got \"{value}\""));

    private sealed class UsageException(string message) : Exception(message);
}
