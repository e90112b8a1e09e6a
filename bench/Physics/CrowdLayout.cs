using System.Numerics;

namespace CrowdDuel.Bench.Physics;

public enum CrowdScenario
{
    /// <summary>Each crowd pulled towards its lane anchor, which moves 5 units per second along the road.</summary>
    Run,

    /// <summary>Every figure pulled towards the nearest figure of the other crowd.</summary>
    Fight,
}

/// <summary>The crowds both benchmark worlds share: start places, lane anchors, fight targets and the steering of the game.</summary>
internal sealed class CrowdLayout
{
    public const float Radius = 0.3f;
    public const float Gain = 2f;
    public const float Dt = 0.02f;
    public const float LaneX = 2.5f;
    public const float AnchorSpeed = 5f;
    public const float RoadHalfWidth = 30f;
    public const float RoadLength = 20_000f;
    private const int RetargetSteps = 25;
    private const float Spacing = 0.7f;

    public readonly int PerCrowd;
    public readonly CrowdScenario Scenario;
    public readonly Vector3[] Start;
    private readonly int[] target;
    private int step;

    public CrowdLayout(int perCrowd, CrowdScenario scenario)
    {
        PerCrowd = perCrowd;
        Scenario = scenario;
        Start = new Vector3[2 * perCrowd];
        target = new int[2 * perCrowd];
        for (var i = 0; i < Start.Length; i++)
        {
            var crowd = i / perCrowd;
            var k = i % perCrowd;
            var x = (k % 10 - 4.5f) * Spacing;
            var depth = k / 10 * Spacing;
            Start[i] = scenario == CrowdScenario.Run
                ? new Vector3((crowd == 0 ? -LaneX : LaneX) + x, 0, -2f - depth)
                : new Vector3(x, 0, crowd == 0 ? -1f - depth : 1f + depth);
        }
    }

    public float AnchorZ { get; private set; }

    /// <summary>Advances the anchors and, every half second of the fight, picks each figure's nearest enemy.</summary>
    public void BeginStep(ReadOnlySpan<Vector3> positions)
    {
        if (Scenario == CrowdScenario.Run) AnchorZ += AnchorSpeed * Dt;
        else if (step % RetargetSteps == 0) AssignNearest(positions);
        step++;
    }

    /// <summary>The two steering moves of one figure in this step, as the game makes them: along the road, then across.</summary>
    public (Vector3 AlongZ, Vector3 AcrossX) Moves(int i, Vector3 position, ReadOnlySpan<Vector3> positions)
    {
        Vector3 goal;
        var k = Gain * Dt;
        if (Scenario == CrowdScenario.Run) goal = new Vector3(i < PerCrowd ? -LaneX : LaneX, 0, AnchorZ);
        else
        {
            goal = positions[target[i]];
            k /= 3f;
        }
        var d = goal - position;
        return (new Vector3(0, 0, d.Z * k), new Vector3(d.X * k, 0, 0));
    }

    private void AssignNearest(ReadOnlySpan<Vector3> positions)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            var from = i < PerCrowd ? PerCrowd : 0;
            var best = from;
            var bestDistance = float.MaxValue;
            for (var j = from; j < from + PerCrowd; j++)
            {
                var d = Vector3.DistanceSquared(positions[i], positions[j]);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = j;
                }
            }
            target[i] = best;
        }
    }
}
