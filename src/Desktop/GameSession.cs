using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Desktop;

/// <summary>What the command line sets up around the game for either host: content, stored settings, scripted input, event log.</summary>
public sealed class GameSession : IDisposable
{
    private readonly Prefs prefs;

    private GameSession(GameContent content, Prefs prefs, InputScript? script, EventLog? events)
    {
        Content = content;
        this.prefs = prefs;
        Script = script;
        Events = events;
    }

    public GameContent Content { get; }

    public InputScript? Script { get; }

    public EventLog? Events { get; }

    /// <summary>Loads what the options name; a problem comes back as one line for the user.</summary>
    /// <remarks>Nothing is written, renamed or truncated before every file has been read and checked.</remarks>
    public static (GameSession? Session, string? Error) Open(Options options)
    {
        try
        {
            var content = GameContent.Load(options.ContentDir ?? GameContent.DefaultFolder);
            var script = options.InputPath is { } inputPath ? InputScript.Load(inputPath) : null;
            var prefsPath = PrefsPath(options);
            if (prefsPath is not null && PathClashes.Find(options, prefsPath, content) is { } clash) return (null, $"CrowdDuel: {clash}");
            var prefs = prefsPath is null ? Prefs.InMemory() : Prefs.Open(prefsPath, Console.Error.WriteLine);
            var events = options.EventsPath switch
            {
                null => null,
                "-" => new EventLog(Console.Out),
                var path => new EventLog(new StreamWriter(path, append: false), closeOutput: true),
            };
            return (new GameSession(content, prefs, script, events), null);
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

    /// <summary>Puts the game into <paramref name="world"/>: settings file, event log, scripted input, first scene.</summary>
    public void Start(World world, Options options)
    {
        world.Prefs = prefs;
        Events?.AttachTo(world);
        if (Script is not null) world.InputSource = Script;
        if (options.Bot is { } strategy) world.InputSource = new Bot(world, strategy, options.Seed, pressResultButton: options.Levels is not null);
        if (options.AutoNext) world.InputSource = new AutoNext(world, world.InputSource);
        GameBoot.Start(world, Content, options.Scene);
    }

    /// <summary>The <c>--prefs</c> file; without one the player's own for a person's launch in the window, and for a
    /// headless run or a single level (<c>--scene</c>) none: settings that start from defaults and are kept nowhere, so a
    /// replay depends on nothing but its flags and files, and neither touches the player's progress.</summary>
    private static string? PrefsPath(Options options) =>
        options.PrefsPath ?? (options.Headless || options.Scene is not null ? null : Prefs.DefaultPath());

    /// <summary>The end of a run, whichever way it ends (the window closed, Esc, the end of a headless run): what the game
    /// stored without asking for a save (the found opponent) reaches the file, as a device keeps its stored settings
    /// (atomically, like every save); then the event log's last lines go out and its file closes (a failure shows in
    /// <see cref="EventLog.Failure"/>).</summary>
    public void Dispose()
    {
        prefs.Save();
        Events?.Close();
    }
}
