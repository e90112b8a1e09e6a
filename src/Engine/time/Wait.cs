namespace CrowdDuel.Engine;

/// <summary>What a sequence waits for before it goes on: a number of seconds, a condition, or the next frame.</summary>
public readonly struct Wait
{
    internal enum WaitKind { NextFrame, Seconds, Until }

    internal readonly WaitKind Kind;
    internal readonly float SecondsToWait;
    internal readonly Func<bool>? Condition;

    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        SecondsToWait = seconds;
        Condition = condition;
    }

    public static Wait NextFrame => default;

    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Goes on in the first frame in which <paramref name="condition"/> is true (tested once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}

/// <summary>A running sequence of steps; stops with its component or when <see cref="Stop"/> is called.</summary>
public sealed class Sequence
{
    internal readonly Behaviour? Owner;
    internal readonly int OwnerLife;
    internal readonly IEnumerator<Wait> Steps;
    internal Wait Current;
    internal double ResumeAt;
    internal long YieldedFrame;

    internal Sequence(Behaviour? owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        OwnerLife = owner?.gameObject?.life ?? 0;
        Steps = steps;
    }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
