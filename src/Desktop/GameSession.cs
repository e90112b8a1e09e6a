using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Desktop;

/// <summary>What the command line sets up around the game for either host: content, stored settings, scripted input, event log.</summary>
public sealed class GameSession : IDisposable
{
    private readonly TextWriter? eventsFile;

    private GameSession(GameContent content, InputScript? script, EventLog? events, TextWriter? eventsFile)
    {
        Content = content;
        Script = script;
        Events = events;
        this.eventsFile = eventsFile;
    }

    public GameContent Content { get; }

    public InputScript? Script { get; }

    public EventLog? Events { get; }

    /// <summary>Loads what the options name; a problem comes back as one line for the user.</summary>
    public static (GameSession? Session, string? Error) Open(Options options)
    {
        try
        {
            var content = GameContent.Load(options.ContentDir ?? GameContent.DefaultFolder);
            var script = options.InputPath is { } inputPath ? InputScript.Parse(ReadText(inputPath), inputPath) : null;
            TextWriter? file = null;
            EventLog? events = null;
            if (options.EventsPath == "-") events = new EventLog(Console.Out);
            else if (options.EventsPath is { } eventsPath)
            {
                file = new StreamWriter(eventsPath, append: false);
                events = new EventLog(file);
            }
            return (new GameSession(content, script, events, file), null);
        }
        catch (LevelFileException e)
        {
            return (null, $"CrowdDuel: {e.Message}");
        }
        catch (FormatException e)
        {
            return (null, $"CrowdDuel: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"CrowdDuel: {e.Message}");
        }
    }

    private static string ReadText(string path) =>
        File.Exists(path) ? File.ReadAllText(path) : throw new FileNotFoundException($"{path}: input file not found");

    /// <summary>Puts the game into <paramref name="world"/>: settings file, event log, scripted input, first scene.</summary>
    public void Start(World world, Options options)
    {
        world.Prefs = Prefs.Open(options.PrefsPath ?? Prefs.DefaultPath(), world.Log);
        Events?.AttachTo(world);
        if (Script is not null) world.InputSource = Script;
        if (options.Bot is { } strategy) world.InputSource = new Bot(world, strategy, options.Seed);
        GameBoot.Start(world, Content, options.Scene);
    }

    public void Dispose()
    {
        Events?.Flush();
        eventsFile?.Dispose();
    }
}
