namespace CrowdDuel.Engine;

/// <summary>An animation controller: a trigger moves it to the state of the same name; the drawing side reads the state and its time.</summary>
/// <remarks>Triggers set during a frame take effect after that frame's tweens, so the last one set in a frame wins.</remarks>
public sealed class Animator : Component
{
    /// <summary>The state every controller starts in: standing still.</summary>
    public const string DefaultState = "Idle";

    private string? pendingTrigger;

    public string State { get; private set; } = DefaultState;

    /// <summary>Seconds spent in <see cref="State"/>, scaled by <see cref="Speed"/>.</summary>
    public float StateTime { get; private set; }

    public float Speed { get; set; } = 1f;

    /// <summary>How many triggers were set in all; tests read it.</summary>
    public int TriggerCount { get; private set; }

    /// <summary>The trigger set last, or null before the first.</summary>
    public string? LastTrigger { get; private set; }

    public void SetTrigger(string name)
    {
        pendingTrigger = name;
        LastTrigger = name;
        TriggerCount++;
    }

    /// <summary>Applies a pending trigger (a new state starts at time 0; the same state keeps running) and advances the clock.</summary>
    internal void Advance(float dt)
    {
        if (pendingTrigger is { } next)
        {
            pendingTrigger = null;
            if (next != State)
            {
                State = next;
                StateTime = 0f;
                return;
            }
        }
        StateTime += dt * Speed;
    }

    protected internal override void OnEnable() => World?.Scene3D.animators.Add(this);

    protected internal override void OnDisable() => World?.Scene3D.animators.Remove(this);
}
