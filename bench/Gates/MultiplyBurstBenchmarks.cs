using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Bench.Gates;

/// <summary>A Multiply gate on a running crowd (x10 on 200: 1,800 copies; x3 on 500: 1,000 copies): the step it fires in, the
/// steps right after it, the steps a second later, and the same crowd without the gate. The level deals the gate's card,
/// so its ready figures are made at load, as in play.</summary>
/// <remarks>Each measurement starts from a fresh world, hence one invocation per iteration.</remarks>
[MemoryDiagnoser]
[InvocationCount(1)]
public class MultiplyBurstBenchmarks
{
    private const double StepTime = 0.02;
    private static readonly string Content = GameContent.DefaultFolder;

    private HeadlessHost host = null!;

    /// <summary>The window's world steps big crowds on several threads; headless runs and tests on one.</summary>
    [Params(false, true)]
    public bool MultiThreaded;

    /// <summary>The crowd before the gate and the gate's value.</summary>
    [Params("200x10", "500x3")]
    public string Burst = "200x10";

    private int Crowd => int.Parse(Burst.Split('x')[0]);

    private int Value => int.Parse(Burst.Split('x')[1]);

    [IterationSetup(Target = nameof(TenStepsBefore))]
    public void SetupCrowd() => host = new HeadlessHost(RunningCrowd(), StepTime);

    // The next iteration's world takes the worker threads over: one world at a time may step on them.
    [IterationCleanup]
    public void LetWorkersGo() => host.World.Physics.MultiThreaded = false;

    [IterationSetup(Target = nameof(FiringStep))]
    public void SetupTouch()
    {
        SetupCrowd();
        TouchMultiplyGate();
    }

    [IterationSetup(Target = nameof(TenStepsAfterFiring))]
    public void SetupFired()
    {
        SetupTouch();
        host.RunFrames(1);
    }

    [IterationSetup(Target = nameof(TenStepsOneSecondAfterFiring))]
    public void SetupSecondAfter()
    {
        SetupFired();
        host.RunFrames(50);
    }

    [Benchmark(Baseline = true)]
    public void TenStepsBefore() => host.RunFrames(10);

    /// <summary>The step whose contact makes the copies.</summary>
    [Benchmark]
    public void FiringStep() => host.RunFrames(1);

    [Benchmark]
    public void TenStepsAfterFiring() => host.RunFrames(10);

    [Benchmark]
    public void TenStepsOneSecondAfterFiring() => host.RunFrames(10);

    /// <summary>Level1 with a tenth of the crowd grown to the whole by a Plus gate, running, its cards the Plus and the Multiply.</summary>
    private World RunningCrowd()
    {
        var content = GameContent.Load(Content);
        var level = content.Level("Level1");
        var seed = Crowd / 10;
        level = level.WithCounts(seed, level.Enemy.Count)
            .WithPlayerCards(60f, new CardProperty(CardAction.Plus, Crowd - seed), new CardProperty(CardAction.Multiply, Value));
        content = content.WithLevel(level);
        var world = new World(seed: 1) { Log = static _ => { } };
        world.Physics.MultiThreaded = MultiThreaded;
        world.Scenes.CollectAfterLoad = true;
        StartedMatch.Start(world, content, "Level1");
        var run = new HeadlessHost(world, StepTime);
        run.RunFrames(50);
        var plus = Plant(world, CardAction.Plus, Crowd - seed, 2f);
        run.RunUntil(() => plus.Activated, 5);
        run.RunFrames(100);
        return world;
    }

    /// <summary>Puts the front figure into a Multiply gate ahead of the crowd; the next step fires it.</summary>
    private void TouchMultiplyGate()
    {
        var gate = Plant(host.World, CardAction.Multiply, Value, 20f);
        var front = host.World.FindAllWithTag("Player").MaxBy(p => p.Transform.Position.Z)!;
        front.Transform.Position = gate.Transform.Position;
    }

    private static CrowdDuel.Game.Gates Plant(World world, CardAction action, int value, float ahead)
    {
        var gate = GatePlanting.MakePreview(world, Game.Match.Of(world)!.Drag.TemplateFor(action), action, value);
        gate.Transform.Position = Game.Match.Of(world)!.Moves.rightPos.Position + new Vector3(0, 0, ahead);
        GatePlanting.Plant(gate, action, Affilation.Player);
        return gate.GetComponent<CrowdDuel.Game.Gates>()!;
    }
}
