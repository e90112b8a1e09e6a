using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Presses the result screen's button (next level after a win, try again after a loss) a second after it shows,
/// as a tap on its middle, so a run plays on past one level without a script that knows when; other input passes through.</summary>
public sealed class AutoNext(World world, IInputSource? inner) : IInputSource
{
    /// <summary>Long enough for the button's pop-in to settle; with the result screen's 1.5 s it lands 2.5 s after the result.</summary>
    public const double PressDelay = 1.0;

    private GameObject? shown;
    private double shownAt;
    private bool pressed;

    public void Poll(Input input, double now)
    {
        inner?.Poll(input, now);
        var button = Match.Of(world)?.Hud.ShownResultButton;
        if (button != shown)
        {
            shown = button;
            shownAt = now;
            pressed = false;
        }
        if (button is null || pressed || now - shownAt < PressDelay - 1e-9) return;
        var middle = button.GetComponent<RectTransform>()!.WorldRect.Center;
        input.PressPointer(middle);
        input.ReleasePointer(middle);
        pressed = true;
    }
}
