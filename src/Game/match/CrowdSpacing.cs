using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Keeps the figures of each crowd apart, at the spacing its size packs to, without rigid contacts between them.</summary>
/// <remarks>
/// The figures of one crowd share a collision group and pass through each other: thousands of packed figures in rigid
/// contact cost several times a physics step and squeezed figures over the lane splitter. Instead, each step a figure
/// does not walk into a neighbour of its own crowd closer than its crowd's spacing (<see cref="CrowdDensity.Spacing"/>: a
/// figure's width for a small crowd, closer for a big one), and is pushed a little away from it. Neighbours are found
/// through a hash of cells one spacing wide, built once per step from the positions at its start (so the order in which
/// figures steer changes nothing); all storage is flat arrays kept from step to step.
/// </remarks>
public sealed class CrowdSpacing
{
    /// <summary>Width of the lanes the crowds run on, which sets how close a big crowd packs.</summary>
    public float LaneWidth { get; set; } = 2f * LevelData.DefaultLaneOffset;

    // Each crowd's spacing this step, by its number (the affiliation).
    private const int Crowds = 2;
    private readonly float[] distance = new float[Crowds];
    private readonly int[] members = new int[Crowds];

    /// <summary>Part of an overlap a figure moves out of it per step; both figures move, so a pair closes twice this.</summary>
    private const float Stiffness = 0.25f;

    /// <summary>Units a second the push reaches at most, well below the crowd's run, so a crowd spreads without scattering.</summary>
    private const float MaxPushSpeed = 2.5f;

    private const float CoincidentSquared = 1e-8f;

    private StickmanController[] figures = new StickmanController[64];
    private int count;

    // The step's snapshot: who was where, and the hash over it.
    private StickmanController?[] stepFigures = new StickmanController?[64];
    private float[] x = new float[64];
    private float[] z = new float[64];
    private int[] crowd = new int[64];
    private int stepCount;
    private readonly CellHash hash = new();

    /// <summary>Neighbours around a figure in a crowd packed at its spacing (six), with room for a crowd pressed closer as
    /// its back closes up.</summary>
    private const int MostBlockers = 12;
    private readonly Vector2[] blockers = new Vector2[MostBlockers];

    /// <summary>Takes part from the next step on; a figure already taking part stays as it is.</summary>
    public void Join(StickmanController figure)
    {
        if (Holds(figure)) return;
        if (count == figures.Length) Array.Resize(ref figures, count * 2);
        figure.spacingSlot = count;
        figures[count++] = figure;
    }

    public void Leave(StickmanController figure)
    {
        if (!Holds(figure)) return;
        var slot = figure.spacingSlot;
        var last = figures[--count];
        figures[slot] = last;
        last.spacingSlot = slot;
        figures[count] = null!;
        figure.spacingSlot = -1;
    }

    // A copied figure carries its original's slot; only the figure in the slot holds it.
    private bool Holds(StickmanController figure) =>
        figure.spacingSlot >= 0 && figure.spacingSlot < count && ReferenceEquals(figures[figure.spacingSlot], figure);

    /// <summary>Makes room for <paramref name="figures"/> figures now, so that a crowd growing to that many allocates nothing.</summary>
    public void Reserve(int figures)
    {
        if (figures > this.figures.Length) Array.Resize(ref this.figures, figures);
        ReserveStep(figures);
    }

    /// <summary>Takes this step's positions and hashes them; once per physics step, before the figures steer.</summary>
    public void BeginStep()
    {
        ReserveStep(count);
        if (stepCount > count) Array.Clear(stepFigures, count, stepCount - count);
        stepCount = count;
        for (var i = 0; i < count; i++)
        {
            var f = figures[i];
            var p = f.Transform.Position;
            stepFigures[i] = f;
            x[i] = p.X;
            z[i] = p.Z;
            crowd[i] = (int)f.affilation;
        }
        Array.Clear(members);
        for (var i = 0; i < count; i++)
            if ((uint)crowd[i] < Crowds) members[crowd[i]]++;
        for (var c = 0; c < Crowds; c++) distance[c] = CrowdDensity.Spacing(members[c], LaneWidth);

        hash.BeginHashed(count);
        for (var i = 0; i < count; i++) hash.Place(i, hash.Bucket(Cell(x[i], crowd[i]), Cell(z[i], crowd[i]), crowd[i]));
        hash.Sort();
    }

    /// <summary>The move of <paramref name="figure"/> (x across, y along the road) without its part into neighbours of its own
    /// crowd that are too close, plus the push away from them.</summary>
    /// <param name="flow">The move the whole crowd makes this step (its anchor's run): neighbours make it too, so only the
    /// move beyond it can walk into them. Held against the flow, a packed crowd would start row by row and stretch.</param>
    public Vector2 Adjust(StickmanController figure, Vector2 move, float dt, Vector2 flow = default)
    {
        var i = figure.spacingSlot;
        if (i < 0 || i >= stepCount || !ReferenceEquals(stepFigures[i], figure)) return move;
        var px = x[i];
        var pz = z[i];
        var c = crowd[i];
        var spacing = Spacing(c);
        Span<int> near = stackalloc int[CellHash.MostBucketsAround];
        var buckets = hash.BucketsAround(Cell(px, c), Cell(pz, c), c, near);

        var push = Vector2.Zero;
        var touching = 0;
        for (var k = 0; k < buckets; k++)
        {
            foreach (var j in hash.In(near[k]))
            {
                if (j == i || crowd[j] != c) continue;
                var away = new Vector2(px - x[j], pz - z[j]);
                var d2 = away.LengthSquared();
                if (d2 >= spacing * spacing) continue;
                // Figures on one spot part along a direction of their own, opposite for the two.
                var d = MathF.Sqrt(d2);
                var dir = d2 > CoincidentSquared ? away / d : Apart(Math.Min(i, j)) * (i < j ? 1f : -1f);
                if (touching < blockers.Length) blockers[touching] = dir;
                touching++;
                push += dir * ((spacing - d) * Stiffness);
            }
        }
        // A figure does not walk into the figures around it (the first few found, in a crowd pressed tighter than its
        // spacing); the push, added after, still spreads a pressed crowd.
        var own = move - flow;
        for (var k = 0; k < Math.Min(touching, MostBlockers); k++)
        {
            var into = -Vector2.Dot(own, blockers[k]);
            if (into > 0f) own += into * blockers[k];
        }
        var limit = MaxPushSpeed * dt;
        var length = push.Length();
        if (length > limit) push *= limit / length;
        return flow + own + push;
    }

    /// <summary>Centre distance below which two figures of crowd <paramref name="c"/> are too close, as of this step.</summary>
    private float Spacing(int c) => (uint)c < Crowds ? distance[c] : 2f * FigureTemplates.FigureRadius;

    private int Cell(float v, int c) => CellHash.Cell(v, Spacing(c));

    private static Vector2 Apart(int k)
    {
        var angle = k * 2.3999632f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private void ReserveStep(int n)
    {
        if (n > x.Length)
        {
            var size = Math.Max(n, x.Length * 2);
            Array.Resize(ref stepFigures, size);
            Array.Resize(ref x, size);
            Array.Resize(ref z, size);
            Array.Resize(ref crowd, size);
        }
        hash.ReserveHashed(n);
    }
}
