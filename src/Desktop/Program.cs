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
        if (options.Demo) return DesktopHost.Run(options, DemoLevel.Start);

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
            if (!options.Headless) return DesktopHost.Run(options, session.Start);
            var world = new World(options.Seed);
            session.Start(world, options);
            new HeadlessRun(world, options.FrameTime).Run(options.Seconds, options.UntilResult);
            return 0;
        }
    }
}
