using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

// The result sequences, 1.5 s after the match is decided: tint, caption, avatars and the button for what comes next.
public sealed partial class UIManager
{
    private const float ResultDelay = 1.5f;
    private const float AvatarShift = 200f;

    /// <summary>The result screen's button that shows: next level after a win, try again after a loss; null before the result.</summary>
    public GameObject? ShownResultButton =>
        nextLevelButton.ActiveInHierarchy ? nextLevelButton : tryAgainButton.ActiveInHierarchy ? tryAgainButton : null;

    private void WinAnimation() => Decided(static ui => ui.WinAnimationDelay());

    private void FailAnimation() => Decided(static ui => ui.FailAnimationDelay());

    // A match decided on the road takes the badges away at once; a fought one lost them when the fight began.
    private void Decided(Action<UIManager> sequence)
    {
        if (match.Instant) HidePlayersCount();
        CallAfter(sequence, ResultDelay);
    }

    private void WinAnimationDelay() => ResultSequence(won: true);

    private void FailAnimationDelay() => ResultSequence(won: false);

    private void ResultSequence(bool won)
    {
        TintOn();
        if (match.Instant)
        {
            CaptionPop(won ? instantWinText : instantFailText);
            ShiftAvatarsApart();
        }
        else
        {
            var (winner, loser, shift) = won
                ? (playerAvatarObject, enemyAvatarObject, -AvatarShift)
                : (enemyAvatarObject, playerAvatarObject, AvatarShift);
            AvatarToWinMarker(winner);
            CaptionPop(winnerText);
            MoveAvatarByWorld(loser, shift);
        }
        (won ? nextLevelButton : tryAgainButton).SetActive(true);
    }

    /// <summary>A caption pops in from nothing to a tenth over its rest size and settles; its z scale ends at 0.</summary>
    private static void CaptionPop(GameObject caption)
    {
        var rest = caption.Transform.LocalScale;
        caption.SetActive(true);
        caption.Transform.LocalScale = Vector3.Zero;
        Pop.To(caption.Transform, new Vector3(rest.X, rest.Y, 0), 0.3f, 0.1f);
    }

    private void AvatarToWinMarker(GameObject avatar)
    {
        var marker = playerWinPos.Transform;
        avatar.Transform.TweenLocalPosition(marker.LocalPosition, 1f).OnComplete(() => Pop.To(avatar.Transform, marker, 0.3f, 0.1f));
    }

    // The avatar's anchored coordinates, shifted, are the target of a world-position tween.
    private static void MoveAvatarByWorld(GameObject avatar, float dx)
    {
        var anchored = avatar.GetComponent<RectTransform>()!.AnchoredPosition;
        avatar.Transform.TweenPosition(new Vector3(anchored.X + dx, anchored.Y, 0), 0.3f);
    }

    private void ShiftAvatarsApart()
    {
        ShiftAnchored(playerAvatarObject, AvatarShift);
        ShiftAnchored(enemyAvatarObject, -AvatarShift);
    }

    private static void ShiftAnchored(GameObject avatar, float dx)
    {
        var rect = avatar.GetComponent<RectTransform>()!;
        rect.TweenAnchoredPosition(rect.AnchoredPosition + new Vector2(dx, 0), 0.3f);
    }
}
