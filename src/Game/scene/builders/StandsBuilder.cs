using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Stands on both sides of the road along its length: three grey steps each, with spectators seated on them,
/// as many as the level's fill asks for.</summary>
/// <remarks>Spectators are drawn like the crowds and have no physics body: they cost the physics step nothing.</remarks>
internal static class StandsBuilder
{
    private const float FirstStand = 12f;
    private const float StandPitch = 40f;
    private const float StandLength = 8f;
    private const int Steps = 3;
    private const int SeatsPerStep = 6;
    private const float SeatPitch = 1.2f;
    private const float StepDepth = 1f;
    private const float LowestStep = 0.45f;
    private const float StepRise = 0.55f;
    /// <summary>The first step stands this far outside the road's edge.</summary>
    private const float Clearance = 2f;
    /// <summary>A spectator sits on its step's front edge, its legs hanging over it.</summary>
    private const float SeatBack = 0.03f;

    public static void Build(LevelScene scene)
    {
        if (scene.Level.Stands is not { } stands) return;
        var seat = 0;
        foreach (var side in new[] { -1f, 1f })
            for (var z = FirstStand; z < scene.Level.RoadLength; z += StandPitch)
                for (var step = 0; step < Steps; step++)
                {
                    var front = side * (2f * scene.Level.LaneOffset + Clearance + step * StepDepth);
                    var top = LowestStep + step * StepRise;
                    Step(scene.World, new Vector3(front + side * StepDepth / 2f, top / 2f, z), new Vector3(StepDepth, top, StandLength));
                    for (var k = 0; k < SeatsPerStep; k++, seat++)
                    {
                        if (!Taken(seat, stands.Fill)) continue;
                        var at = new Vector3(front + side * SeatBack, top, z - StandLength / 2f + 1f + k * SeatPitch + step * 0.3f);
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
        step.AddComponent(Kit.Scenery(Mesh.Cube, "Stand", Palette.Stand));
        world.Add(step);
    }

    private static void Spectator(World world, Vector3 at, float side, Color shirt)
    {
        var spectator = new GameObject("Spectator");
        spectator.Transform.LocalPosition = at;
        // Facing the road.
        spectator.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, side > 0 ? -90f : 90f, 0));
        spectator.AddComponent(new Animator());
        spectator.AddComponent(new StickFigureRenderer { Color = shirt, Seated = true });
        spectator.AddComponent(new StickmanTribune());
        world.Add(spectator);
    }
}
