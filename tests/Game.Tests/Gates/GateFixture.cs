using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;
using Gate = CrowdDuel.Game.Gates;

namespace CrowdDuel.Game.Tests.Gates;

/// <summary>The test level with chosen crowd sizes, waiting at the start (figures stand still), and gates planted far up the road
/// that chosen figures are moved into.</summary>
internal sealed class GateFixture
{
    public const float GateZ = 20f;

    public readonly MatchFixture M;

    public GateFixture(int players, int enemies)
    {
        M = new MatchFixture(change: l => l.WithCounts(players, enemies));
        M.Host.RunFrames(2);
    }

    public World World => M.World;

    public float LaneX(Side side) => (side == Side.Right ? M.Moves.rightPos : M.Moves.leftPos).Position.X;

    /// <summary>A live gate as a played card leaves it, planted on a lane at depth <paramref name="z"/>.</summary>
    public Gate Plant(CardAction action, int value, Side side, float z = GateZ)
    {
        var gate = GatePlanting.MakePreview(World, Game.Match.Of(World)!.Drag.TemplateFor(action), action, value);
        gate.Transform.Position = new Vector3(LaneX(side), 0, z);
        GatePlanting.Plant(gate, action, Affilation.Player);
        return gate.GetComponent<Gate>()!;
    }

    public List<GameObject> Crowd(string tag) => World.FindAllWithTag(tag).Where(o => !o.IsDestroyRequested).ToList();

    /// <summary>Moves figures onto the gate; the contact begins in the next physics step.</summary>
    public void Touch(Gate gate, params GameObject[] figures)
    {
        foreach (var f in figures) f.Transform.Position = gate.Transform.Position;
    }

    /// <summary>Runs frames until a physics step has run (a frame of 1/60 s may have none).</summary>
    public void Step()
    {
        var steps = World.Time.StepCount;
        while (World.Time.StepCount == steps) M.Host.RunFrames(1);
    }

    public List<string> Fired => M.EventLines.Where(l => l.Contains("\"event\":\"gateFired\"")).ToList();

    public int Named(string name) => World.Objects.Count(o => o.Name == name && !o.IsDestroyRequested);

    /// <summary>The clips started since the last call, by name, as the sound backend takes them.</summary>
    public List<string> Played()
    {
        var requests = new List<AudioRequest>();
        World.Scene3D.TakeAudioRequests(requests);
        return requests.Where(r => r.Kind == AudioRequestKind.Play).Select(r => r.Source.Clip!.Name).ToList();
    }
}
