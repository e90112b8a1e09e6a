using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>One crowd's fight targets, shared by every figure of the other crowd, with a per-step snapshot of the living ones
/// in a grid over the road, so a figure's nearest-opponent search looks at the cells around it instead of every target.</summary>
/// <remarks>
/// Nothing removes a figure or moves a transform during the physics-step callbacks, so a snapshot taken at the first
/// search of a step is exact for every search of that step. The search agrees exactly with the plain rule: cells are
/// visited ring by ring outwards and a ring is passed over only when even its nearest corner is farther than the best
/// target found, so every target as near as the best one is seen, and ties are decided by list order as the rule says.
/// </remarks>
internal sealed class FightRoster
{
    /// <summary>Smallest cell side: a crowd packed on one spot still spreads over a few cells.</summary>
    private const float MinCell = 0.5f;

    /// <summary>Distances are compared with this much slack, so that rounding never drops a cell that holds a tied target.</summary>
    private const float Slack = 1e-4f;

    private float[] xs = [];
    private float[] ys = [];
    private float[] zs = [];
    private int lastLiving = -1;
    private long snapshotStep = -1;

    // The grid: bucket j * width + i holds the living targets of cell (i, j).
    private readonly CellHash grid = new();
    private bool[] living = [];
    private float originX;
    private float originZ;
    private float cell = 1f;
    private int width;
    private int height;

    public FightRoster(List<Transform> targets) => Reset(targets);

    public List<Transform> Targets { get; private set; } = null!;

    /// <summary>Takes <paramref name="targets"/> as the roster, keeping the arrays it has when they are big enough.</summary>
    public void Reset(List<Transform> targets)
    {
        Targets = targets;
        snapshotStep = -1;
        if (xs.Length >= targets.Count && xs.Length > 0) return;
        var n = Math.Max(targets.Count, targets.Capacity);
        xs = new float[n];
        ys = new float[n];
        zs = new float[n];
        living = new bool[n];
        grid.Reserve(n, MostCells(n));
    }

    /// <summary>The index of the nearest living target from <paramref name="here"/>, or -1: among equally near targets the last
    /// living one if it is among them, else the first in list order.</summary>
    public int Nearest(Vector3 here, long step)
    {
        Snapshot(step);
        if (lastLiving < 0) return -1;
        var (nearest, first) = FirstNearest(here);
        return Distance(here, lastLiving) <= nearest ? lastLiving : first;
    }

    private float Distance(Vector3 here, int i)
    {
        var dx = xs[i] - here.X;
        var dy = ys[i] - here.Y;
        var dz = zs[i] - here.Z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>The smallest distance and the first index that has it, from the cells ring by ring around the searcher's cell.</summary>
    /// <remarks>A ring's cells are no nearer than the cells of the ring inside it (each is one step further from the searcher's
    /// cell, the one nearest to it along both axes), so once a whole ring lies beyond the best distance, so do all the rest.</remarks>
    private (float Distance, int Index) FirstNearest(Vector3 here)
    {
        var cx = Math.Clamp((int)MathF.Floor((here.X - originX) / cell), 0, width - 1);
        var cz = Math.Clamp((int)MathF.Floor((here.Z - originZ) / cell), 0, height - 1);
        var best = float.MaxValue;
        var bestIndex = int.MaxValue;
        var rings = Math.Max(Math.Max(cx, width - 1 - cx), Math.Max(cz, height - 1 - cz));
        for (var k = 0; k <= rings; k++)
        {
            var ringNearest = float.MaxValue;
            for (var j = cz - k; j <= cz + k; j++)
            {
                if (j < 0 || j >= height) continue;
                // The ring's top and bottom rows whole, the rows between only at its two ends.
                var edge = j == cz - k || j == cz + k;
                for (var i = cx - k; i <= cx + k; i += edge || k == 0 ? 1 : 2 * k)
                {
                    if (i < 0 || i >= width) continue;
                    var bound = CellDistance(here, i, j);
                    ringNearest = MathF.Min(ringNearest, bound);
                    if (Beyond(bound, best)) continue;
                    foreach (var t in grid.In(j * width + i))
                    {
                        var d = Distance(here, t);
                        if (d < best || (d == best && t < bestIndex))
                        {
                            best = d;
                            bestIndex = t;
                        }
                    }
                }
            }
            if (Beyond(ringNearest, best)) break;
        }
        return (best, bestIndex);
    }

    private static bool Beyond(float bound, float best) => bound > best * (1f + Slack) + Slack;

    /// <summary>The distance along the road's plane from <paramref name="here"/> to cell (i, j): no target in it is nearer.</summary>
    private float CellDistance(Vector3 here, int i, int j)
    {
        var x0 = originX + i * cell;
        var z0 = originZ + j * cell;
        var dx = MathF.Max(0f, MathF.Max(x0 - here.X, here.X - (x0 + cell)));
        var dz = MathF.Max(0f, MathF.Max(z0 - here.Z, here.Z - (z0 + cell)));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private void Snapshot(long step)
    {
        if (snapshotStep == step) return;
        snapshotStep = step;
        lastLiving = -1;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        var livingCount = 0;
        for (var i = 0; i < Targets.Count; i++)
        {
            var t = Targets[i];
            // A figure removed earlier in the frame no longer counts as a target.
            living[i] = t.IsAlive() && !t.GameObject.IsDestroyRequested;
            if (!living[i]) continue;
            var p = t.Position;
            xs[i] = p.X;
            ys[i] = p.Y;
            zs[i] = p.Z;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
            lastLiving = i;
            livingCount++;
        }
        if (livingCount == 0) return;
        Grid(minX, minZ, maxX - minX, maxZ - minZ, livingCount);
        grid.Begin(Targets.Count, width * height);
        for (var i = 0; i < Targets.Count; i++)
        {
            if (living[i]) grid.Place(i, CellOf(xs[i], zs[i]));
            else grid.LeaveOut(i);
        }
        grid.Sort();
    }

    /// <summary>Cells of about two targets each over the living targets' extent, never more than four cells a target.</summary>
    private void Grid(float x, float z, float spanX, float spanZ, int livingCount)
    {
        originX = x;
        originZ = z;
        cell = MathF.Max(MinCell, MathF.Sqrt(spanX * spanZ / MathF.Max(1f, livingCount / 2f)));
        while (true)
        {
            width = (int)(spanX / cell) + 1;
            height = (int)(spanZ / cell) + 1;
            if ((long)width * height <= MostCells(livingCount)) break;
            cell *= 1.5f;
        }
    }

    private static int MostCells(int livingCount) => 4 * livingCount + 16;

    private int CellOf(float x, float z)
    {
        var i = Math.Min((int)((x - originX) / cell), width - 1);
        var j = Math.Min((int)((z - originZ) / cell), height - 1);
        return j * width + i;
    }
}
