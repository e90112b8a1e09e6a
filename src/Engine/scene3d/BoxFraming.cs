using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>Where a camera looking along a given direction must stand so that a box fills a chosen part of the screen.</summary>
/// <remarks>The part of the screen is given in normalised coordinates (-1 to 1 across and up), so a frame can leave room
/// for the overlay. The camera keeps its direction and moves back, sideways and up: the nearest place from which every
/// corner of the box is inside the part, centred in it, and no nearer than a minimum distance.</remarks>
public static class BoxFraming
{
    /// <summary>A screen region in normalised device coordinates: x and y from -1 (left, bottom) to 1 (right, top).</summary>
    public readonly record struct Region(float Left, float Right, float Bottom, float Top);

    /// <summary>The camera position that frames the box <paramref name="min"/>..<paramref name="max"/> in <paramref name="region"/>,
    /// looking along <paramref name="rotation"/>'s forward with the vertical field of view <paramref name="fieldOfView"/> (degrees).</summary>
    public static Vector3 Position(Vector3 min, Vector3 max, Quaternion rotation, float fieldOfView, Region region, float minDistance)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var tanY = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathUtil.Deg2Rad / 2f);
        var tanX = tanY * Camera.Aspect;
        var centre = (min + max) / 2f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z) - centre;
            corners[i] = new Vector3(Vector3.Dot(corner, right), Vector3.Dot(corner, up), Vector3.Dot(corner, forward));
        }

        // Backing away only widens what fits, so the nearest distance that fits is found by halving.
        var near = minDistance;
        var far = MathF.Max(minDistance, 1f);
        while (!Fits(corners, far, tanX, tanY, region, out _, out _)) far *= 2f;
        if (Fits(corners, near, tanX, tanY, region, out _, out _)) far = near;
        for (var i = 0; i < 40 && far - near > 1e-3f; i++)
        {
            var mid = (near + far) / 2f;
            if (Fits(corners, mid, tanX, tanY, region, out _, out _)) far = mid;
            else near = mid;
        }
        Fits(corners, far, tanX, tanY, region, out var across, out var lift);
        return centre - forward * far + right * across + up * lift;
    }

    /// <summary>Whether, at <paramref name="distance"/> behind the centre, a sideways and upward shift puts every corner in the
    /// region; the shifts returned centre the box's reach within it.</summary>
    private static bool Fits(ReadOnlySpan<Vector3> corners, float distance, float tanX, float tanY, Region region, out float across, out float lift)
    {
        float acrossLow = float.MinValue, acrossHigh = float.MaxValue, liftLow = float.MinValue, liftHigh = float.MaxValue;
        foreach (var c in corners)
        {
            var depth = c.Z + distance;
            if (depth <= 1e-3f)
            {
                across = lift = 0f;
                return false;
            }
            // A corner at x (camera right) shows at (x - shift) / (depth * tan): inside when the shift lies between these.
            acrossLow = MathF.Max(acrossLow, c.X - region.Right * tanX * depth);
            acrossHigh = MathF.Min(acrossHigh, c.X - region.Left * tanX * depth);
            liftLow = MathF.Max(liftLow, c.Y - region.Top * tanY * depth);
            liftHigh = MathF.Min(liftHigh, c.Y - region.Bottom * tanY * depth);
        }
        across = (acrossLow + acrossHigh) / 2f;
        lift = (liftLow + liftHigh) / 2f;
        return acrossLow <= acrossHigh && liftLow <= liftHigh;
    }
}
