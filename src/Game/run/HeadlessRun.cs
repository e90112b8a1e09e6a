using System.Diagnostics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Runs a started world without a window until a time limit or shortly after a number of matches are decided,
/// recording how long each frame took when asked to.</summary>
public sealed class HeadlessRun(World world, double frameTime, FrameTimes? times = null)
{
    /// <summary>How long a run goes on after the last match it waits for is decided, so the result screen plays out.</summary>
    public const double AfterResultSeconds = 3.0;

    /// <summary>A run that is never decided (nobody taps) still ends: this many seconds for each level it waits for.</summary>
    public const double DefaultLimitSeconds = 600.0;

    /// <summary>Runs until <paramref name="seconds"/> of game time have passed or, with <paramref name="levels"/>,
    /// <see cref="AfterResultSeconds"/> after that many matches have been decided (each loaded level, a retry too, decides
    /// one), whichever comes first; at most <see cref="DefaultLimitSeconds"/> per level unless told.
    /// A run whose event log could not be written stops at the end of that frame.</summary>
    public void Run(double? seconds, int? levels)
    {
        var host = new HeadlessHost(world, frameTime);
        var limit = seconds ?? DefaultLimitSeconds * Math.Max(1, levels ?? 1);
        var start = world.Time.Now;
        var decided = 0;
        MoveController? counted = null;
        double? lastDecidedAt = null;
        while (world.Time.Now - start < limit - 1e-9)
        {
            var begun = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            if (times is not null)
            {
                var ended = Stopwatch.GetTimestamp();
                times.Record(world.Time.FrameCount, world.Time.Now, Stopwatch.GetElapsedTime(begun, ended).TotalMilliseconds, ended / (double)Stopwatch.Frequency);
            }
            // A run whose log is lost has nothing left to give.
            if (EventLog.Of(world)?.Failure is not null) break;
            if (levels is null) continue;
            if (world.Singleton<MoveController>() is { IsDecided: true } match && match != counted)
            {
                counted = match;
                if (++decided == levels) lastDecidedAt = world.Time.Now;
            }
            if (lastDecidedAt is { } t && world.Time.Now - t >= AfterResultSeconds - 1e-9) break;
        }
    }
}
