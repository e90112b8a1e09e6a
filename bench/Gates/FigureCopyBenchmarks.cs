using BenchmarkDotNet.Attributes;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Bench.Gates;

/// <summary>The copying a gate burst does, alone: a thousand copies of a running figure of Level1, made as new trees and
/// made onto ready copies (what the figure pool hands out), without the physics and callbacks of the burst's step.</summary>
[MemoryDiagnoser]
public class FigureCopyBenchmarks
{
    private const int Copies = 1000;

    private GameObject figure = null!;
    private readonly List<GameObject> ready = new();
    private readonly CopyMap map = new();
    private readonly List<(Component, Component)> pairs = new();

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(seed: 1) { Log = static _ => { } };
        StartedMatch.Start(world, GameContent.Load(GameContent.DefaultFolder), "Level1");
        new HeadlessHost(world, 0.02).RunFrames(50);
        figure = world.FindAllWithTag("Player").First();
        for (var i = 0; i < Copies; i++) ready.Add(ObjectCopier.CopyTree(figure));
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Copies)]
    public void OntoReadyCopies()
    {
        foreach (var target in ready) ObjectCopier.CopyOnto(figure, target, map, pairs);
    }

    [Benchmark(OperationsPerInvoke = Copies)]
    public GameObject NewTrees()
    {
        GameObject last = null!;
        for (var i = 0; i < Copies; i++) last = ObjectCopier.CopyTree(figure);
        return last;
    }
}
