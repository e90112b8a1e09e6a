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

    /// <summary>A button in the scene with a trigger collider on the layer "Button", six units ahead of the main camera,
    /// and a plain box halfway there on <paramref name="blockerLayer"/> (none for -1).</summary>
    private static (MatchFixture m, GameObject button, Vector2 onScreen) ButtonInTheScene(int blockerLayer)
    {
        var m = new MatchFixture();
        m.Host.RunFrames(1);
        var camera = m.World.Scene3D.MainCamera!.Transform;
        var button = new GameObject("Button3D") { Layer = PhysicsLayers.Button };
        button.Transform.Position = camera.Position + camera.Forward * 6f;
        button.AddComponent(new BoxCollider { Size = Vector3.One, IsTrigger = true });
        button.AddComponent(new ButtonAnim());
        m.World.Add(button);
        if (blockerLayer >= 0)
        {
            var blocker = new GameObject("Blocker") { Layer = blockerLayer };
            blocker.Transform.Position = camera.Position + camera.Forward * 3f;
            blocker.AddComponent(new BoxCollider { Size = Vector3.One });
            m.World.Add(blocker);
        }
        var screen = m.World.Scene3D.MainCamera!.WorldToScreen(button.Transform.Position);
        return (m, button, new Vector2(screen.X, screen.Y));
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(PhysicsLayers.Default, true)]
    [InlineData(PhysicsLayers.Button, false)]
    public void A_tap_presses_a_button_whose_own_collider_the_ray_on_the_button_layer_hits_first(int blockerLayer, bool pressed)
    {
        var (m, button, onScreen) = ButtonInTheScene(blockerLayer);
        // Its scale when it was made.
        var rest = Vector3.One;
        m.Host.RunSeconds(0.5);

        m.Pointer(ScriptedInputType.Press, onScreen);
        m.Host.RunFrames(2);

        Assert.Equal(pressed ? rest * 0.8f : rest, button.Transform.LocalScale);
        m.Pointer(ScriptedInputType.Release, new Vector2(20, 20));
        m.Host.RunFrames(2);
        Assert.Equal(rest, button.Transform.LocalScale);
    }
}
