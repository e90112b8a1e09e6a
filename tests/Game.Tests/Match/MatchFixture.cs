using System.Numerics;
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
    private readonly List<ScriptedInput> script = new();

    public MatchFixture(Func<LevelData, LevelData>? change = null, int seed = 1, bool opponentFound = true)
        : this(Content(change), null, seed, opponentFound)
    {
    }

    private MatchFixture(GameContent content, string? scene, int seed, bool opponentFound)
    {
        World = new World(seed);
        new EventLog(Events).AttachTo(World);
        if (opponentFound) World.Prefs.SetInt(OpponentFoundKey, 1);
        GameBoot.Start(World, content, scene);
        Host = new HeadlessHost(World, 1.0 / 60.0);
        World.InputSource = new QueuedInput(script);
    }

    /// <summary>Several levels made in code, in this build order, with <paramref name="scene"/> opened first.</summary>
    public static MatchFixture OfLevels(string scene, params LevelData[] levels) => new(GameContent.FromLevels(levels), scene, 1, true);

    /// <summary>A level of the shipped content folder, on purpose: for the few tests that guard the shipped levels.</summary>
    public static MatchFixture Shipped(string scene, int seed = 1, bool opponentFound = true) =>
        new(GameContent.Load(ContentDir), scene, seed, opponentFound);

    private static GameContent Content(Func<LevelData, LevelData>? change)
    {
        var level = TestLevels.Duel();
        return GameContent.FromLevels(change is null ? level : change(level));
    }

    public MoveController Match => World.Singleton<MoveController>()!;

    public CountManager Counts => World.Singleton<CountManager>()!;

    public UIManager Ui => World.Singleton<UIManager>()!;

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
