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

    /// <summary>Stick figures in the demo scene.</summary>
    public int Figures { get; init; } = 40;

    /// <summary>Run without a frame cap and print the measured frames per second at exit.</summary>
    public bool ReportFps { get; init; }
}

/// <summary>Reads the flags; a bad flag or value gives one line for the user and exit code 2.</summary>
public static class CommandLine
{
    public const int UsageError = 2;

    public const string Usage = """
        usage: CrowdDuel [flags]
          --help               show this list and exit
          --screenshot FILE    write the last frame as a PNG to FILE and exit (after --frames, default 60)
          --frames N           run N frames, then exit (1 to 1000000)
          --figures N          stick figures in the demo scene (0 to 5000, default 40)
          --report-fps         run without a frame cap and print the frames per second at exit
        keys: F11 full screen, M mute, left Control reload, Esc quit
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
                    _ => throw new UsageException($"unknown flag {flag} (see --help)"),
                };
            }
            catch (UsageException e)
            {
                return (null, $"CrowdDuel: {e.Message}");
            }
        }
        if (options.ScreenshotPath is not null && options.Frames is null) options = options with { Frames = 60 };
        return (options, null);
    }

    private static string Path(string flag, string value) =>
        value.Length == 0 || value.StartsWith("--", StringComparison.Ordinal) ? throw new UsageException($"{flag} needs a file name") : value;

    private static int Number(string flag, string value, int min, int max) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new UsageException($"{flag} needs a whole number from {min} to {max}, got \"{value}\"");

    private sealed class UsageException(string message) : Exception(message);
}
