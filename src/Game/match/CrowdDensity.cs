namespace CrowdDuel.Game;

/// <summary>How tightly a crowd packs: a dozen figures stand a figure's width apart, a crowd of thousands overlaps as a dense
/// mass does, so that any crowd stays short enough along the road to be seen whole and to reach the finish together.</summary>
public static class CrowdDensity
{
    /// <summary>The longest a crowd of <paramref name="figures"/> should be from front to back, in road units.</summary>
    public static float LengthBound(int figures) => 6f + 0.6f * MathF.Sqrt(Math.Max(figures, 0));

    /// <summary>The share of the bound a crowd is packed to, leaving room for the ragged edge of a moving crowd.</summary>
    private const float PackedShare = 0.6f;

    /// <summary>No tighter than this, or heads of neighbours are drawn through each other's bodies.</summary>
    public const float Tightest = 0.16f;

    /// <summary>Centre distance between neighbours in a crowd of <paramref name="figures"/> on a lane <paramref name="laneWidth"/>
    /// wide: a figure's width while the crowd fits in its share of the length bound at that, closer beyond.</summary>
    public static float Spacing(int figures, float laneWidth)
    {
        var loose = 2f * FigureTemplates.FigureRadius;
        if (figures <= 1) return loose;
        var usable = MathF.Max(loose, laneWidth - 2f * FigureTemplates.FigureRadius);
        // Staggered rows: each figure takes about its spacing squared of road.
        var fits = MathF.Sqrt(usable * PackedShare * LengthBound(figures) / (figures * 0.9f));
        return Math.Clamp(fits, Tightest, loose);
    }
}
