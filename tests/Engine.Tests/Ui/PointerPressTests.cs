/*
 * Checks which element receives a pointer press and when a button counts a click. Each test builds
 * boxes with OverlayFixture, gives the world an InputScript of timed presses and releases, and
 * runs a headless host long enough to pass the last event. PressCounter records the presses that
 * reach its object, and the button test counts Clicked events instead. Boxes are placed from the
 * screen centre, (540, 960), which is where most presses land.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Ui;

public class PointerPressTests
{
    /// <summary>
    /// Counts the presses delivered to its own object, so a press that goes to another element
    /// leaves it at 0.
    /// </summary>
    internal sealed class PressCounter : Behaviour
    {
        public int presses;

        protected internal override void OnPointerPress() => presses++;
    }

    /// <summary>
    /// Replaces the world's input source, so a test must pass its whole sequence in one call,
    /// before the host runs.
    /// </summary>
    private static void Script(World world, params ScriptedInput[] events) => world.InputSource = new InputScript(events);

    private static ScriptedInput Press(double t, float x, float y) => new(t, ScriptedInputType.Press, new Vector2(x, y));

    private static ScriptedInput Release(double t, float x, float y) => new(t, ScriptedInputType.Release, new Vector2(x, y));

    [Fact]
    public void APressGoesToTheTopmostElementOnly()
    {
        var f = new OverlayFixture();
        var back = f.Box("Back", null, Vector2.Zero, new Vector2(400, 400)).GameObject.AddComponent(new PressCounter());
        var card = f.Box("Card", null, Vector2.Zero, new Vector2(200, 200));
        var front = card.GameObject.AddComponent(new PressCounter());
        // Card covers x 440 to 640 and Back 340 to 740. The press at 540 hits both and must count
        // for Card alone; the one at 700 hits Back only.
        Script(f.World, Press(0.1, 540, 960), Release(0.2, 540, 960), Press(0.3, 700, 960));
        f.Host.RunSeconds(0.35);

        Assert.Equal(1, front.presses);
        Assert.Equal(1, back.presses);
    }

    [Fact]
    public void APressOnAnElementWithoutHandlersReachesTheNearestParentWithOne()
    {
        var f = new OverlayFixture();
        var card = f.Box("Card", null, Vector2.Zero, new Vector2(200, 200));
        var handler = card.GameObject.AddComponent(new PressCounter());
        // Face lies on top of Card and has no handler, so the press has to climb to its parent to
        // be counted.
        f.Box("Face", card.Transform, Vector2.Zero, new Vector2(100, 100));
        Script(f.World, Press(0.1, 540, 960));
        f.Host.RunSeconds(0.2);
        Assert.Equal(1, handler.presses);
    }

    [Fact]
    public void AnImageThatSkipsRayCastsLetsThePressThrough()
    {
        var f = new OverlayFixture();
        var back = f.Box("Back", null, Vector2.Zero, new Vector2(400, 400)).GameObject.AddComponent(new PressCounter());
        var carried = f.Box("Carried", null, Vector2.Zero, new Vector2(200, 200));
        var front = carried.GameObject.AddComponent(new PressCounter());
        // Carried keeps its handler and is still drawn on top, so its count of 0 shows that the
        // flag alone takes it out of the search.
        carried.RaycastTarget = false;
        Script(f.World, Press(0.1, 540, 960));
        f.Host.RunSeconds(0.2);
        Assert.Equal(0, front.presses);
        Assert.Equal(1, back.presses);
    }

    [Theory]
    [InlineData(560f, 980f, 1)]
    [InlineData(100f, 100f, 0)]
    public void AButtonClicksOnlyWhenReleasedOverItself(float releaseX, float releaseY, int clicks)
    {
        var f = new OverlayFixture();
        var image = f.Box("Button", null, Vector2.Zero, new Vector2(300, 120));
        var button = image.GameObject.AddComponent(new Button());
        var clicked = 0;
        button.Clicked += () => clicked++;
        // The button covers x 390 to 690 and y 900 to 1020, so (560, 980) is inside and (100, 100)
        // is outside. The last release has no press before it and must add no click, even though
        // it is over the button.
        Script(f.World, Press(0.1, 540, 960), Release(0.3, releaseX, releaseY), Release(0.5, 540, 960));
        f.Host.RunSeconds(0.6);
        Assert.Equal(clicks, clicked);
        Assert.False(button.IsPressed);
    }
}
