namespace CrowdDuel.Engine;

/// <summary>The world's clock: frame time, the fixed physics step and game time.</summary>
public sealed class Time
{
    /// <summary>The length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The frame's length, or the step's length inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    /// <summary>The frame's length exactly as the host gave it, so that a replay can give the very same.</summary>
    public double FrameLength { get; private set; }

    /// <summary>Game seconds since the world began, summed from the lengths of the frames that ran: a paused frame adds nothing.</summary>
    public double Now { get; private set; }

    /// <summary>Seconds summed from the lengths of every frame, paused ones too: the clock of input scripts.</summary>
    public double Elapsed { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    public bool InPhysicsStep { get; private set; }

    /// <summary>The frame rate the window host aims for; the game sets it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void BeginFrame(double frameTime)
    {
        FrameLength = frameTime;
        Elapsed += frameTime;
        FrameCount++;
    }

    /// <summary>Game time moves on by the frame's length, or, for a paused frame, stands still.</summary>
    internal void Advance(bool paused)
    {
        FrameDeltaTime = paused ? 0f : (float)FrameLength;
        if (!paused) Now += FrameLength;
    }

    internal void BeginPhysicsStep()
    {
        InPhysicsStep = true;
        StepCount++;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;
}
