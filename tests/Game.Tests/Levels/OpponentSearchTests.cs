/*
 * Follows the opening seconds of a match, where an opponent is either searched for or restored
 * from stored settings. With opponentFound false the enemy crowd stays hidden and taps are ignored
 * until the reveal, which also stores the found flag and the name. With it true the stored name,
 * the crowd and the prompt are there after one frame. The search tests step to rising points in
 * simulated time and look just before and just after each change.
 */
using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Levels;

/// <summary>The opponent search on the small test level (12 against 9), from its first frame, at 1/60 s a frame.</summary>
public class OpponentSearchTests
{
    private static float TintAlpha(MatchFixture m) => m.Ui.blackBackground.GetComponent<Image>()!.Color.A;

    private static string Plate(MatchFixture m) => m.Opponent.enemyNameImage.GetComponentInChildren<TextLabel>()!.Text;

    /// <summary>
    /// Takes a moment on the world's clock, not a duration: from 0.5, a target of 2.95 runs 2.45
    /// seconds. Targets must therefore rise within a test.
    /// </summary>
    private static void RunTo(MatchFixture m, double t) => m.Host.RunSeconds(t - m.World.Time.Now);

    [Fact]
    public void The_search_hides_the_crowd_under_the_tint_shows_a_name_at_three_seconds_and_the_crowd_and_prompt_at_four()
    {
        var m = new MatchFixture(opponentFound: false);
        var avatar = m.Ui.enemyAvatarObject;
        // Taken before the first frame, because the search moves and scales the avatar. The end of
        // the test expects exactly this pose back.
        var rest = (avatar.GetComponent<RectTransform>()!.AnchoredPosition, avatar.Transform.LocalScale);
        var marker = m.Opponent.findingTheEnemyAvatarPos.Transform;

        RunTo(m, 0.5);
        Assert.Equal(0, m.Living("Enemy"));
        Assert.Equal(12, m.Living("Player"));
        Assert.Equal(0.5f, TintAlpha(m), 3);
        Assert.True(m.Opponent.findingTheOpponentText.ActiveSelf);
        Assert.False(m.Opponent.tapToStart.ActiveSelf);
        Assert.False(m.Opponent.enemyNameImage.ActiveSelf);
        Assert.Equal(marker.LocalPosition, avatar.Transform.LocalPosition);
        // The avatar pulses between the marker's scale and 1.1 times it, so any point of the pulse
        // passes.
        Assert.InRange(avatar.Transform.LocalScale.X, marker.LocalScale.X, marker.LocalScale.X * 1.1f);
        Assert.Same(m.Opponent.defaultAvatar, avatar.GetComponentInChildren<RawImage>()!.Texture);
        // Counts taken while the crowd is hidden find none of it.
        m.Counts.SetCount();
        Assert.Equal(0, m.Counts.EnemyCount);

        // A margin of 0.05 seconds is three frames, which absorbs frame rounding around the change
        // at three seconds.
        RunTo(m, 2.95);
        Assert.False(m.Opponent.enemyNameImage.ActiveSelf);
        RunTo(m, 3.05);
        Assert.True(m.Opponent.enemyNameImage.ActiveSelf);
        var name = Plate(m);
        Assert.Contains(name, FakeUserNicks.EN_LIST.Append($"Player{name[^4..]}"));
        // Single also proves that the opponent was announced just once up to this point.
        Assert.Equal(name, Assert.Single(m.EventsOf("opponent")).GetProperty("name").GetString());
        Assert.False(m.Opponent.findingTheOpponentText.ActiveSelf);
        // The pulses were completed at their swollen end.
        Assert.Equal(marker.LocalScale * 1.1f, avatar.Transform.LocalScale);
        Assert.Equal(new Vector3(1.1f), m.Opponent.findingTheOpponentText.Transform.LocalScale);

        RunTo(m, 3.95);
        // The name is already showing, yet the crowd and the found flag must wait for the reveal
        // at four seconds.
        Assert.Equal(0, m.Living("Enemy"));
        Assert.Equal(0, m.Opponent.opponentFinded);
        RunTo(m, 4.05);
        Assert.Equal(9, m.Living("Enemy"));
        Assert.True(m.Opponent.tapToStart.ActiveSelf);
        Assert.Equal(1, m.Opponent.opponentFinded);
        Assert.Equal(9, m.Counts.EnemyCount);
        // A tool reading the log sees the recount at the reveal too.
        var recount = m.EventsOf("counts")[^1];
        // The last counts event is the one to check, since the recount asked for during the search
        // found no enemies. Its time must fall in the window around the reveal.
        Assert.Equal((12, 9), (recount.GetProperty("player").GetInt32(), recount.GetProperty("enemy").GetInt32()));
        Assert.InRange(recount.GetProperty("t").GetDouble(), 3.95, 4.05);
        // Both values are needed for a retry: the flag says that an opponent was found and the
        // name fills the plate.
        Assert.Equal((1, name), (m.World.Prefs.GetInt(OpponentManager.FoundKey), m.World.Prefs.GetString(OpponentManager.FoundNameKey)));

        RunTo(m, 5.2);
        Assert.Equal(0f, TintAlpha(m), 3);
        // By now the tint has faded and the avatar is back in its first pose, while the name stays
        // on the plate.
        Assert.Equal(rest, (avatar.GetComponent<RectTransform>()!.AnchoredPosition, avatar.Transform.LocalScale));
        Assert.Equal(name, Plate(m));
    }

    [Fact]
    public void A_tap_during_the_search_does_nothing_and_the_first_tap_after_it_starts_the_run()
    {
        var m = new MatchFixture(opponentFound: false);
        // The moments cover the start of the search, its middle, the time after the name appears
        // and the last instant before the reveal.
        foreach (var t in new[] { 0.1, 2.0, 3.5, 3.99 })
        {
            RunTo(m, t);
            m.Tap();
            // A frame must run after the tap so that the input is handled before the state is
            // read.
            m.Host.RunFrames(1);
            Assert.Equal(MoveState.Start, m.Moves.MoveState);
        }
        RunTo(m, 4.1);
        m.Tap();
        m.Host.RunFrames(1);
        Assert.Equal(MoveState.Move, m.Moves.MoveState);
    }

    [Theory]
    [InlineData("Nick", "Nick")]
    [InlineData(null, "")]
    public void A_retry_restores_the_stored_opponent_at_once_without_a_search(string? stored, string shown)
    {
        var m = new MatchFixture(opponentFound: true);
        // Set before the first frame, in which the name is restored. The null case leaves the key
        // unset, and the plate must then be empty.
        if (stored is not null) m.World.Prefs.SetString(OpponentManager.FoundNameKey, stored);
        var avatar = m.Ui.enemyAvatarObject;
        var rest = (avatar.Transform.LocalPosition, avatar.Transform.LocalScale);

        m.Host.RunFrames(1);

        Assert.Equal(shown, Plate(m));
        Assert.True(m.Opponent.enemyNameImage.ActiveInHierarchy);
        Assert.False(m.Opponent.findingTheOpponentText.ActiveSelf);
        Assert.Equal(9, m.Living("Enemy"));
        Assert.True(m.Opponent.tapToStart.ActiveSelf);
        Assert.Same(m.Opponent.defaultAvatar, avatar.GetComponentInChildren<RawImage>()!.Texture);
        m.Host.RunSeconds(0.5);
        // Half a second later the avatar has not moved or swollen, so no search animation is
        // running.
        Assert.Equal(rest, (avatar.Transform.LocalPosition, avatar.Transform.LocalScale));
        Assert.Equal(0f, TintAlpha(m));
        // Single fails on a second event, so the restored opponent is announced once, even with an
        // empty name.
        Assert.Equal(shown, m.EventsOf("opponent").Single().GetProperty("name").GetString());
        // This tap comes about half a second in, when a search would still ignore it, and it must
        // start the run.
        m.Tap();
        m.Host.RunFrames(1);
        Assert.Equal(MoveState.Move, m.Moves.MoveState);
    }
}
