/*
 * Checks what the player sees when a match ends, and how the match's cameras are switched. The
 * result tests reach an end in one of three ways: by playing the fight out, by setting MoveState,
 * or by emptying a crowd's count and calling InstantResult.Check. They then run the host for a set
 * time, because captions, buttons and avatar moves come in over game time, and read the UI
 * objects. The avatars' starting places must be read before the result, as their moves are
 * measured from there.
 */
using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Match;

public class PresentationTests
{
    [Fact]
    public void The_fought_win_shows_tint_caption_and_button_at_one_and_a_half_seconds()
    {
        var m = new MatchFixture();
        m.Tap();
        m.Host.RunUntil(() => m.Moves.IsDecided, 60);
        Assert.Equal(MoveState.WinState, m.Moves.MoveState);
        Assert.True(m.World.FindFirst<MoveController>()!.GetComponent<AudioSource>()!.PlayCount > 0, "no cheer on a win");

        // Brackets the 1.5 s mark: at 1.45 s the button must still be hidden, and at 1.55 s it
        // must be up.
        m.Host.RunSeconds(1.45);
        Assert.False(m.Ui.nextLevelButton.ActiveSelf);
        m.Host.RunSeconds(0.1);
        Assert.True(m.Ui.nextLevelButton.ActiveSelf);
        Assert.True(m.Ui.winnerText.ActiveSelf);
        Assert.False(m.Ui.instantWinText.ActiveSelf);

        // Now 3.05 s after the decision, long enough for the winner's avatar to have come to rest
        // at the marker in both place and size.
        m.Host.RunSeconds(1.5);
        var marker = m.Ui.playerWinPos.Transform;
        Close(marker.LocalPosition, m.Ui.playerAvatarObject.Transform.LocalPosition);
        Close(marker.LocalScale, m.Ui.playerAvatarObject.Transform.LocalScale);
        Assert.Equal(0f, m.Ui.winnerText.Transform.LocalScale.Z);
        Assert.Equal(0.5f, m.Ui.blackBackground.GetComponent<Image>()!.Color.A, 2);
        Assert.False(m.Ui.tryAgainButton.ActiveSelf);
    }

    [Fact]
    public void The_instant_forms_shift_the_avatars_apart_and_never_show_the_winner_caption()
    {
        var (m, player, enemy) = OneSecondIntoTheRun();
        // Writing the count stands in for killing all twelve or so figures one by one; the check
        // that follows turns the empty crowd into a result.
        m.Counts.PlayerCount = 0;
        InstantResult.Check(m.Match);
        m.Host.RunSeconds(2.5);

        Assert.True(m.Match.Instant);
        Assert.True(m.Ui.instantFailText.ActiveSelf);
        Assert.False(m.Ui.winnerText.ActiveSelf);
        Assert.True(m.Ui.tryAgainButton.ActiveSelf);
        // The two shifts have opposite signs, +200 for the player and -200 for the enemy, each
        // from the place read before the result.
        Assert.Equal(player.X + 200f, m.Ui.playerAvatarObject.GetComponent<RectTransform>()!.AnchoredPosition.X, 1);
        Assert.Equal(enemy.X - 200f, m.Ui.enemyAvatarObject.GetComponent<RectTransform>()!.AnchoredPosition.X, 1);
        Assert.False(m.Ui.playerCountObject.ActiveSelf);
    }

    [Fact]
    public void A_camera_switch_leaves_exactly_the_chosen_camera_at_priority_one()
    {
        var m = new MatchFixture();
        var cameras = m.Match.Cameras;
        Assert.False(cameras.cams[1].GameObject.ActiveSelf);
        cameras.CameraOrder = 1;
        Assert.True(cameras.cams[1].GameObject.ActiveSelf);
        // The list is in camera order, so 0, 1 means that camera 1 is live and camera 0 has been
        // put back. Setting the same order again must not raise the priority to 2 or clear it.
        Assert.Equal(new[] { 0, 1 }, cameras.cams.Select(c => c.Priority));
        cameras.CameraOrder = 1;
        Assert.Equal(new[] { 0, 1 }, cameras.cams.Select(c => c.Priority));
        Assert.Equal(cameras.cams[1].Transform.Position, cameras.GetCurrentCameraPos());
    }

    /// <summary>A match one second into its run, with the avatars' anchored places before any result moves them.</summary>
    private static (MatchFixture M, Vector2 Player, Vector2 Enemy) OneSecondIntoTheRun()
    {
        var m = new MatchFixture();
        m.Tap();
        m.Host.RunSeconds(1);
        return (m, Anchored(m.Ui.playerAvatarObject), Anchored(m.Ui.enemyAvatarObject));
    }

    private static Vector2 Anchored(GameObject o) => o.GetComponent<RectTransform>()!.AnchoredPosition;

    /// <summary>
    /// Compares by distance, within a hundredth of a unit, since a tweened value need not land on
    /// its target to the last bit.
    /// </summary>
    private static void Close(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Each_result_form_shows_its_caption_button_and_avatar_moves_and_only_a_win_cheers(bool won, bool instant)
    {
        var (m, player, enemy) = OneSecondIntoTheRun();
        // A fought result is forced by setting the state, so no fight is run and both counts stay
        // above zero; an instant one has to go through the check on an empty crowd.
        if (!instant) m.Moves.MoveState = won ? MoveState.WinState : MoveState.FailState;
        else
        {
            if (won) m.Counts.EnemyCount = 0;
            else m.Counts.PlayerCount = 0;
            InstantResult.Check(m.Match);
        }
        // The first 1.5 s bring up the button, as the fought win above shows, and the second 1.5 s
        // let the avatar moves end.
        m.Host.RunSeconds(1.5 + 1.5);

        Assert.Equal(won ? 1 : 0, m.World.FindFirst<MoveController>()!.GetComponent<AudioSource>()!.PlayCount);
        var caption = instant ? (won ? m.Ui.instantWinText : m.Ui.instantFailText) : m.Ui.winnerText;
        // Filtering all three captions down to the active ones proves both that the right one
        // shows and that the other two do not.
        Assert.Equal(new[] { caption }, new[] { m.Ui.winnerText, m.Ui.instantWinText, m.Ui.instantFailText }.Where(c => c.ActiveSelf));
        Assert.Equal((won, !won), (m.Ui.nextLevelButton.ActiveSelf, m.Ui.tryAgainButton.ActiveSelf));
        var (playerAt, enemyAt) = (m.Ui.playerAvatarObject.Transform, m.Ui.enemyAvatarObject.Transform);
        if (instant)
        {
            Assert.Equal(player.X + 200f, Anchored(m.Ui.playerAvatarObject).X, 1);
            Assert.Equal(enemy.X - 200f, Anchored(m.Ui.enemyAvatarObject).X, 1);
            // In the instant forms neither avatar goes to the marker, so the checks below hold for
            // fought results only.
            return;
        }
        // The winner goes to the marker; the other moves 200 away from the middle, its anchored place taken as a world position.
        var (winner, other, otherFrom, shift) = won ? (playerAt, enemyAt, enemy, -200f) : (enemyAt, playerAt, player, 200f);
        Close(m.Ui.playerWinPos.Transform.LocalPosition, winner.LocalPosition);
        Close(m.Ui.playerWinPos.Transform.LocalScale, winner.LocalScale);
        // On a win, an enemy avatar anchored at (300, 50) must end at world position (100, 50, 0).
        Close(new Vector3(otherFrom.X + shift, otherFrom.Y, 0), other.Position);
    }

    [Fact]
    public void Setting_the_live_camera_again_reactivates_its_object()
    {
        var m = new MatchFixture();
        var cameras = m.Match.Cameras;
        cameras.CameraOrder = 1;
        // Switches the object off without going through CameraOrder, which still stands at 1. A
        // setter that returned early on an unchanged value would leave the live camera off.
        cameras.cams[1].GameObject.SetActive(false);
        cameras.CameraOrder = 1;
        Assert.True(cameras.cams[1].GameObject.ActiveSelf);
        Assert.Equal(new[] { 0, 1 }, cameras.cams.Select(c => c.Priority));
    }
}
