/*
 * Checks how RectTransform turns anchors, pivot, size and anchored position into a screen
 * rectangle. Elements are hung under the fixture's canvas, which spans 1080 by 1920 with y going
 * up, and their WorldRect is compared through AssertRect. Further tests cover nesting, stretching
 * and scaling, the link between Transform.Position and AnchoredPosition, tweens and templates.
 * Rect.Overlaps is checked on its own at the end.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Ui;

public class RectLayoutTests
{
    /// <summary>
    /// The lower left corner is anchor times parent size, plus the anchored position, minus pivot
    /// times own size. For the second row, x = 1080 - 10 - 100 = 970 and y = 1920 - 20 - 50 = 1850.
    /// Rectangles may hang off the screen and are not clamped, as the fourth and last rows show.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchor, pivot, anchored position -> screen rectangle of a 100 x 50 element
        { new Vector2(0, 0), new Vector2(0, 0), new Vector2(10, 20), new Rect(10, 20, 100, 50) },
        { new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -20), new Rect(970, 1850, 100, 50) },
        { new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -60), new Rect(40, 1810, 100, 50) },
        { new Vector2(1, 0), new Vector2(0.5f, 0.5f), Vector2.Zero, new Rect(1030, -25, 100, 50) },
        { new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Rect(490, 935, 100, 50) },
        { new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, -200), new Rect(490, -200, 100, 50) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsAndPivotsPlaceTheRectangle(Vector2 anchor, Vector2 pivot, Vector2 position, Rect expected)
    {
        var f = new OverlayFixture();
        var o = f.Element("E", null, anchor, pivot, position, new Vector2(100, 50));
        AssertRect(expected, o.GetComponent<RectTransform>()!.WorldRect);
    }

    [Fact]
    public void StretchedAnchorsFollowTheParentAndChildrenSitInTheirParent()
    {
        var f = new OverlayFixture();
        var panel = f.Element("Panel", null, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(400, 200));
        // Built by hand because the fixture's Element sets both anchors to the same point, and
        // stretching needs them apart.
        var stretch = new GameObject("Fill");
        var rect = stretch.AddComponent(new RectTransform());
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // With anchors apart, SizeDelta is added to the span between them: 400 - 20 = 380 wide and
        // 200 - 20 = 180 high, which leaves a margin of 10 on each side of the panel.
        rect.SizeDelta = new Vector2(-20, -20);
        f.World.Add(stretch, panel.Transform);
        var corner = f.Element("Corner", panel.Transform, new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(30, 30));

        AssertRect(new Rect(340, 960, 400, 200), panel.GetComponent<RectTransform>()!.WorldRect);
        AssertRect(new Rect(350, 970, 380, 180), rect.WorldRect);
        // The panel's top right corner is (740, 1160), and a pivot of (1, 1) puts the element's
        // own top right corner there, so it starts at 710 and 1130.
        AssertRect(new Rect(710, 1130, 30, 30), corner.GetComponent<RectTransform>()!.WorldRect);
    }

    [Fact]
    public void ScalingAParentScalesItsChildrenAboutItsPivot()
    {
        var f = new OverlayFixture();
        var badge = f.Element("Badge", null, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var label = f.Element("Label", badge.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(100, 50));
        // The scale also shrinks the label's offset: 50 becomes 25, so its centre is at x 565, and
        // its 100 by 50 size becomes 50 by 25. The z scale of 0 must not affect the rectangle.
        badge.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0);
        AssertRect(new Rect(490, 935, 100, 50), badge.GetComponent<RectTransform>()!.WorldRect);
        AssertRect(new Rect(540, 947.5f, 50, 25), label.GetComponent<RectTransform>()!.WorldRect);
    }

    [Fact]
    public void MovingTheTransformToAScreenPointMovesTheRectangleAndItsAnchoredPosition()
    {
        var f = new OverlayFixture();
        var holder = f.Element("Holder", null, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var rect = holder.GetComponent<RectTransform>()!;
        holder.Transform.Position = new Vector3(300, 1200, 4);
        AssertRect(new Rect(295, 1195, 10, 10), rect.WorldRect);
        // The anchor is the screen centre, so the offset is 300 - 540 = -240 and 1200 - 960 = 240.
        Assert.Equal(new Vector2(-240, 240), rect.AnchoredPosition);

        rect.AnchoredPosition = new Vector2(100, 0);
        // Writing the anchored position moves x and y but keeps the z of 4 set through the
        // transform.
        Assert.Equal(new Vector3(640, 960, 4), holder.Transform.Position);
    }

    [Fact]
    public void AnchoredPositionTweensBelongToTheTransform()
    {
        var f = new OverlayFixture();
        var hand = f.Element("Hand", null, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, -200), new Vector2(800, 300));
        var rect = hand.GetComponent<RectTransform>()!;
        rect.TweenAnchoredPosition(new Vector2(0, 40), 1f);
        f.Host.RunSeconds(0.5);
        // Halfway through, the value need only have left -200 and not yet reached 40, so the check
        // does not depend on the easing curve.
        Assert.InRange(rect.AnchoredPosition.Y, -199f, 39f);

        // Completing by the Transform must find a tween that was started on the RectTransform, and
        // must jump to its end value.
        f.World.Tweens.CompleteAll(hand.Transform);
        Assert.Equal(new Vector2(0, 40), rect.AnchoredPosition);
    }

    [Fact]
    public void ATemplatePlacedByAnchoredPositionKeepsItUnderItsNewParent()
    {
        var f = new OverlayFixture();
        var hand = f.Element("Hand", null, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(840, 320));
        var template = new GameObject("Card");
        var rect = template.AddComponent(new RectTransform());
        // Sets the pivot along with the anchor: the expected left edge below is 120 - 280 with
        // nothing taken off for the card's width, which needs a pivot x of 0.
        rect.AnchorAt(new Vector2(0, 0.5f));
        rect.SizeDelta = new Vector2(240, 300);
        rect.AnchoredPosition = new Vector2(-280, 0);

        var card = f.World.Instantiate(template, hand.Transform).GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(-280, 0), card.AnchoredPosition);
        // Hand's lower left corner is (540 - 420, 40) = (120, 40). The card's anchor is halfway up
        // Hand's left side, at y 40 + 160 = 200, and half the card's height below that is 50.
        AssertRect(new Rect(120 - 280, 50, 240, 300), card.WorldRect);
    }

    /// <summary>
    /// Compares to two decimals, so float rounding in the layout does not fail a test.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    [Theory]
    // Sharing area, corner to corner, one inside the other; touching edges, apart, and an empty one never overlap.
    [InlineData(50, 20, 100, 50, true)]
    [InlineData(-90, -40, 100, 50, true)]
    [InlineData(10, 10, 10, 10, true)]
    [InlineData(100, 0, 100, 50, false)]
    [InlineData(0, 50, 100, 50, false)]
    [InlineData(300, 300, 10, 10, false)]
    [InlineData(10, 10, 0, 10, false)]
    public void Rectangles_overlap_only_where_they_share_area(float x, float y, float w, float h, bool overlap)
    {
        var a = new Rect(0, 0, 100, 50);
        var b = new Rect(x, y, w, h);
        // Asked both ways round, since the answer must not depend on which rectangle is the
        // argument.
        Assert.Equal(overlap, a.Overlaps(b));
        Assert.Equal(overlap, b.Overlaps(a));
    }
}
