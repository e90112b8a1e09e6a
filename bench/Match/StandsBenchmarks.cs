using BenchmarkDotNet.Attributes;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Bench.Match;

/// <summary>One physics step (a frame of 0.02 s) in the run of a level with 300 figures a crowd, without stands and with
/// full ones: spectators have no body and no step callback, so they should add nothing.</summary>
/// <remarks>Each iteration starts a fresh world and runs 3 s of the run first, so each measures the same stretch.</remarks>
[MemoryDiagnoser]
[InvocationCount(MeasuredSteps)]
public class StandsBenchmarks
{
    private const int MeasuredSteps = 100;
    private const int PerCrowd = 300;

    private World world = null!;

    [Params(false, true)]
    public bool Stands;

    /// <summary>Spectators in the measured level (288 in full stands on a road of 300).</summary>
    public int Spectators => world.FindAll<StickmanTribune>().Count;

    [IterationSetup]
    public void Setup()
    {
        var level = new LevelData
        {
            Scene = "Stands",
            RoadLength = 300f,
            Player = new CrowdData { Count = PerCrowd },
            Enemy = new CrowdData { Count = PerCrowd },
            Stands = Stands ? new StandsData() : null,
        };
        world = new World(seed: 1) { Log = static _ => { } };
        StartedMatch.Start(world, GameContent.FromLevels(level), level.Scene);
        new HeadlessHost(world, 1.0 / 60.0).RunSeconds(3);
        if (Stands != (Spectators > 0)) throw new InvalidOperationException($"stands {Stands} but {Spectators} spectators");
        if (Game.Match.Of(world)!.Moves.MoveState != MoveState.Move) throw new InvalidOperationException("the run has not started");
    }

    [Benchmark]
    public void OneStep() => world.Frame(0.02);
}
