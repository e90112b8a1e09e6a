namespace CrowdDuel.Engine;

/// <summary>The one shared random generator: integers in [a, b), floats in [a, b] with both ends reachable; seedable.</summary>
public sealed class SharedRandom
{
    // Floats are drawn on a grid of 2^24 + 1 points so that both ends come up.
    private const int FloatSteps = 1 << 24;
    private Random random;

    public SharedRandom(int seed) => random = new Random(seed);

    internal SharedRandom(Random source) => random = source;

    public void Seed(int seed) => random = new Random(seed);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max)
    {
        var u = random.Next(0, FloatSteps + 1) / (float)FloatSteps;
        return min + (max - min) * u;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
