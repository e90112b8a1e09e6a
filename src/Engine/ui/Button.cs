namespace CrowdDuel.Engine;

/// <summary>Calls its click handlers when the pointer is pressed and released over the same element.</summary>
/// <remarks>The press reaches the button through the overlay's pointer dispatch; its own image (or a child's) must take ray casts.</remarks>
public sealed class Button : Behaviour
{
    private bool pressed;

    /// <summary>Raised on a click; copies of a button start without handlers.</summary>
    public event Action? Clicked;

    public bool IsPressed => pressed;

    protected internal override void OnPointerPress() => pressed = true;

    protected internal override void OnFrame()
    {
        if (!pressed || !Input.PointerReleased) return;
        pressed = false;
        if (LiveWorld.Overlay.PressTargetAt(Input.PointerPosition) == GameObject) Clicked?.Invoke();
    }

    protected internal override void OnDisable() => pressed = false;
}
