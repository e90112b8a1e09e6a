using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Where many figures placed at once go (the copies of a burst, a crowd moved by a reverse gate): in rows across
/// one lane, from a first spot backwards, on the road.</summary>
/// <remarks>
/// Hundreds of figures put on one single point took the physics many seconds of steps to pull apart, and pushed figures off
/// the road. So the first figure takes the first spot (as near as the lane allows) and the rest fill rows behind it, middle
/// first. When the road behind runs out, further figures fill the same rows again, shifted a little each round, so the crowd
/// starts evenly dense and the physics only has to ease it.
/// </remarks>
public static class BurstLayout
{
    /// <summary>Distance between neighbouring copies, a little more than a figure's width.</summary>
    public const float Spacing = 0.6f;

    private const float RoadProbeHeight = 5f;

    public static Vector3[] Spots(World world, Vector3 first, Transform laneAnchor, float laneWidth, int count)
    {
        var spots = new Vector3[Math.Max(count, 0)];
        if (spots.Length == 0) return spots;
        var laneX = laneAnchor.Position.X;
        var usable = MathF.Max(0f, laneWidth - 2f * FigureTemplates.FigureRadius);
        var columns = Math.Max(1, (int)(usable / Spacing) + 1);
        var halfRow = (columns - 1) / 2f * Spacing;
        var slack = MathF.Max(0f, usable / 2f - halfRow);
        var centre = Math.Clamp(first.X, laneX - slack, laneX + slack);
        var needed = (spots.Length + columns - 1) / columns;
        var rows = RowsOnRoad(world, centre, first.Z, needed);
        // No road behind the first spot: keep to its row and let the later rounds shift.
        if (rows == 0) rows = 1;
        var perRound = rows * columns;
        for (var i = 0; i < spots.Length; i++)
        {
            var round = i / perRound;
            var within = i % perRound;
            var column = within % columns;
            // Middle first, then alternately right and left: 0, +1, -1, +2, -2, ...
            var offset = (column + 1) / 2 * (column % 2 == 1 ? 1 : -1);
            // Each further round sits between the spots of the earlier ones.
            var shiftX = round == 0 ? 0f : (Fraction(round * 0.618034f) - 0.5f) * Spacing;
            var shiftZ = round == 0 ? 0f : Fraction(round * 0.381966f) * Spacing;
            var x = Math.Clamp(centre + offset * Spacing + shiftX, laneX - usable / 2f, laneX + usable / 2f);
            spots[i] = new Vector3(x, first.Y, first.Z - within / columns * Spacing - shiftZ);
        }
        return spots;
    }

    /// <summary>How many rows, from <paramref name="firstZ"/> backwards, have road under them (at most <paramref name="needed"/>).</summary>
    private static int RowsOnRoad(World world, float x, float firstZ, int needed)
    {
        var mask = PhysicsLayers.MaskOf(PhysicsLayers.Road);
        for (var row = 0; row < needed; row++)
        {
            var probe = new Vector3(x, RoadProbeHeight, firstZ - row * Spacing - Spacing);
            if (!world.Physics.Raycast(probe, -Vector3.UnitY, RoadProbeHeight * 2f, mask, QueryTriggers.Ignore, out _)) return row;
        }
        return needed;
    }

    private static float Fraction(float v) => v - MathF.Floor(v);
}
