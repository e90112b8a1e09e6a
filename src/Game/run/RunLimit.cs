using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>When a run stops, in a window or without one: after a number of game seconds, or shortly after a number of
/// matches have been decided (each loaded level decides one, a retry too), whichever comes first.</summary>
public sealed class RunLimit
{
    /// <summary>How long a run goes on after the last match it waits for is decided, so the result screen plays out.</summary>
    public const double AfterResultSeconds = 3.0;

    /// <summary>A run that waits for a result which never comes (nobody taps) still ends: this long for each match.</summary>
    public const double UntilResultCapSeconds = 600.0;

    private readonly double? seconds;
    private readonly int? matches;
    private readonly double start;
    private int decided;
    private MoveController? counted;
    private double? lastDecidedAt;

    /// <summary>A limit counted from the game time <paramref name="world"/> has now.</summary>
    /// <param name="seconds">Game seconds to run, or null for no limit but the results'.</param>
    /// <param name="matches">Stop <see cref="AfterResultSeconds"/> after this many matches are decided, at most after
    /// <see cref="UntilResultCapSeconds"/> for each.</param>
    public RunLimit(World world, double? seconds, int? matches)
    {
        start = world.Time.Now;
        this.seconds = seconds ?? (matches is { } n ? UntilResultCapSeconds * n : null);
        this.matches = matches;
    }

    /// <summary>Whether the run is over; asked after each frame.</summary>
    public bool Reached(World world)
    {
        var now = world.Time.Now;
        if (seconds is { } s && now - start >= s - 1e-9) return true;
        if (matches is not { } wanted) return false;
        if (Match.Of(world)?.Moves is { IsDecided: true } match && match != counted)
        {
            counted = match;
            if (++decided == wanted) lastDecidedAt = now;
        }
        return lastDecidedAt is { } t && now - t >= AfterResultSeconds - 1e-9;
    }
}
