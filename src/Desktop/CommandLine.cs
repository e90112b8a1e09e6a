using System.Globalization;

namespace CrowdDuel.Desktop;

/// <summary>What the command line asks for.</summary>
public sealed record Options
{
    public bool Help { get; init; }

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

    /// <summary>Open the drawing demo instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>No window and no audio: a fixed frame time, as fast as the machine allows.</summary>
    public bool Headless { get; init; }

    public double FrameTime { get; init; } = 1.0 / 60.0;

    public string? ContentDir { get; init; }

    public string? Scene { get; init; }

    public int Seed { get; init; }

    public string? PrefsPath { get; init; }

    public string? InputPath { get; init; }

    /// <summary>Where the event log goes: a file, "-" for standard output, or nowhere.</summary>
    public string? EventsPath { get; init; }

    public double? Seconds { get; init; }

    public bool UntilResult { get; init; }

    /// <summary>Check this content folder, print what it holds and exit, without playing.</summary>
    public string? CheckContentDir { get; init; }
}

/// <summary>Reads the flags; a bad flag or value gives one line for the user and exit code 2.</summary>
public static class CommandLine
{
    public const int UsageError = 2;

    public const string Usage = """
        usage: CrowdDuel [flags]
          --help               show this list and exit
          --screenshot FILE    write the last frame as a PNG to FILE and exit (after --frames, --seconds or
                               --until-result, whichever comes first; 60 frames when none is given)
          --frames N           run N frames, then exit (1 to 1000000); the window then steps 1/60 s a frame
          --headless           no window and no sound; fixed frame time, as fast as the machine allows
          --frame-time S       the fixed frame time in seconds (0.001 to 0.1, default 1/60)
          --content DIR        the content folder (Settings.json, levels/) instead of the one beside the program
          --scene NAME         open this level scene directly
          --seed N             seed of the shared random generator (default 0)
          --prefs FILE         the stored-settings file (default: the user's data folder)
          --input FILE         scripted input, JSON lines: {"t":1.5,"type":"press","x":540,"y":300}
                               types press, move, release (logical pixels) and key ("key":"LeftControl")
          --events FILE        write the event log as JSON lines to FILE ("-" for standard output)
          --seconds S          stop after S game seconds, in the window as headless
          --until-result       stop 3 game seconds after the match is decided (at most 10 game minutes),
                               in the window as headless
          --check-content DIR  check the content folder DIR without playing: one line per level, or the error
          --demo               open the drawing demo instead of the game
          --figures N          stick figures in the demo scene (0 to 5000, default 40)
          --report-fps         run without a frame cap and print the frames per second at exit
        exit codes: 0 done, 2 bad flag, input file or content, 3 no display
        keys: F11 full screen, M mute, left Control reload, Esc quit; SIGTERM or SIGINT stops as Esc does
        """;

    /// <summary>The options, or the one-line error to print.</summary>
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new UsageException($"{flag} needs a value");
            try
            {
                options = flag switch
                {
                    "--help" or "-h" => options with { Help = true },
                    "--screenshot" => options with { ScreenshotPath = Path(flag, Value()) },
                    "--frames" => options with { Frames = Number(flag, Value(), 1, 1_000_000) },
                    "--figures" => options with { Figures = Number(flag, Value(), 0, 5000) },
                    "--report-fps" => options with { ReportFps = true },
                    "--demo" => options with { Demo = true },
                    "--headless" => options with { Headless = true },
                    "--frame-time" => options with { FrameTime = Decimal(flag, Value(), 0.001, 0.1) },
                    "--content" => options with { ContentDir = Path(flag, Value()) },
                    "--scene" => options with { Scene = Path(flag, Value()) },
                    "--seed" => options with { Seed = Number(flag, Value(), 0, int.MaxValue) },
                    "--prefs" => options with { PrefsPath = Path(flag, Value()) },
                    "--input" => options with { InputPath = Path(flag, Value()) },
                    "--events" => options with { EventsPath = Value() is { Length: > 0 } e ? e : throw new UsageException($"{flag} needs a file name or -") },
                    "--seconds" => options with { Seconds = Decimal(flag, Value(), 0.0, 86_400.0) },
                    "--until-result" => options with { UntilResult = true },
                    "--check-content" => options with { CheckContentDir = Path(flag, Value()) },
                    _ => throw new UsageException($"unknown flag {flag} (see --help)"),
                };
            }
            catch (UsageException e)
            {
                return (null, $"CrowdDuel: {e.Message}");
            }
        }
        if (options is { ScreenshotPath: not null, Frames: null, Seconds: null, UntilResult: false }) options = options with { Frames = 60 };
        return (options, null);
    }

    private static string Path(string flag, string value) =>
        value.Length == 0 || value.StartsWith("--", StringComparison.Ordinal) ? throw new UsageException($"{flag} needs a file name") : value;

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
