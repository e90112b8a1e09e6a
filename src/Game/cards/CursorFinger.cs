using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>A fingertip under the pointer while it is pressed: it shows and settles to twice its size on a press, and grows
/// to three times its size and goes on the release.</summary>
public sealed class CursorFinger : Behaviour
{
    private const float TweenTime = 0.1f;

    [Wired] public GameObject cursor = null!;

    /// <summary>The pointer button it follows; the pointer has one, the primary (0), so any other never goes down.</summary>
    public int mouseButton;

    protected override void OnFrame()
    {
        if (mouseButton == 0 && Input.PointerPressed)
        {
            // Cuts a running release short without hiding the finger: it goes on from the scale that tween was heading for.
            LiveWorld.Tweens.CompleteAll(cursor.Transform);
            cursor.SetActive(true);
            cursor.Transform.TweenScale(new Vector3(2f), TweenTime);
        }
        if (mouseButton == 0 && Input.PointerReleased)
            cursor.Transform.TweenScale(new Vector3(3f), TweenTime).OnComplete(static finger => finger.DeactivateCursor(), this);
        var pointer = Input.PointerPosition;
        Transform.Position = new Vector3(pointer.X, pointer.Y, 0f);
    }

    public void DeactivateCursor() => cursor.SetActive(false);
}
