using BenchmarkDotNet.Attributes;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Bench.Physics;

/// <summary>A second of Level1's run, headless, with big crowds on the road (no obstacles): 50 frames of one physics step
/// each, the figures steering, spacing and stepping as in play.</summary>
/// <remarks>Each measurement starts from a fresh world, run 3 s first, hence one invocation per iteration.</remarks>
[MemoryDiagnoser]
[InvocationCount(1)]
public class CrowdRunBenchmarks
{
    private World run = null!;

    /// <summary>Figures of each crowd: 2,000 and 5,000 figures in all.</summary>
    [Params(1_000, 2_500)]
    public int PerCrowd;

    [IterationSetup]
    public void Setup()
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        content = content.WithLevel(content.Level("Level1").WithCounts(PerCrowd, PerCrowd) with { Obstacles = Array.Empty<ObstacleData>() });
        run = new World(seed: 1) { Log = static _ => { } };
        StartedMatch.Start(run, content, "Level1");
        new HeadlessHost(run, 0.02).RunUntil(() => run.Time.Now >= 3.0, 10);
    }

    [Benchmark]
    public void RunSecond() => new HeadlessHost(run, 0.02).RunFrames(50);
}
