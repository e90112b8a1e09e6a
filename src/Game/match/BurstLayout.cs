using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Where many figures placed at once go (the copies of a burst, a crowd moved by a reverse gate): in rows across
/// one lane, from a first spot backwards, on the road, as close as the crowd they make packs.</summary>
/// <remarks>
/// Hundreds of figures put on one single point took the physics many seconds of steps to pull apart, and pushed figures off
/// the road. So the first figure takes the first spot (as near as the lane allows) and the rest fill rows behind it, middle
/// first, passing over spots where figures of the crowd already stand, at the spacing of the crowd they make
/// (<see cref="CrowdDensity.Spacing"/>): a big crowd is a dense block on its lane, never figures on one point. When the
/// road behind runs out, further figures fill the same rows again, shifted a little each round. One layout per match keeps
/// its arrays from burst to burst, so a burst allocates nothing here.
/// </remarks>
public sealed class BurstLayout
{
    private const float RoadProbeHeight = 5f;

    /// <summary>A spot nearer a standing figure than this share of the spacing is taken.</summary>
    private const float ClearanceShare = 0.75f;

    // The spacing of the layout being made, and the hash's cell size with it.
    private float spacing = 2f * FigureTemplates.FigureRadius;

    private Vector3[] spots = new Vector3[64];

    // The places of standing figures, hashed by cells a spot wide.
    private Vector2[] standing = new Vector2[64];
    private int standingCount;
    private readonly CellHash hash = new();

    /// <summary>Makes room for bursts and crowds of up to <paramref name="figures"/> figures now.</summary>
    public void Reserve(int figures)
    {
        if (spots.Length < figures) spots = new Vector3[figures];
        GrowStanding(figures);
    }

    private void GrowStanding(int n)
    {
        if (standing.Length < n) standing = new Vector2[n];
        hash.ReserveHashed(n);
    }

    /// <summary>Spots for <paramref name="count"/> figures from <paramref name="first"/> backwards; after the first, spots where one of
    /// the figures <paramref name="crowd"/> already stands are passed over, so a burst fills the gaps of its crowd and then lines
    /// up behind it instead of landing inside it.</summary>
    /// <remarks>The spots are valid until the next layout.</remarks>
    public ReadOnlySpan<Vector3> Spots(World world, Vector3 first, Transform laneAnchor, float laneWidth, int count, IReadOnlyList<GameObject>? crowd = null)
    {
        count = Math.Max(count, 0);
        if (spots.Length < count) spots = new Vector3[Math.Max(count, spots.Length * 2)];
        if (count == 0) return default;
        spacing = CrowdDensity.Spacing(count + (crowd?.Count ?? 0), laneWidth);
        Stand(crowd);
        var laneX = laneAnchor.Position.X;
        var usable = Usable(laneWidth);
        var columns = Columns(laneWidth, spacing);
        var halfRow = (columns - 1) / 2f * spacing;
        var slack = MathF.Max(0f, usable / 2f - halfRow);
        var centre = Math.Clamp(first.X, laneX - slack, laneX + slack);
        var needed = (count + standingCount + columns - 1) / columns;
        var rows = RowsOnRoad(world, centre, first.Z, needed, spacing);
        // No road behind the first spot: keep to its row and let the later rounds shift.
        if (rows == 0) rows = 1;
        var made = 0;
        for (var round = 0; made < count; round++)
        {
            // Each further round sits between the spots of the earlier ones.
            var shiftX = round == 0 ? 0f : (Fraction(round * 0.618034f) - 0.5f) * spacing;
            var shiftZ = round == 0 ? 0f : Fraction(round * 0.381966f) * spacing;
            for (var within = 0; within < rows * columns && made < count; within++)
            {
                var column = within % columns;
                // Middle first, then alternately right and left: 0, +1, -1, +2, -2, ...
                var offset = (column + 1) / 2 * (column % 2 == 1 ? 1 : -1);
                var x = Math.Clamp(centre + offset * spacing + shiftX, laneX - usable / 2f, laneX + usable / 2f);
                var spot = new Vector3(x, first.Y, first.Z - within / columns * spacing - shiftZ);
                // Once the road is full, later rounds go where they must.
                if (made > 0 && round == 0 && Taken(spot)) continue;
                spots[made++] = spot;
            }
        }
        return spots.AsSpan(0, count);
    }

    /// <summary>Hashes the places of the crowd's figures.</summary>
    private void Stand(IReadOnlyList<GameObject>? crowd)
    {
        var n = crowd?.Count ?? 0;
        GrowStanding(n);
        standingCount = n;
        hash.BeginHashed(n);
        for (var i = 0; i < n; i++)
        {
            var p = crowd![i].Transform.Position;
            standing[i] = new Vector2(p.X, p.Z);
            hash.Place(i, hash.Bucket(Cell(p.X), Cell(p.Z)));
        }
        hash.Sort();
    }

    /// <summary>Whether a standing figure is closer to <paramref name="spot"/> than a figure's clearance.</summary>
    private bool Taken(Vector3 spot)
    {
        if (standingCount == 0) return false;
        var at = new Vector2(spot.X, spot.Z);
        var clearance = spacing * ClearanceShare;
        Span<int> near = stackalloc int[CellHash.MostBucketsAround];
        var buckets = hash.BucketsAround(Cell(spot.X), Cell(spot.Z), 0, near);
        for (var k = 0; k < buckets; k++)
            foreach (var i in hash.In(near[k]))
                if (Vector2.DistanceSquared(standing[i], at) < clearance * clearance) return true;
        return false;
    }

    private int Cell(float v) => CellHash.Cell(v, spacing);

    /// <summary>How many rows, from <paramref name="firstZ"/> backwards, have road under them (at most <paramref name="needed"/>).</summary>
    /// <remarks>The road under a lane is one piece, so the rows on it are a run from the first: a binary search finds its end
    /// in a few ray casts, where a cast per row cost a burst of thousands a cast per five figures.</remarks>
    private static int RowsOnRoad(World world, float x, float firstZ, int needed, float spacing)
    {
        var mask = PhysicsLayers.MaskOf(PhysicsLayers.Road);
        bool OnRoad(int row) => world.Physics.Raycast(new Vector3(x, RoadProbeHeight, firstZ - row * spacing - spacing), -Vector3.UnitY,
            RoadProbeHeight * 2f, mask, QueryTriggers.Ignore, out _);
        if (needed == 0 || !OnRoad(0)) return 0;
        if (OnRoad(needed - 1)) return needed;
        // Row low is on the road, row high is not.
        int low = 0, high = needed - 1;
        while (high - low > 1)
        {
            var middle = (low + high) / 2;
            if (OnRoad(middle)) low = middle;
            else high = middle;
        }
        return high;
    }

    /// <summary>How far behind its first spot a burst of <paramref name="count"/> figures reaches on a lane <paramref name="laneWidth"/> wide.</summary>
    public static float Depth(int count, float laneWidth)
    {
        var spacing = CrowdDensity.Spacing(count, laneWidth);
        var columns = Columns(laneWidth, spacing);
        return (count + columns - 1) / columns * spacing + spacing;
    }

    /// <summary>How many figures <paramref name="spacing"/> apart stand in a row across a lane <paramref name="laneWidth"/> wide.</summary>
    internal static int Columns(float laneWidth, float spacing) => Math.Max(1, (int)(Usable(laneWidth) / spacing) + 1);

    /// <summary>The width of a lane that figures' centres may take.</summary>
    internal static float Usable(float laneWidth) => MathF.Max(0f, laneWidth - 2f * FigureTemplates.FigureRadius);

    private static float Fraction(float v) => v - MathF.Floor(v);
}
