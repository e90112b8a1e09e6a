using System.Numerics;
using System.Text.Json;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>A spinner: a low bar turning on its lane's centre line, or shifted across the road from it.</summary>
/// <param name="Speed">Degrees a second.</param>
/// <param name="Offset">Its place across the road from its lane's centre line (+x to the road's right): a bar turning on the
/// centre line sweeps every figure that crosses its circle, one nearer the edge only those on that side.</param>
public sealed record SpinnerData(float Z, Side Lane, float Speed = SpinnerKind.DefaultSpeed, float Offset = 0f) : ObstacleData(Z, Lane)
{
    public override string Kind => SpinnerKind.KindName;
}

internal sealed class SpinnerKind : ObstacleKind<SpinnerData>
{
    public const string KindName = "spinner";
    public const float DefaultSpeed = 120f;
    public const float MinSpeed = 15f;
    public const float MaxSpeed = 720f;

    public override string Name => KindName;

    internal override ObstacleData Read(FieldObject obstacle, float z, Side lane, float laneOffset) => new SpinnerData(z, lane,
        obstacle.Field("speed").Number(MinSpeed, MaxSpeed, DefaultSpeed),
        obstacle.Field("offset").Number(-laneOffset, laneOffset, 0f));

    internal override void WriteFields(Utf8JsonWriter json, SpinnerData spinner)
    {
        json.WriteNumber("speed", spinner.Speed);
        json.WriteNumber("offset", spinner.Offset);
    }

    internal override GameObject Template(LevelScene scene) => ObstacleTemplates.Spinner(scene.Level.LaneOffset, scene.Match);

    internal override void Place(LevelScene scene, GameObject template, SpinnerData spinner)
    {
        var placed = scene.World.Instantiate(template, new Vector3(scene.LaneX(spinner.Lane) + spinner.Offset, 0, spinner.Z), Quaternion.Identity);
        placed.GetComponent<Obstacle2>()!.speed = spinner.Speed;
    }
}
