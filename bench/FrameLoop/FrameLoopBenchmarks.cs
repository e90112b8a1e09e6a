using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrowdDuel.Engine;

namespace CrowdDuel.Bench.FrameLoop;

/// <summary>One frame of the engine loop with many live behaviours and running tweens.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private World world = null!;

    [Params(1_000, 10_000)]
    public int Behaviours;

    [Params(0, 1_000)]
    public int Tweens;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        for (var i = 0; i < Behaviours; i++)
            world.CreateObject($"b{i}", new Vector3(i, 0, 0)).AddComponent(new Drifter());
        for (var i = 0; i < Tweens; i++)
        {
            var o = world.Objects[i % world.Objects.Count];
            o.Transform.TweenScale(new Vector3(1.1f), 0.5f).SetLoops(Tween.Infinite, LoopType.Yoyo);
        }
        // Warm up: starts, first steps, tween start values.
        for (var i = 0; i < 10; i++) world.Frame(1.0 / 60.0);
    }

    /// <summary>A 1/50 s frame, so every frame runs exactly one physics step as well.</summary>
    [Benchmark]
    public void Frame() => world.Frame(0.02);

    internal sealed class Drifter : Behaviour
    {
        private float phase;

        protected internal override void OnPhysicsStep() => phase += Time.DeltaTime;

        protected internal override void OnFrame()
        {
            var p = Transform.LocalPosition;
            p.Y = MathF.Sin(phase);
            Transform.LocalPosition = p;
        }
    }
}
