using System.Numerics;
using System.Text.Json;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>A hammer: a post on the edge of its lane with an arm that strikes down across the lane.</summary>
/// <param name="Reverse">The swing the other way across the lane; its post then stands on the lane's other edge.</param>
public sealed record HammerData(float Z, Side Lane, bool Reverse = false) : ObstacleData(Z, Lane)
{
    public override string Kind => HammerKind.KindName;
}

internal sealed class HammerKind : ObstacleKind<HammerData>
{
    public const string KindName = "hammer";

    public override string Name => KindName;

    internal override ObstacleData Read(FieldObject obstacle, float z, Side lane, float laneOffset) =>
        new HammerData(z, lane, obstacle.Field("reverse").Flag(false));

    internal override void WriteFields(Utf8JsonWriter json, HammerData hammer) => json.WriteBoolean("reverse", hammer.Reverse);

    internal override GameObject Template(LevelScene scene) => ObstacleTemplates.Hammer(scene.Level.LaneOffset, scene.Match);

    internal override void Place(LevelScene scene, GameObject template, HammerData hammer)
    {
        var offset = scene.Level.LaneOffset;
        // Unreversed, the arm swings towards -x, so the post stands on the lane's +x edge.
        var x = scene.LaneX(hammer.Lane) + (hammer.Reverse ? -offset : offset);
        var placed = scene.World.Instantiate(template, new Vector3(x, 0, hammer.Z), Quaternion.Identity);
        placed.GetComponent<Hammer>()!.reverse = hammer.Reverse;
    }
}
