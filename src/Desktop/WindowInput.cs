using CrowdDuel.Engine;
using Raylib_cs;

namespace CrowdDuel.Desktop;

/// <summary>The mouse as the touch (left button, in logical pixels) and the keys the game reads.</summary>
public sealed class WindowInput : IInputSource
{
    private static readonly (KeyboardKey Raylib, Key Game)[] Keys =
    [
        (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.F11, Key.F11), (KeyboardKey.M, Key.M),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
    ];

    public Letterbox Letterbox { get; set; }

    public void Poll(Input input, double now)
    {
        var position = Letterbox.ToLogical(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer(position);
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer(position);
        else input.MovePointer(position);
        foreach (var (raylib, game) in Keys)
            if (Raylib.IsKeyPressed(raylib)) input.PressKey(game);
    }
}
