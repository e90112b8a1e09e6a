namespace CrowdDuel.Engine;

/// <summary>Draws one stick figure (about 1 unit tall, feet at the object's origin unless seated, facing +z), posed from the animator on the same object.</summary>
/// <remarks>The drawing side batches all figures by colour and draws them with instancing.</remarks>
public sealed class StickFigureRenderer : Component
{
    private Animator? animator;
    private bool phaseSet;
    private float phase;

    public Color Color { get; set; } = Color.FromHex("#2F80ED");

    /// <summary>Drawn sitting, hips at the object's origin, as spectators sit on a step.</summary>
    public bool Seated { get; set; }

    /// <summary>Offset into the animation cycle in [0, 1), so that a crowd is not in lock-step; by default drawn from the object's creation order.</summary>
    public float Phase
    {
        get => phase;
        set
        {
            phase = value - MathF.Floor(value);
            phaseSet = true;
        }
    }

    /// <summary>The current state and time, from the animator on this object (the default state without one).</summary>
    public (string State, float Time) Animation =>
        animator is { } a && a.IsAlive() ? (a.State, a.StateTime) : (Animator.DefaultState, World?.Time is { } t ? (float)t.Now : 0f);

    protected internal override void OnEnable()
    {
        animator = GetComponent<Animator>();
        if (!phaseSet) phase = Scatter(GameObject.CreationOrder);
        World?.Scene3D.figures.Add(this);
    }

    protected internal override void OnDisable() => World?.Scene3D.figures.Remove(this);

    internal override void ResetCopiedState()
    {
        animator = null;
        phaseSet = false;
    }

    // A fixed hash rather than the shared random generator: drawing must never change what a seeded run does.
    private static float Scatter(long n)
    {
        var x = (ulong)n * 0x9E3779B97F4A7C15UL;
        x ^= x >> 29;
        return (x % 10007) / 10007f;
    }
}
