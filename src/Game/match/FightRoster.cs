using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>One crowd's fight targets, shared by every figure that collected the same list, with a per-step snapshot
/// of their positions and whether they live, so the nearest-opponent scan runs over flat arrays.</summary>
/// <remarks>
/// Nothing removes a figure or moves a transform during the physics-step callbacks, so a snapshot taken at the first
/// search of a step is exact for every search of that step.
/// </remarks>
internal sealed class FightRoster
{
    private readonly Vector3[] positions;
    private readonly bool[] living;
    private long snapshotStep = -1;

    public FightRoster(List<Transform> targets)
    {
        Targets = targets;
        positions = new Vector3[targets.Count];
        living = new bool[targets.Count];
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
        var best = -1;
        for (var i = living.Length - 1; i >= 0; i--)
        {
            if (!living[i]) continue;
            best = i;
            break;
        }
        if (best < 0) return -1;
        var bestDistance = Vector3.DistanceSquared(here, positions[best]);
        for (var i = 0; i < positions.Length; i++)
        {
            if (!living[i]) continue;
            var d = Vector3.DistanceSquared(here, positions[i]);
            if (bestDistance > d)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    private void Snapshot(long step)
    {
        if (snapshotStep == step) return;
        snapshotStep = step;
        for (var i = 0; i < Targets.Count; i++)
        {
            var t = Targets[i];
            // A figure removed earlier in the frame no longer counts as a target.
            living[i] = t.IsAlive() && !t.GameObject.IsDestroyRequested;
            positions[i] = living[i] ? t.Position : default;
        }
    }
}
