using System.Globalization;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartUpTimes.Entered();
        // A closed or full standard error must not turn a documented exit into a crash: its lines go where they can.
        Console.SetError(new FailSafeWriter(Console.Error, closeInner: false));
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
        if (options.Help) return Print(() =>
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        });
        if (options.ShowVersion) return Print(() =>
        {
            Console.WriteLine($"{DesktopHost.Title} {ProgramVersion.Current}");
            return 0;
        });
        if (options.IconPath is { } icon)
        {
            if (WindowIcon.WritePng(icon)) return 0;
            Console.Error.WriteLine($"CrowdDuel: --write-icon {icon}: the icon could not be written");
            return CommandLine.OutputError;
        }
        if (options.CheckContentDir is { } folder) return Print(() => CheckContent(folder));
        if (options.StartUpTimes) StartUpTimes.Show();
        Precompile.InBackground(typeof(World).Assembly, typeof(GameBoot).Assembly, typeof(Program).Assembly, typeof(Jitter2.World).Assembly);
        using var stop = new StopSignals();
        if (options.Demo) return WithFrameTimes(options, times => DesktopHost.Run(options, DemoLevel.Start, times, stop.Token));

        var (session, problem) = GameSession.Open(options);
        if (session is null)
        {
            Console.Error.WriteLine(problem);
            return CommandLine.UsageError;
        }
        StartUpTimes.Mark("content");
        int exitCode;
        // A replay brings its own seed and level.
        options = session.Options;
        using (session)
        {
            // The frame-times file is opened only now, once the session has found that no output is one of its inputs.
            exitCode = WithFrameTimes(options, times => options.Headless
                ? RunHeadless(session, options, times, stop.Token)
                : DesktopHost.Run(options, session.Start, times, stop.Token, session.Replay));
        }
        // The log's and the replay's last lines go out as the session closes, so a failure is known only now: one line for
        // each output that failed (the settings said theirs when the save failed).
        var lost = false;
        if (session.Events?.Failure is { } failure)
        {
            Console.Error.WriteLine($"CrowdDuel: --events {(options.EventsPath == "-" ? "- (standard output)" : options.EventsPath)}: the event log could not be written ({failure})");
            lost = true;
        }
        if (session.ViewStatsFailure is { } unwritten)
        {
            Console.Error.WriteLine($"CrowdDuel: --view-stats {options.ViewStatsPath}: the view stats could not be written ({unwritten})");
            lost = true;
        }
        if (session.RecordFailure is { } unrecorded)
        {
            Console.Error.WriteLine($"CrowdDuel: --record {options.RecordPath}: the replay could not be written ({unrecorded})");
            lost = true;
        }
        if (session.Replay?.Failure is { } broken)
        {
            Console.Error.WriteLine($"CrowdDuel: {broken}");
            return CommandLine.UsageError;
        }
        return lost || session.SettingsUnsaved is not null ? CommandLine.OutputError : exitCode;
    }

    /// <summary>Runs what prints to standard output; one that could not be written (closed, a full disk) makes one line
    /// on standard error and exit 1.</summary>
    private static int Print(Func<int> print)
    {
        var output = new FailSafeWriter(Console.Out, closeInner: false);
        Console.SetOut(output);
        var exitCode = print();
        output.Flush();
        if (output.Failure is null) return exitCode;
        Console.Error.WriteLine($"CrowdDuel: standard output could not be written ({output.Failure})");
        return CommandLine.OutputError;
    }

    /// <summary>Plays with the frame times, written to the --frame-times file when one is named: a file that cannot be
    /// opened ends the run before it starts, one that cannot be written ends it with one line after.</summary>
    private static int WithFrameTimes(Options options, Func<FrameTimes, int> play)
    {
        if (options.FrameTimesPath is not { } path) return play(new FrameTimes());
        FailSafeWriter file;
        try
        {
            file = new FailSafeWriter(GameSession.Output("--frame-times", path));
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"CrowdDuel: {e.Message}");
            return CommandLine.UsageError;
        }
        int exitCode;
        using (file) exitCode = play(new FrameTimes(file));
        if (file.Failure is null) return exitCode;
        Console.Error.WriteLine($"CrowdDuel: --frame-times {path}: the frame times could not be written ({file.Failure})");
        return CommandLine.OutputError;
    }

    private static int RunHeadless(GameSession session, Options options, FrameTimes times, CancellationToken stop)
    {
        var world = new World(options.Seed);
        world.Scenes.CollectAfterLoad = true;
        session.Start(world, options);
        new HeadlessRun(world, options.FrameTime, times, session.Replay).Run(options.Seconds, options.LevelsToDecide, stop);
        return 0;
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
        $"{level.Scene}: road {level.RoadLength}; player {Describe(level.Player)}; enemy {Describe(level.Enemy)}{Describe(level.Obstacles)}");

    private static string Describe(IReadOnlyList<ObstacleData> obstacles) => obstacles.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
        $"; obstacles: {string.Join(", ", obstacles.Select(o => $"{o.Kind} {o.Lane} {o.Z}"))}");

    private static string Describe(CrowdData crowd) => crowd.Cards.Sequence.Count == 0
        ? $"{crowd.Count}, no cards"
        : string.Create(CultureInfo.InvariantCulture,
            $"{crowd.Count}, cards every {crowd.Cards.LoadTime} s: {string.Join(" ", crowd.Cards.Sequence.Select(c => CardKinds.Of(c.cardAction).Label(c.actionValue) ?? c.cardAction.ToString()))}");
}
