using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Match;

/// <summary>A headless world running a real level from the shipped content, with its event log captured.</summary>
internal sealed class MatchFixture
{
    public static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");

    public readonly World World;
    public readonly HeadlessHost Host;
    public readonly StringWriter Events = new();
    private readonly List<ScriptedInput> script = new();

    public MatchFixture(string scene = "Level1", int seed = 1, Func<LevelData, LevelData>? change = null)
    {
        World = new World(seed);
        new EventLog(Events).AttachTo(World);
        var content = GameContent.Load(ContentDir);
        if (change is not null) content = content.WithLevel(change(content.Level(scene)));
        GameBoot.Start(World, content, scene);
        Host = new HeadlessHost(World, 1.0 / 60.0);
        World.InputSource = new QueuedInput(script);
    }

    public MoveController Match => MoveController.Instance!;

    public CountManager Counts => CountManager.Instance!;

    public UIManager Ui => UIManager.Instance!;

    /// <summary>Presses and releases the pointer in the next frame, at the middle of the screen.</summary>
    public void Tap(Vector2? at = null)
    {
        var p = at ?? new Vector2(540, 960);
        script.Add(new ScriptedInput(0, ScriptedInputType.Press, p));
        script.Add(new ScriptedInput(0, ScriptedInputType.Release, p));
    }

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
