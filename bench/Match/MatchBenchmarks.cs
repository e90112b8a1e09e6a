using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Bench.Match;

/// <summary>Headless matches: a whole Level1 run, and the fight of a 500 v 500 crowd.</summary>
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

    [IterationSetup(Targets = [nameof(FightSeconds500v500), nameof(NearestEnemySearch500v500)])]
    public void SetupFight()
    {
        var content = GameContent.Load(Content);
        content = content.WithLevel(content.Level("Level1").WithCounts(500, 500));
        fight = Boot(content);
        new HeadlessHost(fight, FrameTime).RunUntil(() => fight.Singleton<MoveController>()!.MoveState == MoveState.FinishFight, 120);
        fighters = fight.FindAll<StickmanController>();
    }

    /// <summary>The first second of the fight: 50 physics steps with every figure steering to its nearest opponent.</summary>
    [Benchmark]
    public void FightSeconds500v500() => new HeadlessHost(fight, 0.02).RunFrames(50);

    /// <summary>One step's worth of nearest-opponent searches for all 1,000 figures.</summary>
    [Benchmark]
    public void NearestEnemySearch500v500()
    {
        foreach (var f in fighters) f.FindNearestEnemy();
    }

    private static World Boot(GameContent content)
    {
        var world = new World(seed: 1) { Log = static _ => { } };
        world.Prefs.SetInt(OpponentManager.FoundKey, 1);
        GameBoot.Start(world, content, "Level1");
        world.InputSource = new InputScript([new ScriptedInput(0.1, ScriptedInputType.Press, new(540, 960))]);
        return world;
    }

    private static double RunToResult(World world)
    {
        new HeadlessRun(world, FrameTime).Run(seconds: null, levels: 1);
        return world.Time.Now;
    }
}
