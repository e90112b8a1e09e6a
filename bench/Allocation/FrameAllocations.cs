using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Bench.Allocation;

/// <summary>Counts the bytes every frame of a match allocates: Level3 (hammers, spinners, the opponent's cards) with 300
/// figures a crowd, the player's cards dealt every second and each dragged onto the road, then the fight.
/// <c>dotnet run -c Release --project bench -- --allocations</c>.</summary>
/// <remarks>
/// A frame's bytes are read from the thread's allocation counter around <see cref="World.Frame"/>; what the physics library
/// allocates inside the engine's calls (its contact pairs) is counted apart (<see cref="PhysicsWorld.LibraryAllocatedBytes"/>).
/// The match is played twice in one process and the second is reported: the first meets code for the first time (lazily
/// made statics, the runtime's generic lookups), as the warm-up of a benchmark does. Exit code 1 when a frame of the run,
/// the finish or the fight allocates anything besides the library's bytes.
/// </remarks>
public static class FrameAllocations
{
    private const double FrameTime = 1.0 / 60.0;
    private static readonly string Content = GameContent.DefaultFolder;

    public static int Run()
    {
        Play(out _);
        var phases = Play(out var allocating);
        Console.WriteLine("| phase | frames | frames allocating | bytes (engine and game) | bytes (physics library) |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var (phase, p) in phases)
            Console.WriteLine($"| {phase} | {p.Frames} | {p.Allocating} | {p.Bytes} | {p.Library} |");
        foreach (var line in allocating) Console.WriteLine(line);
        var inPlay = phases.Where(p => p.Key is MoveState.Move or MoveState.Finish or MoveState.FinishFight).Sum(p => p.Value.Bytes);
        return inPlay == 0 ? 0 : 1;
    }

    private sealed class Phase
    {
        public int Frames;
        public int Allocating;
        public long Bytes;
        public long Library;
    }

    /// <summary>Plays the match to three seconds after its result; the bytes by the phase each frame began in.</summary>
    private static Dictionary<MoveState, Phase> Play(out List<string> allocating)
    {
        var world = Match();
        var match = Game.Match.Of(world)!.Moves;
        var phases = new Dictionary<MoveState, Phase>();
        allocating = new List<string>();
        double? decidedAt = null;
        while (world.Time.Now < 120 && (decidedAt is null || world.Time.Now < decidedAt + 3))
        {
            var phase = match.MoveState;
            var library = world.Physics.LibraryAllocatedBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Frame(FrameTime);
            var after = GC.GetAllocatedBytesForCurrentThread();
            library = world.Physics.LibraryAllocatedBytes - library;
            var bytes = after - before - library;
            if (!phases.TryGetValue(phase, out var p)) phases[phase] = p = new Phase();
            p.Frames++;
            p.Bytes += bytes;
            p.Library += library;
            if (bytes > 0)
            {
                p.Allocating++;
                allocating.Add($"frame {world.Time.FrameCount} ({world.Time.Now:F2} s, {phase}): {bytes} B");
            }
            if (match.IsDecided) decidedAt ??= world.Time.Now;
        }
        return phases;
    }

    /// <summary>Level3, loaded as the third level, with crowds of 300, a card a second for the player and the opponent's own.</summary>
    private static World Match()
    {
        var content = GameContent.Load(Content);
        var level = content.Level("Level3").WithCounts(300, 300)
            .WithPlayerCards(1f, new CardProperty(CardAction.Plus, 5), new CardProperty(CardAction.Minus, 3), new CardProperty(CardAction.Multiply, 2),
                new CardProperty(CardAction.Divide, 4), new CardProperty(CardAction.Reverse, 1), new CardProperty(CardAction.Plus, 20),
                new CardProperty(CardAction.Minus, 10))
            .WithEnemyCards(2f, new CardProperty(CardAction.Plus, 8), new CardProperty(CardAction.Minus, 5), new CardProperty(CardAction.Multiply, 2));
        var world = new World(seed: 1) { Log = static _ => { } };
        StartedMatch.Start(world, content.WithLevel(level), "Level3", Script());
        return world;
    }

    /// <summary>After the starting press, its release, then every 1.3 s the card in the first slot dragged onto the road
    /// ahead of the player's crowd.</summary>
    private static List<ScriptedInput> Script()
    {
        var script = new List<ScriptedInput> { new(0.15, ScriptedInputType.Release, StartedMatch.Centre) };
        var slot = new Vector2(130, 190);
        var road = new Vector2(704, 860);
        for (var i = 0; i < 7; i++)
        {
            var t = 2.6 + i * 1.3;
            script.Add(new(t, ScriptedInputType.Press, slot));
            script.Add(new(t + 0.1, ScriptedInputType.Move, road - new Vector2(0, 3)));
            script.Add(new(t + 0.2, ScriptedInputType.Move, road));
            script.Add(new(t + 0.3, ScriptedInputType.Release, road));
        }
        return script;
    }
}
