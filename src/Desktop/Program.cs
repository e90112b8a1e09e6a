using System.Globalization;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (SceneWiringException e)
        {
            // A level's builder left a reference empty: the scene cannot be played.
            Console.Error.WriteLine($"CrowdDuel: {e.Message}");
            return CommandLine.UsageError;
        }
    }

    private static int Run(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return CommandLine.UsageError;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.CheckContentDir is { } folder) return CheckContent(folder);
        using var stop = new StopSignals();
        if (options.Demo) return DesktopHost.Run(options, DemoLevel.Start, stop.Token);

        var (session, problem) = GameSession.Open(options);
        if (session is null)
        {
            Console.Error.WriteLine(problem);
            return CommandLine.UsageError;
        }
        using (session)
        {
            if (options.Scene is { } scene && !session.Content.Levels.Any(l => l.Scene == scene))
            {
                Console.Error.WriteLine($"CrowdDuel: --scene: no level has the scene \"{scene}\"");
                return CommandLine.UsageError;
            }
            if (!options.Headless) return DesktopHost.Run(options, session.Start, stop.Token);
            var world = new World(options.Seed);
            session.Start(world, options);
            new HeadlessRun(world, options.FrameTime).Run(options.Seconds, options.UntilResult, stop.Token);
            return 0;
        }
    }

    /// <summary>Loads a content folder as the game would and prints one line per level, or the one-line error.</summary>
    private static int CheckContent(string folder)
    {
        GameContent content;
        try
        {
            content = GameContent.Load(folder);
        }
        catch (LevelFileException e)
        {
            Console.Error.WriteLine($"CrowdDuel: {e.Message}");
            return CommandLine.UsageError;
        }
        foreach (var scene in content.LevelOrder) Console.WriteLine(Describe(content.Level(scene)));
        foreach (var level in content.Levels.Where(l => !content.LevelOrder.Contains(l.Scene)))
            Console.WriteLine($"{Describe(level)} (not in levelsName)");
        return 0;
    }

    private static string Describe(LevelData level) => string.Create(CultureInfo.InvariantCulture,
        $"{level.Scene}: road {level.RoadLength}; player {Describe(level.Player)}; enemy {Describe(level.Enemy)}");

    private static string Describe(CrowdData crowd) => crowd.Cards.Sequence.Count == 0
        ? $"{crowd.Count}, no cards"
        : string.Create(CultureInfo.InvariantCulture,
            $"{crowd.Count}, cards every {crowd.Cards.LoadTime} s: {string.Join(" ", crowd.Cards.Sequence.Select(c => CardLabels.Label(c.cardAction, c.actionValue) ?? c.cardAction.ToString()))}");
}
