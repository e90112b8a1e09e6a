/*
 * Checks how the logical screen is fitted into a window and that pointer positions map back
 * through the same box.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The expected values follow from a logical screen of 1080 × 1920. For 1280 × 1024 the height
    /// limits the scale, 1024 / 1920 = 0.533; the width drawn is 1080 × 0.533 = 576, which leaves
    /// (1280 - 576) / 2 = 352 at each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0f, 0.5f)]
    [InlineData(1280, 1024, 352f, 0f, 0.53333336f)]
    [InlineData(1080, 2400, 0f, 240f, 1f)]
    public void TheLogicalScreenFitsCentredWithBars(int width, int height, float offsetX, float offsetY, float scale)
    {
        var box = Letterbox.For(width, height);
        Assert.Equal(offsetX, box.OffsetX, 2);
        Assert.Equal(offsetY, box.OffsetY, 2);
        Assert.Equal(scale, box.Scale, 5);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(1080, 2400)]
    public void ThePointerLandsOnTheLogicalPixelDrawnUnderIt(int width, int height)
    {
        var box = Letterbox.For(width, height);
        // A small element in the bottom-left area of the logical screen, drawn into the window.
        var element = new Rect(100, 200, 40, 60);
        var drawn = box.ToWindow(element);
        // Logical y runs up and window y down, so the lower edge in the window, Y + Height, maps
        // to the element's Min.Y.
        var bottomLeft = box.ToLogical(new Vector2(drawn.X, drawn.Y + drawn.Height));
        var topRight = box.ToLogical(new Vector2(drawn.X + drawn.Width, drawn.Y));
        Assert.Equal(element.Min.X, bottomLeft.X, 2);
        Assert.Equal(element.Min.Y, bottomLeft.Y, 2);
        Assert.Equal(element.Max.X, topRight.X, 2);
        Assert.Equal(element.Max.Y, topRight.Y, 2);
    }
}
