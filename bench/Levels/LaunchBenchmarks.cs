using BenchmarkDotNet.Attributes;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Bench.Levels;

/// <summary>From nothing to the first frame of the stored level: a person's launch (the first listed level with the
/// launch objects, then the stored level loaded by the level manager) against opening the level directly; and a move on
/// to the next level, whose two saves of the stored settings go to a real file.</summary>
[MemoryDiagnoser]
public class LaunchBenchmarks
{
    private const double FrameTime = 1.0 / 60.0;
    private static readonly string Content = GameContent.DefaultFolder;

    private GameContent content = null!;
    private string prefsPath = null!;
    private World moving = null!;

    [GlobalSetup]
    public void Setup()
    {
        content = GameContent.Load(Content);
        prefsPath = Path.Combine(Path.GetTempPath(), $"launch-bench-{Environment.ProcessId}.json");
        moving = new World(seed: 1) { Log = static _ => { }, Prefs = Prefs.Open(prefsPath, static _ => { }) };
        GameBoot.Start(moving, content);
        moving.Frame(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(prefsPath);

    [Benchmark(Baseline = true)]
    public World OpenDirectly() => FirstFrame("Level1");

    [Benchmark]
    public World Launch() => FirstFrame(null);

    /// <summary>The next-level button's work and the frame that loads the next level.</summary>
    [Benchmark]
    public void MoveOn()
    {
        moving.Singleton<LevelManager>()!.LevelFinished();
        moving.Frame(FrameTime);
    }

    private World FirstFrame(string? scene)
    {
        var world = new World(seed: 1) { Log = static _ => { } };
        GameBoot.Start(world, content, scene);
        world.Frame(FrameTime);
        return world;
    }
}
