using System.Globalization;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Soak;

/// <summary>The soak: one headless world plays the campaign level after level, a greedy bot pressing the result button
/// to go on, as a person's launch does; after each level load it notes what lives in the world, and prints the
/// figures at the levels asked for. What a level leaves behind shows as growth from one line to the next.</summary>
public static class Program
{
    /// <summary>No level of the campaign lasts this long, search, run, fight and result screen together.</summary>
    private const double StuckSeconds = RunLimit.UntilResultCapSeconds;

    private const string Usage = "usage: dotnet run -c Release --project tools/Soak -- [LEVELS (default 1000)] [--content DIR] [--seed N]";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The soak with its tables written to <paramref name="output"/> and its one-line errors to <paramref name="errors"/>.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var levels = 1000;
        var content = GameContent.DefaultFolder;
        var seed = 1;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--content" && i + 1 < args.Count) content = args[++i];
            else if (args[i] == "--seed" && i + 1 < args.Count && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var s)) seed = s;
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out var n) && n > 0) levels = n;
            else
            {
                errors.WriteLine(Usage);
                return 2;
            }
        }
        var world = new World(seed) { Log = _ => { } };
        world.Scenes.CollectAfterLoad = true;
        world.InputSource = new Bot(world, BotStrategy.Greedy, seed, pressResultButton: true);
        var loads = 0;
        var wanted = new SortedSet<int> { 1, 2, 5, 10, 20, 50, 100, 200, 500, 1000, levels };
        output.WriteLine("| load | scene | objects | bodies | parked bodies | tweens | timed calls | managed memory (MB) | game time (s) |");
        output.WriteLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|");
        // Per scene, what its first load and its latest load left in the world: a level that leaks grows between them.
        var firstAndLast = new SortedDictionary<string, ((int, int, int, int, int) First, (int, int, int, int, int) Last, int Loads)>(StringComparer.Ordinal);
        // Read a frame after each load, once the new level's creation callbacks and first frame have run.
        var pending = false;
        world.Scenes.Loaded += _ => pending = true;
        GameBoot.Start(world, GameContent.Load(content));
        var host = new HeadlessHost(world, 1.0 / 60.0);
        var loadedAt = 0.0;
        while (loads < levels)
        {
            host.RunFrames(1);
            if (world.Time.Now - loadedAt > StuckSeconds)
            {
                errors.WriteLine($"soak: {world.Scenes.ActiveName} went {StuckSeconds} game seconds without a result and a move on");
                return 1;
            }
            if (!pending) continue;
            loadedAt = world.Time.Now;
            pending = false;
            loads++;
            var scene = world.Scenes.ActiveName!;
            var now = (world.Objects.Count, world.Physics.BodyCount, world.Physics.LibraryBodyCount - world.Physics.BodyCount, world.Tweens.ActiveCount, world.Scheduler.PendingCount);
            firstAndLast[scene] = firstAndLast.TryGetValue(scene, out var seen) ? (seen.First, now, seen.Loads + 1) : (now, now, 1);
            if (!wanted.Contains(loads)) continue;
            var memory = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {loads} | {scene} | {now.Item1} | {now.Item2} | {now.Item3} | {now.Item4} | {now.Item5} | {memory:F1} | {world.Time.Now:F0} |"));
        }
        output.WriteLine();
        output.WriteLine("| scene | loads | objects, bodies, parked bodies, tweens, timed calls at its first load | at its last load |");
        output.WriteLine("|---|---:|---|---|");
        foreach (var (scene, (first, last, count)) in firstAndLast)
            output.WriteLine($"| {scene} | {count} | {first} | {last} |");
        return 0;
    }
}
