namespace CrowdDuel.Engine;

/// <summary>Whether the game stands still. P pauses and resumes; while paused a press of the pointer resumes too. A frame that
/// begins paused stays paused to its end, so the press that resumes never reaches the game as a tap.</summary>
public sealed class Pause
{
    public bool IsPaused { get; private set; }

    /// <summary>Raised with the new state whenever it changes, outside the frame's callbacks.</summary>
    public event Action<bool>? Changed;

    // Only through input, so that a recording keeps every pause (a window that loses the focus presses P).
    private void Set(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        Changed?.Invoke(paused);
    }

    /// <summary>Applies this frame's input; returns whether the frame is a paused one.</summary>
    internal bool BeginFrame(Input input)
    {
        if (!IsPaused)
        {
            if (input.WasKeyPressed(Key.P)) Set(true);
            return IsPaused;
        }
        if (input.WasKeyPressed(Key.P) || input.PointerPressed) Set(false);
        return true;
    }
}
