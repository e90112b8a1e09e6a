using System.Diagnostics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Runs a started world without a window until its limit, writing out the event log after every frame that added
/// to it, and recording how long each frame took when asked to. A replay gives the frames their recorded lengths and
/// ends the run when its frames run out.</summary>
public sealed class HeadlessRun(World world, double frameTime, FrameTimes? times = null, ReplayPlayer? replay = null)
{
    /// <summary>A run that is never decided (nobody taps) still ends.</summary>
    public const double DefaultLimitSeconds = RunLimit.UntilResultCapSeconds;

    /// <summary>Runs until <paramref name="seconds"/> of game time have passed or, with <paramref name="matches"/>,
    /// <see cref="RunLimit.AfterResultSeconds"/> after that many matches are decided (at most
    /// <see cref="RunLimit.UntilResultCapSeconds"/> for each), or until <paramref name="stop"/> is cancelled. Without either
    /// limit a run stops after <see cref="DefaultLimitSeconds"/>, and a replay when its frames run out. A run whose event
    /// log could not be written stops at the end of that frame.</summary>
    public void Run(double? seconds, int? matches, CancellationToken stop = default)
    {
        var limit = new RunLimit(world, seconds ?? (replay is null && matches is null ? DefaultLimitSeconds : null), matches);
        var log = EventLog.Of(world);
        var view = ViewStats.Of(world);
        while (!stop.IsCancellationRequested && !limit.Reached(world))
        {
            var length = frameTime;
            if (replay is not null && !replay.TryNextFrameLength(out length)) break;
            var begun = Stopwatch.GetTimestamp();
            world.Frame(length);
            times?.Record(world, begun);
            view?.Record(world);
            log?.FlushIfWritten();
            // A run whose log is lost has nothing left to give.
            if (log?.Failure is not null) break;
        }
    }
}
