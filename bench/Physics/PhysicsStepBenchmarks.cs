using BenchmarkDotNet.Attributes;

namespace CrowdDuel.Bench.Physics;

/// <summary>One physics step of two crowds, through the engine's layer and in a bare Jitter2 world with the same bodies.</summary>
/// <remarks>
/// Every iteration starts a fresh world and runs it 3 simulated seconds first, so each one measures the same stretch:
/// steps 150 to 200, the crowds packed behind their anchors (run) or pressed against each other (fight). Pressed crowds
/// that never lose a figure keep compressing, so a single long-lived world would measure a different state every iteration.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(MeasuredSteps)]
public class PhysicsStepBenchmarks
{
    private const int SettleSteps = 150;
    private const int MeasuredSteps = 50;

    private EngineCrowd engine = null!;
    private BareCrowd bare = null!;

    [Params(100, 300, 1_000)]
    public int FiguresPerCrowd;

    [Params(CrowdScenario.Run, CrowdScenario.Fight)]
    public CrowdScenario Scenario;

    [IterationSetup(Target = nameof(Engine))]
    public void SetupEngine()
    {
        engine = new EngineCrowd(new CrowdLayout(FiguresPerCrowd, Scenario));
        for (var i = 0; i < SettleSteps; i++) engine.Step();
    }

    [IterationSetup(Target = nameof(BareJitter))]
    public void SetupBare()
    {
        bare = new BareCrowd(new CrowdLayout(FiguresPerCrowd, Scenario));
        for (var i = 0; i < SettleSteps; i++) bare.Step();
    }

    [Benchmark(Baseline = true)]
    public void BareJitter() => bare.Step();

    [Benchmark]
    public void Engine() => engine.Step();
}
