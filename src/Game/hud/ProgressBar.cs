using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The bar at the top of the screen that fills as the run nears the finish line; shortly before it, the bar fills
/// completely and slides out of view with the card hand.</summary>
public sealed class ProgressBar : Behaviour
{
    /// <summary>The share of the run at which the bar and the hand slide away, before the finish line is reached.</summary>
    public const float HideAt = 0.95f;

    /// <summary>The anchored position that takes the bar out of view above the screen's top edge.</summary>
    public static readonly Vector2 HiddenPosition = new(0f, 100f);

    [Wired] internal Transform finishLine = null!;
    [Wired] internal Image fillImage = null!;
    [Wired] internal Match match = null!;
    private bool hidden;
    private float distanceToFinish;

    protected override void OnStart() => distanceToFinish = DistanceToFinish();

    // Always from the right lane's anchor, whichever lane the player's crowd runs on.
    private float DistanceToFinish() => Vector3.Distance(match.Moves.rightPos.Position, finishLine.Position);

    protected override void OnFrame()
    {
        if (hidden) return;
        var progress = (distanceToFinish - DistanceToFinish()) / distanceToFinish;
        fillImage.FillAmount = progress;
        if (progress < HideAt) return;
        fillImage.FillAmount = 1f;
        GetComponent<RectTransform>()!.TweenAnchoredPosition(HiddenPosition, 1f);
        match.Hand.Hide();
        hidden = true;
    }
}
