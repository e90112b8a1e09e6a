using CrowdDuel.Engine;
using Raylib_cs;

namespace CrowdDuel.Desktop;

/// <summary>The mouse as the touch (left button, in logical pixels) and the keys the game and the window read.</summary>
/// <remarks>Every press counts, however short: keys come from Raylib's queue of keys pressed since the last poll, the button
/// from XInput2's raw events where the X server has them (Raylib's own once-a-frame sample where not). A press and a
/// release in one frame reach the game as two frames' changes (see <see cref="Input"/>).</remarks>
public sealed class WindowInput : IInputSource, IDisposable
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = new()
    {
        [KeyboardKey.LeftControl] = Key.LeftControl, [KeyboardKey.F11] = Key.F11, [KeyboardKey.M] = Key.M,
        [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.Space] = Key.Space, [KeyboardKey.Enter] = Key.Enter,
        [KeyboardKey.F3] = Key.F3, [KeyboardKey.P] = Key.P,
    };

    private readonly RawPointerButtons? raw = RawPointerButtons.TryOpen();
    private readonly List<bool> changes = new();

    /// <summary>A press that began over the window: its release counts wherever the pointer is by then.</summary>
    private bool pressedHere;

    public Letterbox Letterbox { get; set; }

    /// <summary>When set, the window pauses the game when it loses the focus or is minimised: it presses P for the game, so a
    /// recording keeps the pause as it keeps any key. Asked with whether the game is paused already.</summary>
    public Func<bool>? PauseOnFocusLoss { get; set; }

    private bool hadFocus;

    public void Poll(Input input, double now)
    {
        var position = Letterbox.ToLogical(Raylib.GetMousePosition());
        input.MovePointer(position);
        foreach (var pressed in ButtonChanges())
        {
            if (pressed && !pressedHere && Raylib.IsCursorOnScreen())
            {
                pressedHere = true;
                input.PressPointer(position);
            }
            else if (!pressed && pressedHere)
            {
                pressedHere = false;
                input.ReleasePointer(position);
            }
        }
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (Keys.TryGetValue((KeyboardKey)key, out var game)) input.PressKey(game);
        PauseWhenLeft(input);
    }

    // Only a window that had the focus and lost it pauses: one that never had it (a virtual display) plays on.
    private void PauseWhenLeft(Input input)
    {
        var focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (hadFocus && !focused && PauseOnFocusLoss is { } isPaused && !isPaused() && !input.WasKeyPressed(Key.P)) input.PressKey(Key.P);
        hadFocus = focused;
    }

    private List<bool> ButtonChanges()
    {
        changes.Clear();
        if (raw is not null) raw.TakeChanges(changes);
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left)) changes.Add(true);
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) changes.Add(false);
        return changes;
    }

    public void Dispose() => raw?.Dispose();
}
