using BenchmarkDotNet.Attributes;

namespace CrowdDuel.Bench.Physics;

/// <summary>One physics step of two crowds, through the engine's layer and in a bare Jitter2 world with the same bodies.</summary>
/// <remarks>Each world first runs 3 simulated seconds, so the crowds have packed into their steady shape.</remarks>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int SettleSteps = 150;

    private EngineCrowd engine = null!;
    private BareCrowd bare = null!;

    [Params(100, 300, 1_000)]
    public int FiguresPerCrowd;

    [Params(CrowdScenario.Run, CrowdScenario.Fight)]
    public CrowdScenario Scenario;

    [GlobalSetup(Target = nameof(Engine))]
    public void SetupEngine()
    {
        engine = new EngineCrowd(new CrowdLayout(FiguresPerCrowd, Scenario));
        for (var i = 0; i < SettleSteps; i++) engine.Step();
    }

    [GlobalSetup(Target = nameof(BareJitter))]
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
