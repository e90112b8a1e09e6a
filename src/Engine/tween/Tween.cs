namespace CrowdDuel.Engine;

public enum LoopType { Restart, Yoyo }

/// <summary>A running change of one value over time: duration, easing, delay, loops and a completion callback.</summary>
/// <remarks>The start value is read when the tween starts, after its delay. The tweens of the built-in properties are reused
/// by their runner once they end: keep no reference to a tween past its end.</remarks>
public abstract class Tween
{
    /// <summary>Loop count meaning "for ever".</summary>
    public const int Infinite = -1;

    private double elapsed;
    private Action? onComplete;
    // A completion callback that takes a state, so callers pass a static lambda and allocate nothing.
    private Delegate? stateCallback;
    private object? callbackState;
    private Action<Delegate, object>? invokeStateCallback;
    private int ownerLife;

    protected Tween(object target, GameObject owner, float duration) => Begin(target, owner, duration);

    /// <summary>What the tween changes (a transform, an image, ...); completing and killing by target use it.</summary>
    public object Target { get; private set; } = null!;

    /// <summary>The object whose destruction stops the tween quietly.</summary>
    public GameObject Owner { get; private set; } = null!;

    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Easing.Default;

    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool IsStarted { get; private set; }

    /// <summary>False once finished, completed early or killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Starts the tween anew, as a new one: for a runner reusing it.</summary>
    private protected void Begin(object target, GameObject owner, float duration)
    {
        Target = target;
        Owner = owner;
        ownerLife = owner.life;
        Duration = MathF.Max(0f, duration);
        elapsed = 0;
        onComplete = null;
        stateCallback = null;
        callbackState = null;
        invokeStateCallback = null;
        Delay = 0f;
        Ease = Easing.Default;
        Loops = 1;
        LoopType = LoopType.Restart;
        IsStarted = false;
        IsActive = true;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (<see cref="Infinite"/> for ever); yoyo plays every other loop backwards.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? Infinite : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Runs once when the tween has played all its loops; never when it is completed early or killed.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>As <see cref="OnComplete(Action)"/>, with <paramref name="state"/> passed to the callback: with a static lambda
    /// nothing is allocated. One such callback per tween; a later one replaces it.</summary>
    public Tween OnComplete<TState>(Action<TState> callback, TState state) where TState : class
    {
        stateCallback = callback;
        callbackState = state;
        invokeStateCallback = StateCallback<TState>.Invoke;
        return this;
    }

    private static class StateCallback<TState> where TState : class
    {
        public static readonly Action<Delegate, object> Invoke = static (callback, state) => ((Action<TState>)callback)((TState)state);
    }

    /// <summary>Stops the tween where it is, without its callback.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Jumps to the end value of the last loop, without the callback.</summary>
    public void CompleteWithoutCallback()
    {
        if (!IsActive) return;
        EnsureStarted();
        ApplyFinal();
        IsActive = false;
    }

    protected abstract void CaptureStart();

    /// <summary>Writes the value at eased progress <paramref name="t"/> (0 = start, 1 = end; back and elastic curves go beyond).</summary>
    protected abstract void Apply(float t);

    /// <summary>Writes the exact start or end value.</summary>
    protected abstract void ApplyEnd(bool atStart);

    /// <summary>After the last loop: true if the tween goes on to a further leg (it then starts that leg), false if it ends.</summary>
    private protected virtual bool NextLeg() => false;

    /// <summary>Plays a further leg from where the last one ended: a new duration, from the start again.</summary>
    private protected void Restart(float duration)
    {
        Duration = MathF.Max(0f, duration);
        elapsed = Delay;
        IsStarted = false;
        Loops = 1;
        LoopType = LoopType.Restart;
    }

    internal void Advance(float dt)
    {
        if (!IsActive) return;
        // A recycled owner handed out again is another object: the tweens of its last life stop.
        if (!Owner.IsAlive() || Owner.life != ownerLife)
        {
            IsActive = false;
            return;
        }
        elapsed += dt;
        if (elapsed < Delay) return;
        EnsureStarted();
        var local = elapsed - Delay;
        if (Loops != Infinite && (Duration <= 0f || local >= (double)Duration * Loops))
        {
            ApplyFinal();
            if (NextLeg()) return;
            IsActive = false;
            onComplete?.Invoke();
            if (stateCallback is not null) invokeStateCallback!(stateCallback, callbackState!);
            return;
        }
        if (Duration <= 0f) return;
        var loopIndex = (long)(local / Duration);
        var fraction = (float)((local - loopIndex * (double)Duration) / Duration);
        var backwards = LoopType == LoopType.Yoyo && loopIndex % 2 == 1;
        Apply(Easing.Evaluate(Ease, backwards ? 1f - fraction : fraction));
    }

    private void EnsureStarted()
    {
        if (IsStarted) return;
        IsStarted = true;
        CaptureStart();
    }

    private void ApplyFinal()
    {
        ApplyEnd(atStart: LoopType == LoopType.Yoyo && Loops != Infinite && Loops % 2 == 0);
    }
}

/// <summary>A tween of a value read and written through delegates.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> get;
    private readonly Action<T> set;
    private readonly Func<T, T, float, T> lerp;
    private readonly T to;
    private T from;

    public ValueTween(object target, GameObject owner, Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp)
        : base(target, owner, duration)
    {
        this.get = get;
        this.set = set;
        this.to = to;
        this.lerp = lerp;
    }

    protected override void CaptureStart() => from = get();

    protected override void Apply(float t) => set(lerp(from, to, t));

    protected override void ApplyEnd(bool atStart) => set(atStart ? from : to);
}
