using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Stands on both sides of the road along its length: three grey steps each, with spectators seated on them.</summary>
internal static class StandsBuilder
{
    private const float FirstStand = 12f;
    private const float StandPitch = 40f;
    private const float StandLength = 8f;
    private const int Steps = 3;
    private const int SeatsPerStep = 6;
    private const float SeatPitch = 1.2f;
    /// <summary>The first step stands this far outside the road's edge.</summary>
    private const float Clearance = 2f;

    public static void Build(LevelScene scene)
    {
        if (scene.Level.Stands is not { } stands) return;
        var seat = 0;
        foreach (var side in new[] { -1f, 1f })
            for (var z = FirstStand; z < scene.Level.RoadLength; z += StandPitch)
                for (var step = 0; step < Steps; step++)
                {
                    var x = side * (2f * scene.Level.LaneOffset + Clearance + step * 0.9f);
                    var height = 0.35f + step * 0.7f;
                    Step(scene.World, new Vector3(x, step * 0.35f, z), new Vector3(0.9f, height, StandLength));
                    for (var k = 0; k < SeatsPerStep; k++, seat++)
                    {
                        if (!Taken(seat, stands.Fill)) continue;
                        var at = new Vector3(x, height, z - StandLength / 2f + 1f + k * SeatPitch + step * 0.3f);
                        Spectator(scene.World, at, side, Palette.Pastels[seat % Palette.Pastels.Count]);
                    }
                }
    }

    /// <summary>Seats taken evenly over the stands, the same ones every time (the shared random generator is the match's).</summary>
    private static bool Taken(int seat, float fill) => (seat * 0.618034f) % 1f < fill;

    private static void Step(World world, Vector3 centre, Vector3 size)
    {
        var step = new GameObject("Stand");
        step.Transform.LocalPosition = centre;
        step.Transform.LocalScale = size;
        step.AddComponent(Kit.Renderer(Mesh.Cube, "Stand", Palette.Stand));
        world.Add(step);
    }

    private static void Spectator(World world, Vector3 at, float side, Color shirt)
    {
        var spectator = new GameObject("Spectator");
        spectator.Transform.LocalPosition = at;
        // Facing the road.
        spectator.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, side > 0 ? -90f : 90f, 0));
        spectator.AddComponent(new Animator()).SetTrigger("Cheering1");
        spectator.AddComponent(new StickFigureRenderer { Color = shirt });
        world.Add(spectator);
    }
}
