/*
 * Compares the mute button's icon with the stored setting at three points: after loading, after a
 * click, and after a change made past the button.
 */
using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Hud;

public class MuteButtonTests
{
    private static MuteButton Mute(MatchFixture m) => m.World.FindFirst<MuteButton>()!;

    private static bool ShowsMuted(MatchFixture m) => Mute(m).icon.Texture == Mute(m).soundOff;

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_button_shows_the_stored_setting_and_a_click_switches_it_without_starting_the_run(int? stored, bool muted)
    {
        var m = new MatchFixture();
        // With null nothing is stored, which must read as sound on; of the values 0, 1 and 2, just
        // 1 mutes.
        if (stored is { } value) m.World.Prefs.SetInt(SoundSetting.MutedKey, value);
        m.Host.RunSeconds(0.5);
        Assert.Equal(muted, ShowsMuted(m));

        m.TapOn(Mute(m).GameObject);
        m.Host.RunFrames(2);
        Assert.Equal(!muted, SoundSetting.IsMuted(m.World.Prefs));
        Assert.Equal(!muted, ShowsMuted(m));
        // A click that also counted as a tap would have started the run.
        Assert.Equal(MoveState.Start, m.Moves.MoveState);

        // A setting changed elsewhere (the M key) shows too.
        SoundSetting.Toggle(m.World.Prefs);
        // This second switch undoes the click, so the icon must be back in its first state.
        m.Host.RunFrames(1);
        Assert.Equal(muted, ShowsMuted(m));
    }
}
