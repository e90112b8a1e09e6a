using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Bench.Gates;

/// <summary>A Multiply 10 gate on a running crowd of 200: the step it fires in (1,800 copies), the steps right after it, the
/// steps a second later, and the same crowd of 200 without the gate.</summary>
/// <remarks>Each measurement starts from a fresh world, hence one invocation per iteration.</remarks>
[MemoryDiagnoser]
[InvocationCount(1)]
public class MultiplyBurstBenchmarks
{
    private const double StepTime = 0.02;
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private HeadlessHost host = null!;

    /// <summary>The window's world steps big crowds on several threads; headless runs and tests on one.</summary>
    [Params(false, true)]
    public bool MultiThreaded;

    [IterationSetup(Target = nameof(TenStepsOf200))]
    public void SetupCrowd() => host = new HeadlessHost(RunningCrowdOf200(), StepTime);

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
    public void TenStepsOf200() => host.RunFrames(10);

    /// <summary>The step whose contact makes the 1,800 copies.</summary>
    [Benchmark]
    public void FiringStep() => host.RunFrames(1);

    [Benchmark]
    public void TenStepsAfterFiring() => host.RunFrames(10);

    [Benchmark]
    public void TenStepsOneSecondAfterFiring() => host.RunFrames(10);

    /// <summary>Level1 with 20 players grown to 200 by a Plus gate, running.</summary>
    private World RunningCrowdOf200()
    {
        var content = GameContent.Load(Content);
        content = content.WithLevel(content.Level("Level1").WithCounts(20, content.Level("Level1").Enemy.Count));
        var world = new World(seed: 1) { Log = static _ => { } };
        world.Physics.MultiThreaded = MultiThreaded;
        world.Prefs.SetInt(OpponentManager.FoundKey, 1);
        GameBoot.Start(world, content, "Level1");
        world.InputSource = new InputScript([new ScriptedInput(0.1, ScriptedInputType.Press, new(540, 960))]);
        var run = new HeadlessHost(world, StepTime);
        run.RunFrames(50);
        var plus = Plant(world, CardAction.Plus, 180, 2f);
        run.RunUntil(() => plus.Activated, 5);
        run.RunFrames(100);
        return world;
    }

    /// <summary>Puts the front figure into a Multiply 10 gate ahead of the crowd; the next step fires it.</summary>
    private void TouchMultiplyGate()
    {
        var gate = Plant(host.World, CardAction.Multiply, 10, 20f);
        var front = host.World.FindAllWithTag("Player").MaxBy(p => p.Transform.Position.Z)!;
        front.Transform.Position = gate.Transform.Position;
    }

    private static CrowdDuel.Game.Gates Plant(World world, CardAction action, int value, float ahead)
    {
        var gate = GatePlanting.MakePreview(world, world.Singleton<CardController>()!.TemplateFor(action), action, value);
        gate.Transform.Position = world.Singleton<MoveController>()!.rightPos.Position + new Vector3(0, 0, ahead);
        GatePlanting.Plant(gate, action, Affilation.Player);
        return gate.GetComponent<CrowdDuel.Game.Gates>()!;
    }
}
