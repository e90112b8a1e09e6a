using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Desktop;

/// <summary>What the command line sets up around the game for either host: content, stored settings, scripted input,
/// event log, a replay to record or to play back.</summary>
public sealed class GameSession : IDisposable
{
    private readonly Prefs prefs;
    private readonly TextWriter? recordFile;
    private readonly FailSafeWriter? viewStatsFile;
    private ReplayRecorder? recorder;

    private GameSession(Options options, GameContent content, Prefs prefs, InputScript? script, EventLog? events, ReplayPlayer? replay, TextWriter? recordFile,
        FailSafeWriter? viewStatsFile)
    {
        this.viewStatsFile = viewStatsFile;
        Options = options;
        Content = content;
        this.prefs = prefs;
        Script = script;
        Events = events;
        Replay = replay;
        this.recordFile = recordFile;
    }

    /// <summary>The options the run plays with: those given, with a replay's seed and level in place.</summary>
    public Options Options { get; }

    public GameContent Content { get; }

    /// <summary>The replay played back, if any: the hosts take its frame lengths.</summary>
    public ReplayPlayer? Replay { get; }

    /// <summary>Why the replay being recorded could not be written, once a write failed; null while all is well.</summary>
    public string? RecordFailure => recorder?.Failure;

    public InputScript? Script { get; }

    /// <summary>Why the view stats could not be written, once a write failed; null while all is well.</summary>
    public string? ViewStatsFailure => viewStatsFile?.Failure;

    public EventLog? Events { get; }

    /// <summary>Why the settings this run reached are not on disk (said once on standard error when it happened); null when kept.</summary>
    public string? SettingsUnsaved => prefs.Unsaved;

    /// <summary>Loads what the options name; a problem comes back as one line for the user.</summary>
    /// <remarks>Nothing is written, renamed or truncated before every file has been read and checked.</remarks>
    public static (GameSession? Session, string? Error) Open(Options options)
    {
        try
        {
            var content = GameContent.Load(options.ContentDir ?? GameContent.DefaultFolder);
            if (options.Scene is { } scene && !HasScene(content, scene)) return (null, $"CrowdDuel: --scene: no level has the scene \"{scene}\"");
            var script = options.InputPath is { } inputPath ? InputScript.Load(inputPath) : null;
            if (PathClashes.Find(options, options.ReplayPath is null ? PrefsPath(options) : null, content) is { } clash) return (null, $"CrowdDuel: {clash}");
            var replay = options.ReplayPath is { } replayPath ? ReplayPlayer.Open(replayPath) : null;
            // Whatever was opened before a later file fails is closed, not left to the finalizer.
            var opened = new List<IDisposable>();
            try
            {
                if (replay is not null)
                {
                    opened.Add(replay);
                    if (Mismatch(replay.Header, content, options.ReplayPath!) is { } mismatch) throw new FormatException(mismatch);
                }
                var prefsPath = replay is null ? PrefsPath(options) : null;
                var prefs = replay is not null ? RecordedSettings(replay.Header, options.ReplayPath!)
                    : prefsPath is null ? Prefs.InMemory() : Prefs.Open(prefsPath, Console.Error.WriteLine);
                // A single level plays outside the progression: it starts from the file's settings and keeps what it changes in memory.
                if (options.Scene is not null && replay is null && prefsPath is not null) prefs = InMemoryCopy(prefs);
                if (replay is not null) options = options with { Seed = replay.Header.Seed, Scene = replay.Header.Scene };
                var recordFile = options.RecordPath is { } recordPath ? Output("--record", recordPath) : null;
                if (recordFile is not null) opened.Add(recordFile);
                var viewStats = options.ViewStatsPath is { } statsPath ? new FailSafeWriter(Output("--view-stats", statsPath)) : null;
                if (viewStats is not null) opened.Add(viewStats);
                var events = options.EventsPath switch
                {
                    null => null,
                    "-" => new EventLog(new StreamWriter(OutputFile.StandardOutput()), closeOutput: true),
                    var path => new EventLog(Output("--events", path), closeOutput: true),
                };
                return (new GameSession(options, content, prefs, script, events, replay, recordFile, viewStats), null);
            }
            catch
            {
                foreach (var file in opened) file.Dispose();
                throw;
            }
        }
        // A file that cannot be read (a SmallFileException is an IOException) or whose content is bad.
        catch (Exception e) when (e is LevelFileException or FormatException or IOException or UnauthorizedAccessException)
        {
            return (null, $"CrowdDuel: {e.Message}");
        }
    }

    /// <summary>Puts the game into <paramref name="world"/>: settings file, event log, input (the window's, a script, a
    /// bot or a replay), the recorder, first scene.</summary>
    public void Start(World world, Options options)
    {
        world.Prefs = prefs;
        Events?.AttachTo(world);
        if (viewStatsFile is not null) new ViewStats(viewStatsFile).AttachTo(world);
        if (Replay is not null)
        {
            // The recording's physics: a window's world steps big crowds on several threads, and the replay must step as it did.
            world.Physics.MultiThreaded = Replay.Header.ParallelPhysics;
            world.InputSource = Replay;
        }
        if (Script is not null) world.InputSource = Script;
        if (options.Bot is { } strategy) world.InputSource = new Bot(world, strategy, options.Seed, pressResultButton: options.Levels is not null);
        if (options.AutoNext) world.InputSource = new AutoNext(world, world.InputSource);
        if (recordFile is not null)
        {
            var header = new ReplayHeader(ProgramVersion.Current, ContentHash.Of(Content), options.Seed, options.Scene, world.Physics.MultiThreaded, prefs.ToJson());
            world.InputSource = recorder = new ReplayRecorder(world, world.InputSource, recordFile, header);
        }
        GameBoot.Start(world, Content, options.Scene);
    }

    /// <summary>What keeps a replay from playing here: another program or other content than it was recorded with.</summary>
    private static string? Mismatch(ReplayHeader header, GameContent content, string path)
    {
        if (header.Version != ProgramVersion.Current)
            return $"--replay {path}: recorded with program version {header.Version}, this is {ProgramVersion.Current}";
        var hash = ContentHash.Of(content);
        if (header.Content != hash) return $"--replay {path}: recorded with content {header.Content}, the content folder {content.Folder} is {hash}";
        return header.Scene is { } scene && !HasScene(content, scene) ? $"--replay {path}: recorded on the scene \"{scene}\", which no level has" : null;
    }

    /// <summary>An output file, opened without waiting on a FIFO nobody reads; a failure names the flag.</summary>
    public static StreamWriter Output(string flag, string path)
    {
        try
        {
            return new StreamWriter(OutputFile.Create(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{flag} {e.Message}");
        }
    }

    private static bool HasScene(GameContent content, string scene) => content.Levels.Any(l => l.Scene == scene);

    private static Prefs InMemoryCopy(Prefs prefs) => Prefs.FromJson(prefs.ToJson(), out _)!;

    private static Prefs RecordedSettings(ReplayHeader header, string path) =>
        Prefs.FromJson(header.Settings, out var problem) ?? throw new FormatException($"{path}:1: field settings: {problem}");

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
        if (recorder is not null) recorder.Close();
        else recordFile?.Dispose();
        prefs.Save();
        Events?.Close();
        viewStatsFile?.Dispose();
        Replay?.Dispose();
    }
}
