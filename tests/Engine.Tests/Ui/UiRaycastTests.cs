/*
 * Checks which graphics Overlay.Raycast lists under a screen point, and in what order. The tests
 * stack boxes around the screen centre with OverlayFixture, cast at a point and compare the whole
 * list, topmost first. They cover the order of siblings, children and canvases, and the ways an
 * element drops out: ray casts switched off, being hidden or disabled, or having no size.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Ui;

public class UiRaycastTests
{
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void ListsTopmostFirst_LaterSiblingsOverEarlierAndChildrenOverParents()
    {
        var f = new OverlayFixture();
        var parent = f.Box("Parent", null, Vector2.Zero, new Vector2(600, 600));
        var first = f.Box("First", parent.Transform, Vector2.Zero, new Vector2(200, 200));
        // Shifted by 50, it covers x 490 to 690 and so still contains the centre.
        var second = f.Box("Second", parent.Transform, new Vector2(50, 0), new Vector2(200, 200));
        var grandchild = f.Box("Grandchild", first.Transform, Vector2.Zero, new Vector2(50, 50));
        var later = f.Box("Later root", null, new Vector2(400, 0), new Vector2(50, 50));

        var hits = new List<Graphic>();
        f.World.Overlay.Raycast(Centre, hits);
        // Second comes before Grandchild because a later sibling lies over the whole subtree of an
        // earlier one, not just over the sibling itself.
        Assert.Equal(new Graphic[] { second, grandchild, first, parent }, hits);

        // Parent ends at x 840, so Later root is alone here. The same list is passed again, and
        // the exact match shows that a cast replaces the earlier hits rather than adding to them.
        f.World.Overlay.Raycast(new Vector2(940, 960), hits);
        Assert.Equal(new Graphic[] { later }, hits);
        f.World.Overlay.Raycast(new Vector2(10, 10), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void ElementsSwitchedOffForRayCastsOrHiddenAreNotListed()
    {
        var f = new OverlayFixture();
        var back = f.Box("Back", null, Vector2.Zero, new Vector2(400, 400));
        var card = f.Box("Card", null, Vector2.Zero, new Vector2(200, 200));
        // A text label takes no ray casts until told to, which is why it is missing from the first
        // result although it lies over Card.
        var label = f.Element("Label", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50))
            .AddComponent(new TextLabel { Text = "X2" });
        var hidden = f.Box("Hidden", null, Vector2.Zero, new Vector2(100, 100));
        // Two ways of hiding are covered: this one switches off the whole object, while Disabled
        // keeps its object active and turns off just the image.
        hidden.GameObject.SetActive(false);
        var disabled = f.Box("Disabled", null, Vector2.Zero, new Vector2(100, 100));
        disabled.Enabled = false;

        var hits = new List<Graphic>();
        f.World.Overlay.Raycast(Centre, hits);
        Assert.Equal(new Graphic[] { card, back }, hits);

        card.RaycastTarget = false;
        f.World.Overlay.Raycast(Centre, hits);
        Assert.Equal(new Graphic[] { back }, hits);

        // Card is still switched off, so finding Label shows that the flag applies to one graphic
        // and not to its children.
        label.RaycastTarget = true;
        f.World.Overlay.Raycast(Centre, hits);
        Assert.Equal(new Graphic[] { label, back }, hits);
    }

    [Fact]
    public void AHigherSortOrderCanvasIsOnTop()
    {
        var f = new OverlayFixture();
        var top = f.World.CreateObject("Top canvas");
        top.AddComponent(new Canvas { SortOrder = 5 });
        // Passing a parent puts the box under the second canvas; null, as on the next line, means
        // the fixture's own canvas.
        var over = f.Box("Over", top.Transform, Vector2.Zero, new Vector2(100, 100));
        var under = f.Box("Under", null, Vector2.Zero, new Vector2(100, 100));

        var hits = new List<Graphic>();
        f.World.Overlay.Raycast(Centre, hits);
        Assert.Equal(new Graphic[] { over, under }, hits);
    }

    [Fact]
    public void AZeroScaleElementIsNotHit()
    {
        var f = new OverlayFixture();
        var badge = f.Box("Badge", null, Vector2.Zero, new Vector2(100, 100));
        // The box shrinks about its pivot to a single point at the screen centre, exactly where
        // the ray is cast. An area of zero must not count as a hit even there.
        badge.Transform.LocalScale = Vector3.Zero;
        var hits = new List<Graphic>();
        f.World.Overlay.Raycast(Centre, hits);
        Assert.Empty(hits);
    }
}
