using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Bench.Match;

/// <summary>Headless matches: a whole Level1 run, and the fight of two crowds of 500 and of 1,000.</summary>
/// <remarks>Each fight measurement starts from a fresh world at the start of the fight, hence one invocation per iteration.</remarks>
[MemoryDiagnoser]
[InvocationCount(1)]
public class MatchBenchmarks
{
    private const double FrameTime = 1.0 / 60.0;
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private World fight = null!;
    private List<StickmanController> fighters = null!;

    /// <summary>Level1 from load to three seconds after its result; the game seconds it covers are printed once.</summary>
    [Benchmark]
    public double Level1ToResult()
    {
        var world = Boot(GameContent.Load(Content));
        return RunToResult(world);
    }

    /// <summary>Figures of each crowd in the fight benchmarks.</summary>
    [Params(500, 1_000)]
    public int PerCrowd = 500;

    [IterationSetup(Targets = [nameof(FightSeconds), nameof(NearestEnemySearch)])]
    public void SetupFight()
    {
        var content = GameContent.Load(Content);
        content = content.WithLevel(content.Level("Level1").WithCounts(PerCrowd, PerCrowd));
        fight = Boot(content);
        new HeadlessHost(fight, FrameTime).RunUntil(() => fight.Singleton<MoveController>()!.MoveState == MoveState.FinishFight, 120);
        fighters = fight.FindAll<StickmanController>();
    }

    /// <summary>The first second of the fight: 50 physics steps with every figure steering to its nearest opponent.</summary>
    [Benchmark]
    public void FightSeconds() => new HeadlessHost(fight, 0.02).RunFrames(50);

    /// <summary>One step's worth of nearest-opponent searches for every figure.</summary>
    [Benchmark]
    public void NearestEnemySearch()
    {
        foreach (var f in fighters) f.FindNearestEnemy();
    }

    private static World Boot(GameContent content)
    {
        var world = new World(seed: 1) { Log = static _ => { } };
        GameBoot.Start(world, content, "Level1");
        world.InputSource = new InputScript([new ScriptedInput(0.1, ScriptedInputType.Press, new(540, 960))]);
        return world;
    }

    private static double RunToResult(World world)
    {
        new HeadlessRun(world, FrameTime).Run(seconds: null, untilResult: true);
        return world.Time.Now;
    }
}
