/*
 * Checks that BoxFraming.Position places a camera of given rotation and field of view so that a
 * box fills a chosen part of the screen. The test puts a real Camera at the computed place,
 * projects the box's eight corners and converts them to the -1..1 coordinates of the region. From
 * these it checks in turn that the corners lie inside, that the minimum distance is kept, that the
 * spare room is shared, and that the frame is tight.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Scene3D;

public class BoxFramingTests
{
    /// <summary>
    /// Deliberately off centre: its middle is at 0.05 across and -0.1 up, so framing around the
    /// screen's centre would not pass for framing around the region's.
    /// </summary>
    private static readonly BoxFraming.Region Region = new(-0.8f, 0.9f, -0.7f, 0.5f);

    [Theory]
    [InlineData(1f, 1f, 1f, 30f, 0f, 0f)]
    [InlineData(5f, 1.6f, 8f, 30f, -32f, 0f)]
    [InlineData(5f, 1.6f, 80f, 58f, -32f, 0f)]
    [InlineData(40f, 2f, 3f, 20f, 10f, 0f)]
    [InlineData(1f, 1f, 1f, 30f, -32f, 12f)]
    public void Every_corner_lands_in_the_region_and_the_frame_is_as_tight_as_it_may_be(float sx, float sy, float sz, float pitch, float yaw, float minDistance)
    {
        // The box is centred on x = 3 and starts at z = 100, so a position worked out relative to
        // the world's origin would fail.
        var min = new Vector3(-sx / 2f + 3f, 0f, 100f);
        var max = min + new Vector3(sx, sy, sz);
        var rotation = MathUtil.FromEulerDegrees(new Vector3(pitch, yaw, 0f));
        var world = new World();
        var camera = new GameObject("Camera");
        var lens = camera.AddComponent(new Camera { FieldOfView = 60f });
        world.Add(camera);
        camera.Transform.Position = BoxFraming.Position(min, max, rotation, lens.FieldOfView, Region, minDistance);
        camera.Transform.Rotation = rotation;

        var ndc = new List<Vector2>();
        for (var i = 0; i < 8; i++)
        {
            // The three bits of i choose min or max per axis: i = 5 gives max X, min Y, max Z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var s = lens.WorldToScreen(corner);
            // A point behind the camera can still project to plausible screen coordinates, so its
            // depth is checked first.
            Assert.True(s.Z > 0, $"corner {corner} is behind the camera");
            ndc.Add(new Vector2(s.X / Input.ScreenWidth * 2f - 1f, s.Y / Input.ScreenHeight * 2f - 1f));
        }
        const float slack = 1e-3f;
        Assert.All(ndc, p => Assert.True(p.X >= Region.Left - slack && p.X <= Region.Right + slack && p.Y >= Region.Bottom - slack && p.Y <= Region.Top + slack, $"a corner shows at {p}"));

        // Distance is measured along the view direction to the box's centre, not as a straight
        // line from the camera.
        var distance = Vector3.Dot((min + max) / 2f - camera.Transform.Position, Vector3.Transform(Vector3.UnitZ, rotation));
        Assert.True(distance >= minDistance - slack, $"nearer than {minDistance}: {distance}");
        // Centred: the room left on either side is shared, up to the perspective of a deep box.
        AssertShared(Region.Right - ndc.Max(p => p.X), ndc.Min(p => p.X) - Region.Left, "across");
        AssertShared(Region.Top - ndc.Max(p => p.Y), ndc.Min(p => p.Y) - Region.Bottom, "up");
        // Tight: unless the minimum distance holds it back, the box touches both edges across or both edges up.
        if (distance > minDistance + 0.01f)
        {
            var touchesAcross = ndc.Min(p => p.X) - Region.Left < 0.01f && Region.Right - ndc.Max(p => p.X) < 0.01f;
            var touchesUp = ndc.Min(p => p.Y) - Region.Bottom < 0.01f && Region.Top - ndc.Max(p => p.Y) < 0.01f;
            Assert.True(touchesAcross || touchesUp, $"loose frame: {string.Join(" ", ndc)}");
        }
    }

    private static void AssertShared(float one, float other, string direction)
    {
        // The smaller room must exceed a quarter of the larger: 0.1 against 0.3 passes, 0.05
        // against 0.3 fails. When both are under 0.02 the box fills the region, and the ratio of
        // two near-zero or slightly negative values would mean nothing.
        var (less, more) = (MathF.Min(one, other), MathF.Max(one, other));
        Assert.True(more < 0.02f || less > more / 4f, $"room {one:F3} and {other:F3} {direction}: not centred");
    }
}
