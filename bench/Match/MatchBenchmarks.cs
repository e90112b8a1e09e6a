using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Bench.Match;

/// <summary>Headless matches: a whole Level1 run, the fight of two crowds of 500 and of 1,000, and a second of a
/// 300 v 300 run with and without 4 hammers and 4 spinners on the road.</summary>
/// <remarks>Each fight or run measurement starts from a fresh world, hence one invocation per iteration.</remarks>
[MemoryDiagnoser]
[InvocationCount(1)]
public class MatchBenchmarks
{
    private const double FrameTime = 1.0 / 60.0;
    private static readonly string Content = GameContent.DefaultFolder;

    private World fight = null!;
    private List<StickmanController> fighters = null!;
    private World run = null!;

    /// <summary>Two hammers and two spinners a lane, ahead of the crowds' front for the measured second: the crowds are the
    /// same size with and without them.</summary>
    private static readonly ObstacleData[] Obstacles =
    [
        new HammerData(26f, Side.Left), new HammerData(34f, Side.Right, Reverse: true),
        new SpinnerData(30f, Side.Right), new SpinnerData(38f, Side.Left),
        new HammerData(46f, Side.Right), new HammerData(54f, Side.Left, Reverse: true),
        new SpinnerData(50f, Side.Left), new SpinnerData(58f, Side.Right, Speed: 240f),
    ];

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
        new HeadlessHost(fight, FrameTime).RunUntil(() => Game.Match.Of(fight)!.Moves.MoveState == MoveState.FinishFight, 120);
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

    [IterationSetup(Target = nameof(RunSecond300v300))]
    public void SetupRun() => run = StartedRun(Array.Empty<ObstacleData>());

    [IterationSetup(Target = nameof(RunSecond300v300WithObstacles))]
    public void SetupRunWithObstacles() => run = StartedRun(Obstacles);

    /// <summary>The fourth second of the run: 50 physics steps of two crowds of 300 following their anchors.</summary>
    [Benchmark]
    public void RunSecond300v300() => new HeadlessHost(run, 0.02).RunFrames(50);

    /// <summary>The same second with the obstacles on the road, the hammers swinging and the spinners turning.</summary>
    [Benchmark]
    public void RunSecond300v300WithObstacles() => new HeadlessHost(run, 0.02).RunFrames(50);

    private static World StartedRun(IReadOnlyList<ObstacleData> obstacles)
    {
        var content = GameContent.Load(Content);
        content = content.WithLevel(content.Level("Level1").WithCounts(300, 300) with { Obstacles = obstacles });
        var world = Boot(content);
        new HeadlessHost(world, 0.02).RunUntil(() => world.Time.Now >= 3.0, 10);
        return world;
    }

    private static World Boot(GameContent content)
    {
        var world = new World(seed: 1) { Log = static _ => { } };
        StartedMatch.Start(world, content, "Level1");
        return world;
    }

    private static double RunToResult(World world)
    {
        new HeadlessRun(world, FrameTime).Run(seconds: null, matches: 1);
        return world.Time.Now;
    }
}
