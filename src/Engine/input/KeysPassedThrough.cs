namespace CrowdDuel.Engine;

/// <summary>Plays one input source and passes on chosen keys pressed on another: the window's own keys while a script, a
/// bot or a replay plays in place of its mouse. The other source is read every frame, so nothing piles up in it.</summary>
public sealed class KeysPassedThrough(IInputSource played, IInputSource keys, IReadOnlyList<Key> passed) : IInputSource
{
    private readonly Input taken = new();

    public void Poll(Input input, double now)
    {
        played.Poll(input, now);
        taken.BeginFrame();
        keys.Poll(taken, now);
        for (var i = 0; i < passed.Count; i++)
            if (taken.WasKeyPressed(passed[i])) input.PressKey(passed[i]);
    }
}
