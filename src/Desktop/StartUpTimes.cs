using System.Diagnostics;
using System.Globalization;

namespace CrowdDuel.Desktop;

/// <summary>Where the start-up's time goes, for <c>--start-up-times</c>: as each stage ends, one line on standard error with
/// the wall clock (Unix seconds, to set against the moment a script launched the program) and the milliseconds since the
/// runtime entered the program.</summary>
public static class StartUpTimes
{
    private static long enteredAt;
    private static double enteredUnix;
    private static bool shown;
    private static bool firstFrameShown;

    /// <summary>The runtime has started and entered the program; nothing is printed before <see cref="Show"/>.</summary>
    public static void Entered()
    {
        enteredAt = Stopwatch.GetTimestamp();
        enteredUnix = UnixNow();
    }

    /// <summary>Prints the stages from now on, and the entry into the program first.</summary>
    public static void Show()
    {
        shown = true;
        Print("main", enteredUnix, 0);
    }

    /// <summary>A stage of the start-up has ended.</summary>
    public static void Mark(string stage)
    {
        if (shown) Print(stage, UnixNow(), Stopwatch.GetElapsedTime(enteredAt).TotalMilliseconds);
    }

    /// <summary>A frame has been drawn and shown; only the first counts.</summary>
    public static void FrameShown()
    {
        if (firstFrameShown) return;
        firstFrameShown = true;
        Mark("first-frame");
    }

    private static double UnixNow() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    private static void Print(string stage, double unix, double milliseconds) =>
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up: {stage} {unix:F6} {milliseconds:F1} ms"));
}
