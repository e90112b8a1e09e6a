/*
 * Checks the level caption in two matches, each with its own fixture. In the one still without an
 * opponent, the caption's canvas must sort above the tint's canvas after one second. In the one at
 * level 5, its text and its place on the screen are checked two seconds after the tap.
 */
using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Hud;

public class LevelCaptionTests
{
    [Fact]
    public void The_level_number_reads_over_the_search_s_tint_and_through_the_run_clear_of_the_avatars_and_the_bar()
    {
        var m = MatchFixture.AtLevel(5);
        var m2 = new MatchFixture(opponentFound: false);
        m2.Host.RunSeconds(1);
        var searchCaption = m2.Ui.levelText;
        Assert.True(searchCaption.ActiveInHierarchy);
        // Drawn above the search's tint.
        Assert.True(searchCaption.Transform.Parent!.GameObject.GetComponent<Canvas>()!.SortOrder
            > m2.Ui.blackBackground.Transform.Parent!.GameObject.GetComponent<Canvas>()!.SortOrder);

        m.Tap();
        m.Host.RunSeconds(2);
        var caption = m.Ui.levelText;
        Assert.True(caption.ActiveInHierarchy);
        Assert.Equal("LEVEL 5", caption.GetComponent<TextLabel>()!.Text);
        // Screen rectangles make objects under different parents comparable.
        var rect = caption.GetComponent<TextLabel>()!.ScreenRect;
        foreach (var other in new[] { m.Ui.playerAvatarObject, m.Ui.enemyAvatarObject, m.World.FindFirst<ProgressBar>()!.GameObject })
            Assert.False(rect.Overlaps(other.GetComponent<Graphic>()!.ScreenRect), $"the caption {rect} covers {other.Name}");
    }
}
