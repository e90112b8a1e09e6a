using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>One crowd's fight targets, shared by every figure that collected the same list, with a per-step snapshot
/// of their positions, so the nearest-opponent search is a vector scan over flat arrays.</summary>
/// <remarks>
/// Nothing removes a figure or moves a transform during the physics-step callbacks, so a snapshot taken at the first
/// search of a step is exact for every search of that step.
/// </remarks>
internal sealed class FightRoster
{
    // Dead targets sit this far away, so they never win and need no test in the scan.
    private const float Far = 1e17f;
    private static readonly Vector<int> LaneOffsets = MakeLaneOffsets();

    private readonly float[] xs;
    private readonly float[] ys;
    private readonly float[] zs;
    private int lastLiving = -1;
    private long snapshotStep = -1;

    public FightRoster(List<Transform> targets)
    {
        Targets = targets;
        var padded = (targets.Count + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;
        xs = new float[padded];
        ys = new float[padded];
        zs = new float[padded];
    }

    public List<Transform> Targets { get; }

    /// <summary>True if the roster holds exactly <paramref name="targets"/>, in order.</summary>
    public bool Holds(List<Transform> targets)
    {
        if (targets.Count != Targets.Count) return false;
        for (var i = 0; i < targets.Count; i++)
            if (targets[i] != Targets[i]) return false;
        return true;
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

    /// <summary>The smallest distance and the first index that has it. Each lane keeps its first strictly smaller
    /// value, so the lowest index among the lanes holding the minimum is the first in list order.</summary>
    /// <remarks>The same arithmetic as <see cref="Distance"/>, lane by lane, so the two agree to the bit.</remarks>
    private (float Distance, int Index) FirstNearest(Vector3 here)
    {
        var width = Vector<float>.Count;
        var hx = new Vector<float>(here.X);
        var hy = new Vector<float>(here.Y);
        var hz = new Vector<float>(here.Z);
        var min = new Vector<float>(float.MaxValue);
        var minIndex = Vector<int>.Zero;
        var index = LaneOffsets;
        var step = new Vector<int>(width);
        for (var i = 0; i < xs.Length; i += width)
        {
            var dx = new Vector<float>(xs, i) - hx;
            var dy = new Vector<float>(ys, i) - hy;
            var dz = new Vector<float>(zs, i) - hz;
            // Distances, not their squares: two squares can differ where their roots tie, and ties decide.
            var d = Vector.SquareRoot(dx * dx + dy * dy + dz * dz);
            var nearer = Vector.LessThan(d, min);
            min = Vector.ConditionalSelect(nearer, d, min);
            minIndex = Vector.ConditionalSelect(nearer, index, minIndex);
            index += step;
        }
        var best = float.MaxValue;
        var bestIndex = int.MaxValue;
        for (var lane = 0; lane < width; lane++)
        {
            if (min[lane] < best || (min[lane] == best && minIndex[lane] < bestIndex))
            {
                best = min[lane];
                bestIndex = minIndex[lane];
            }
        }
        return (best, bestIndex);
    }

    private static Vector<int> MakeLaneOffsets()
    {
        var lanes = new int[Vector<int>.Count];
        for (var i = 0; i < lanes.Length; i++) lanes[i] = i;
        return new Vector<int>(lanes);
    }

    private void Snapshot(long step)
    {
        if (snapshotStep == step) return;
        snapshotStep = step;
        lastLiving = -1;
        for (var i = 0; i < xs.Length; i++)
        {
            var t = i < Targets.Count ? Targets[i] : null;
            // A figure removed earlier in the frame no longer counts as a target.
            var living = t.IsAlive() && !t!.GameObject.IsDestroyRequested;
            var p = living ? t!.Position : new Vector3(Far);
            xs[i] = p.X;
            ys[i] = p.Y;
            zs[i] = p.Z;
            if (living) lastLiving = i;
        }
    }
}
