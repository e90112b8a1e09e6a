namespace CrowdDuel.Engine;

/// <summary>Runs a world without a window at a fixed frame time, as fast as the machine allows.</summary>
public sealed class HeadlessHost(World world, double frameTime = 1.0 / 60.0)
{
    public World World { get; } = world;

    public double FrameTime { get; } = frameTime > 0 ? frameTime : throw new ArgumentOutOfRangeException(nameof(frameTime));

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) World.Frame(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> more game seconds have passed.</summary>
    public void RunSeconds(double seconds)
    {
        var end = World.Time.Now + seconds - 1e-9;
        while (World.Time.Now < end) World.Frame(FrameTime);
    }

    /// <summary>Runs until <paramref name="condition"/> holds after a frame, or <paramref name="maxSeconds"/> pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var end = World.Time.Now + maxSeconds;
        while (World.Time.Now < end)
        {
            World.Frame(FrameTime);
            if (condition()) return true;
        }
        return false;
    }
}
