using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>When a run stops, in a window or without one: after a number of game seconds, or shortly after the match is
/// first decided, whichever comes first.</summary>
public sealed class RunLimit
{
    /// <summary>How long a run goes on after the first result, so the result screen plays out.</summary>
    public const double AfterResultSeconds = 3.0;

    /// <summary>A run that waits for a result which never comes (nobody taps) still ends.</summary>
    public const double UntilResultCapSeconds = 600.0;

    private readonly double? seconds;
    private readonly bool untilResult;
    private readonly double start;
    private double? decidedAt;

    /// <summary>A limit counted from the game time <paramref name="world"/> has now.</summary>
    /// <param name="seconds">Game seconds to run, or null for no limit but the result's.</param>
    /// <param name="untilResult">Stop <see cref="AfterResultSeconds"/> after the match is decided, at most after <see cref="UntilResultCapSeconds"/>.</param>
    public RunLimit(World world, double? seconds, bool untilResult)
    {
        start = world.Time.Now;
        this.seconds = seconds ?? (untilResult ? UntilResultCapSeconds : null);
        this.untilResult = untilResult;
    }

    /// <summary>Whether the run is over; asked after each frame.</summary>
    public bool Reached(World world)
    {
        var now = world.Time.Now;
        if (seconds is { } s && now - start >= s - 1e-9) return true;
        if (!untilResult) return false;
        if (decidedAt is null && world.Singleton<MoveController>() is { IsDecided: true }) decidedAt = now;
        return decidedAt is { } t && now - t >= AfterResultSeconds - 1e-9;
    }
}
