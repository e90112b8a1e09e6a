using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The lists a firing gate reads the crowds into, kept by the match and sized for every figure at load, so that a
/// gate firing on a crowd of hundreds allocates nothing.</summary>
internal sealed class GateBuffers
{
    public readonly List<GameObject> Crowd = new();
    public readonly List<GameObject> OtherCrowd = new();
    public float[] Distances = [];

    public void Reserve(int figures)
    {
        Crowd.EnsureCapacity(figures);
        OtherCrowd.EnsureCapacity(figures);
        if (Distances.Length < figures) Distances = new float[figures];
    }
}
