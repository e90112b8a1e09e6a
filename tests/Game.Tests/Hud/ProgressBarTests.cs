/*
 * Follows the progress bar through a whole run and checks its layout at rest. The first test works
 * out the progress itself from the distance between the right anchor and the finish line, and
 * compares the fill with it frame by frame until the hiding mark. It then checks that the bar and
 * the hand of cards slide away, and that this happens once. The second test looks at the bar
 * before any tap and at its hidden place.
 */
using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Hud;

public class ProgressBarTests
{
    private static ProgressBar Bar(MatchFixture m) => m.World.FindFirst<ProgressBar>()!;

    private static Vector2 Anchored(Component c) => c.GetComponent<RectTransform>()!.AnchoredPosition;

    // Wide lanes: measured from the left anchor, or to the middle of the finish line, the distance could never fall to a twentieth.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fill_follows_the_right_anchor_to_ninety_five_percent_then_fills_and_slides_away_with_the_hand_once(bool reversed)
    {
        var m = new MatchFixture(l => l with { LaneOffset = 6f });
        var bar = Bar(m);
        var hand = m.Match.Hand;
        var shown = Anchored(bar);
        // Taken before the tap, so that progress starts at 0 and grows as the distance shrinks:
        // with a full distance of 100, a remaining 5 gives 0.95.
        var full = Vector3.Distance(m.Moves.rightPos.Position, bar.finishLine.Position);
        float Progress() => (full - Vector3.Distance(m.Moves.rightPos.Position, bar.finishLine.Position)) / full;

        m.Tap();
        m.Host.RunSeconds(2);
        // With the player's side switched to the left, the expected progress is still measured
        // from the right anchor, so a bar that followed the player's side would fail.
        if (reversed) m.Moves.playerSide = Side.Left;
        // Read two seconds into the run, so the loop compares the hand with where it stands by
        // then and not with its place before the tap.
        var handShown = hand.rectTransform.AnchoredPosition;
        // The mark is tested before each step, so the loop ends on the first frame at or past it,
        // with no further frame run before the checks below.
        while (Progress() < ProgressBar.HideAt)
        {
            Assert.Equal(Math.Clamp(Progress(), 0f, 1f), bar.fillImage.FillAmount, 5);
            Assert.Equal(shown, Anchored(bar));
            Assert.Equal(handShown, hand.rectTransform.AnchoredPosition);
            // Ends the test with a message if the run stalls, where the loop would otherwise go on
            // for ever.
            Assert.True(m.World.Time.Now < 30, "the run never reached the last twentieth");
            m.Host.RunFrames(1);
        }

        // The first frame at or past the mark: full, and both slides under way.
        Assert.Equal(1f, bar.fillImage.FillAmount);
        Assert.True(Anchored(bar).Y > shown.Y, "the bar does not slide up");
        Assert.True(hand.rectTransform.AnchoredPosition.Y < handShown.Y, "the hand does not slide down");
        // The hand must be hidden within 0.3 s of that frame, while the bar is checked only after
        // a full second.
        m.Host.RunSeconds(0.3);
        Assert.Equal(CardPool.HiddenPosition, hand.rectTransform.AnchoredPosition);
        m.Host.RunSeconds(0.7);
        Assert.Equal(ProgressBar.HiddenPosition, Anchored(bar));

        // From then on the bar leaves everything as it is.
        bar.fillImage.FillAmount = 0.5f;
        // The fill and the hand are set to values the bar would overwrite if it still updated the
        // fill or started the slides a second time.
        hand.rectTransform.AnchoredPosition = handShown;
        m.Host.RunSeconds(0.5);
        Assert.Equal(0.5f, bar.fillImage.FillAmount);
        Assert.Equal(handShown, hand.rectTransform.AnchoredPosition);
        Assert.Equal(ProgressBar.HiddenPosition, Anchored(bar));
    }

    [Fact]
    public void The_bar_sits_across_the_top_in_view_with_an_empty_fill_in_the_players_colour_and_its_hidden_place_is_above_the_screen()
    {
        var m = new MatchFixture();
        m.Host.RunFrames(1);
        var bar = Bar(m);
        var track = bar.GetComponent<Image>()!.ScreenRect;
        // Screen Y grows upwards here, so the track's lower edge must lie in the top tenth of the
        // screen and its upper edge below the screen's top.
        Assert.True(track.Min.Y > Input.ScreenHeight * 0.9f && track.Max.Y < Input.ScreenHeight, $"the bar at {track} is not just under the top");
        Assert.Equal(Input.ScreenWidth / 2f, track.Center.X, 1);
        Assert.Equal(0f, bar.fillImage.FillAmount);
        Assert.Equal(Palette.Player, bar.fillImage.Color);
        Assert.True(bar.fillImage.CornerRadius > 0f && bar.GetComponent<Image>()!.CornerRadius > 0f, "the bar is not rounded");

        bar.GetComponent<RectTransform>()!.AnchoredPosition = ProgressBar.HiddenPosition;
        Assert.True(bar.GetComponent<Image>()!.ScreenRect.Min.Y >= Input.ScreenHeight, "the hidden bar is still on the screen");
    }
}
