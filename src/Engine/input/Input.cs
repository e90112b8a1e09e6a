using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>Keys the game reads.</summary>
public enum Key { LeftControl, F11, M, Escape, Space, Enter, F3, P }

/// <summary>Feeds one frame of input: a window backend or a script.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's pointer and key state; <paramref name="now"/> is the time of the frame counted over every
    /// frame, paused ones too (<see cref="Time.Elapsed"/>), so a source can resume a paused game.</summary>
    void Poll(Input input, double now);
}

/// <summary>The pointer and keys for one frame, in logical screen pixels (1080 x 1920, origin bottom left, y up).</summary>
/// <remarks>A frame shows at most one change of the pointer button and at most one press of each key. A source that
/// reports more within one frame (a tap whose press and release both arrive between two frames) has the rest held over,
/// in order, to the following frames: the press counts in this frame and the release in the next, so no short press is lost.</remarks>
public sealed class Input
{
    public const float ScreenWidth = 1080f;
    public const float ScreenHeight = 1920f;

    private readonly bool[] keysPressed = new bool[Enum.GetValues<Key>().Length];
    private readonly Queue<PointerChange> heldPointer = new();
    private readonly Queue<Key> heldKeys = new();

    /// <summary>The primary pointer button went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary pointer button went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>The primary pointer button is down at the end of the frame's input.</summary>
    public bool PointerHeld { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public bool WasKeyPressed(Key key) => keysPressed[(int)key];

    private bool ButtonChangedThisFrame => PointerPressed || PointerReleased;

    /// <summary>Clears the last frame's changes and applies what was held over from it.</summary>
    internal void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Array.Clear(keysPressed);
        while (heldPointer.Count > 0 && !(heldPointer.Peek().IsButton && ButtonChangedThisFrame)) Apply(heldPointer.Dequeue());
        for (var n = heldKeys.Count; n > 0; n--)
        {
            var key = heldKeys.Dequeue();
            if (keysPressed[(int)key]) heldKeys.Enqueue(key);
            else keysPressed[(int)key] = true;
        }
    }

    /// <summary>The pointer moved to <paramref name="position"/>.</summary>
    public void MovePointer(Vector2 position) => Submit(new PointerChange(PointerChangeKind.Move, position));

    public void PressPointer(Vector2 position) => Submit(new PointerChange(PointerChangeKind.Press, position));

    public void ReleasePointer(Vector2 position) => Submit(new PointerChange(PointerChangeKind.Release, position));

    public void PressKey(Key key)
    {
        if (keysPressed[(int)key] || heldKeys.Contains(key)) heldKeys.Enqueue(key);
        else keysPressed[(int)key] = true;
    }

    // Once anything is held over, what follows waits behind it, so positions and changes keep their order.
    private void Submit(PointerChange change)
    {
        if (heldPointer.Count > 0 || (change.IsButton && ButtonChangedThisFrame)) heldPointer.Enqueue(change);
        else Apply(change);
    }

    private void Apply(PointerChange change)
    {
        PointerPosition = change.Position;
        switch (change.Kind)
        {
            case PointerChangeKind.Press:
                PointerPressed = true;
                PointerHeld = true;
                break;
            case PointerChangeKind.Release:
                PointerReleased = true;
                PointerHeld = false;
                break;
        }
    }

    private enum PointerChangeKind { Move, Press, Release }

    private readonly record struct PointerChange(PointerChangeKind Kind, Vector2 Position)
    {
        public bool IsButton => Kind != PointerChangeKind.Move;
    }
}
