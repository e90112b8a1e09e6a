using System.Numerics;
using System.Text.Json;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Match;

/// <summary>A headless world running a level, with its event log captured: by default the small level of
/// <see cref="TestLevels.Duel"/>, with the opponent already found (as on a retry), so a tap starts the run.</summary>
internal sealed class MatchFixture
{
    public static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The stored flag of a finished opponent search: a level that finds it set starts without a search.</summary>
    public const string OpponentFoundKey = "opponentFinded";


    public readonly World World;
    public readonly HeadlessHost Host;
    public readonly StringWriter Events = new();
    /// <summary>The lines the world logged (warnings, mends).</summary>
    public readonly List<string> Log = new();
    private readonly List<ScriptedInput> script = new();

    public MatchFixture(Func<LevelData, LevelData>? change = null, int seed = 1, bool opponentFound = true)
        : this(Content(change), null, seed, opponentFound)
    {
    }

    private MatchFixture(GameContent content, string? scene, int seed, bool opponentFound, Action<World>? prepare = null, bool launch = false)
    {
        World = new World(seed) { Log = Log.Add };
        prepare?.Invoke(World);
        new EventLog(Events).AttachTo(World);
        if (opponentFound) World.Prefs.SetInt(OpponentFoundKey, 1);
        // Unless launched, opened directly, as a tool opens one level: no level manager loads another scene after the first frame.
        GameBoot.Start(World, content, launch ? null : scene ?? content.LevelOrder[0]);
        Host = new HeadlessHost(World, 1.0 / 60.0);
        World.InputSource = new QueuedInput(script);
    }

    /// <summary>The test level (changed by <paramref name="change"/>) played as level number <paramref name="number"/>: after
    /// that many less one small levels in the play order (a level opened without a level manager has its place's number).</summary>
    public static MatchFixture AtLevel(int number, Func<LevelData, LevelData>? change = null, int seed = 1)
    {
        var level = TestLevels.Duel();
        if (change is not null) level = change(level);
        var earlier = Enumerable.Range(1, number - 1).Select(i => TestLevels.Duel($"Earlier{i}"));
        return new MatchFixture(GameContent.FromLevels([.. earlier, level]), level.Scene, seed, true);
    }

    /// <summary>Several levels made in code, in this build order, with <paramref name="scene"/> opened first.</summary>
    public static MatchFixture OfLevels(string scene, params LevelData[] levels) => new(GameContent.FromLevels(levels), scene, 1, true);

    /// <summary>A level of the shipped content folder, on purpose: for the few tests that guard the shipped levels.</summary>
    public static MatchFixture Shipped(string scene, int seed = 1, bool opponentFound = true) =>
        new(GameContent.Load(ContentDir), scene, seed, opponentFound);

    /// <summary>A person's launch of <paramref name="content"/> with <paramref name="prefs"/> as the device's stored settings:
    /// the first listed level opens with the launch objects, and the level manager loads the stored level after the first frame.</summary>
    public static MatchFixture Launch(GameContent content, Prefs prefs, int seed = 1, IPublisherSdk? sdk = null) =>
        new(content, null, seed, opponentFound: false, w =>
        {
            w.Prefs = prefs;
            if (sdk is not null) w.PublisherSdk = sdk;
        }, launch: true);

    private static GameContent Content(Func<LevelData, LevelData>? change)
    {
        var level = TestLevels.Duel();
        return GameContent.FromLevels(change is null ? level : change(level));
    }

    /// <summary>The loaded level's match.</summary>
    public Game.Match Match => Game.Match.Of(World)!;

    public MoveController Moves => Match.Moves;

    public CountManager Counts => Match.Counts;

    public UIManager Ui => Match.Hud;

    public OpponentManager Opponent => Match.Opponent;

    /// <summary>The launch's level manager; null for a level opened directly.</summary>
    public LevelManager? Levels => World.Singleton<LevelManager>();

    /// <summary>Taps the middle of a shown overlay element, as a player presses a button.</summary>
    public void TapOn(GameObject element) => Tap(element.GetComponent<RectTransform>()!.WorldRect.Center);

    /// <summary>Presses and releases the pointer in the next frame, at the middle of the screen.</summary>
    public void Tap(Vector2? at = null)
    {
        var p = at ?? new Vector2(540, 960);
        script.Add(new ScriptedInput(0, ScriptedInputType.Press, p));
        script.Add(new ScriptedInput(0, ScriptedInputType.Release, p));
    }

    /// <summary>One pointer event in the next frame.</summary>
    public void Pointer(ScriptedInputType type, Vector2 at) => script.Add(new ScriptedInput(0, type, at));

    public void Key(Key key) => script.Add(new ScriptedInput(0, ScriptedInputType.Key, default, key));

    public int Living(string tag) => World.Objects.Count(o => o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyRequested);

    public IEnumerable<string> EventLines => Events.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The logged events of one kind, parsed.</summary>
    public List<JsonElement> EventsOf(string name) =>
        EventLines.Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("event").GetString() == name).ToList();

    /// <summary>Input queued for the next frame, whatever its time.</summary>
    private sealed class QueuedInput(List<ScriptedInput> queue) : IInputSource
    {
        public void Poll(Input input, double now)
        {
            foreach (var e in queue)
            {
                switch (e.Type)
                {
                    case ScriptedInputType.Press: input.PressPointer(e.Position); break;
                    case ScriptedInputType.Release: input.ReleasePointer(e.Position); break;
                    case ScriptedInputType.Move: input.MovePointer(e.Position); break;
                    case ScriptedInputType.Key: input.PressKey(e.Key); break;
                }
            }
            queue.Clear();
        }
    }
}
