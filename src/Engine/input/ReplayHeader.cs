namespace CrowdDuel.Engine;

/// <summary>What a replay started from: the program and content it was played with, the seed, the level opened (null for
/// a person's launch), whether physics stepped on several threads, and the stored settings as a JSON object.</summary>
public sealed record ReplayHeader(string Version, string Content, int Seed, string? Scene, bool ParallelPhysics, string Settings)
{
    /// <summary>The format's number, the first field of the header line.</summary>
    public const int Format = 1;
}
