using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Desktop;

/// <summary>What the command line sets up around the game for either host: content, stored settings, scripted input, event log.</summary>
public sealed class GameSession : IDisposable
{
    private readonly TextWriter? eventsFile;
    private Prefs? prefs;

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
        world.Prefs = prefs = OpenPrefs(options, world.Log);
        Events?.AttachTo(world);
        if (Script is not null) world.InputSource = Script;
        if (options.AutoNext) world.InputSource = new AutoNext(world, world.InputSource);
        GameBoot.Start(world, Content, options.Scene);
    }

    /// <summary>The <c>--prefs</c> file; without one the player's own for a person's launch in the window, and for a
    /// headless run or a single level (<c>--scene</c>) settings that start from defaults and are kept nowhere: a replay
    /// depends on nothing but its flags and files, and neither touches the player's progress.</summary>
    private static Prefs OpenPrefs(Options options, Action<string> log)
    {
        if (options.PrefsPath is { } path) return Prefs.Open(path, log);
        return options.Headless || options.Scene is not null ? Prefs.InMemory() : Prefs.Open(Prefs.DefaultPath(), log);
    }

    /// <summary>The end of a run, whichever way it ends (the window closed, Esc, the end of a headless run).</summary>
    public void Dispose()
    {
        // What the game stored without asking for a save (the found opponent) reaches the file at a normal quit, as a
        // device keeps its stored settings; the save is atomic like every other.
        prefs?.Save();
        Events?.Flush();
        eventsFile?.Dispose();
    }
}
