using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>Keys the game reads.</summary>
public enum Key { LeftControl, F11, M, Escape, Space, Enter }

/// <summary>Feeds one frame of input: a window backend or a script.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's pointer and key state; <paramref name="now"/> is the game time of the frame.</summary>
    void Poll(Input input, double now);
}

/// <summary>The pointer and keys for one frame, in logical screen pixels (1080 x 1920, origin bottom left, y up).</summary>
public sealed class Input
{
    public const float ScreenWidth = 1080f;
    public const float ScreenHeight = 1920f;

    private readonly bool[] keysPressed = new bool[Enum.GetValues<Key>().Length];

    /// <summary>The primary pointer button went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary pointer button went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>The primary pointer button is down at the end of the frame's input.</summary>
    public bool PointerHeld { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public bool WasKeyPressed(Key key) => keysPressed[(int)key];

    internal void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Array.Clear(keysPressed);
    }

    /// <summary>The pointer moved to <paramref name="position"/>.</summary>
    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        PointerPressed = true;
        PointerHeld = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        PointerReleased = true;
        PointerHeld = false;
    }

    public void PressKey(Key key) => keysPressed[(int)key] = true;
}
