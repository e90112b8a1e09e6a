using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Hud;

public class ButtonAnimTests
{
    [Fact]
    public void A_button_held_while_it_pops_in_shrinks_only_once_the_pop_in_has_settled_and_until_any_release()
    {
        var m = new MatchFixture();
        m.Host.RunFrames(1);
        var button = m.Ui.tryAgainButton;
        var rest = button.Transform.LocalScale;
        button.SetActive(true);
        m.Host.RunSeconds(0.05);
        Assert.True(button.Transform.LocalScale.X < 0.5f * rest.X, $"scale {button.Transform.LocalScale} just after it was shown");
        m.Host.RunSeconds(0.05);
        m.Pointer(ScriptedInputType.Press, button.GetComponent<Image>()!.ScreenRect.Center);
        m.Host.RunSeconds(0.15);

        // Still swelling: the hold shows no shrink yet.
        Assert.True(button.Transform.LocalScale.X > 0.8f * rest.X, $"scale {button.Transform.LocalScale} during the pop-in");
        // The settle tween plays out over the held scale; once it ends the hold shows.
        m.Host.RunSeconds(0.45);
        Assert.Equal(rest * 0.8f, button.Transform.LocalScale);

        m.Pointer(ScriptedInputType.Release, new Vector2(20, 20));
        m.Host.RunFrames(2);
        Assert.Equal(rest, button.Transform.LocalScale);
    }
}
