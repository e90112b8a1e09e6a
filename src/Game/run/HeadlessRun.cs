using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Runs a started world without a window until its limit, writing out the event log after every frame that added to it.</summary>
public sealed class HeadlessRun(World world, double frameTime)
{
    /// <summary>A run that is never decided (nobody taps) still ends.</summary>
    public const double DefaultLimitSeconds = RunLimit.UntilResultCapSeconds;

    /// <summary>Runs until <paramref name="seconds"/> of game time have passed (<see cref="DefaultLimitSeconds"/> unless told) or,
    /// with <paramref name="untilResult"/>, <see cref="RunLimit.AfterResultSeconds"/> after the match is first decided, or
    /// until <paramref name="stop"/> is cancelled.</summary>
    public void Run(double? seconds, bool untilResult, CancellationToken stop = default)
    {
        var host = new HeadlessHost(world, frameTime);
        var limit = new RunLimit(world, seconds ?? DefaultLimitSeconds, untilResult);
        var log = EventLog.Of(world);
        while (!limit.Reached(world) && !stop.IsCancellationRequested)
        {
            host.RunFrames(1);
            log?.FlushIfWritten();
        }
    }
}
