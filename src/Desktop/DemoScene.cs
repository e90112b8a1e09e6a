/*
 * Registers and loads a scene made wholly in code. BuildScene lays the still parts (road, gates,
 * stands) directly in the world and puts both crowds under one "Run" object, which the two virtual
 * cameras follow, so moving that object carries crowds and views together. The requested number of
 * figures is shared out between the runners and the spectators. The DemoDirector gets the run,
 * crowds and cameras when it is created, and DemoOverlay then fills in its overlay fields, so that
 * call comes last.
 */
using System.Numerics;
using CrowdDuel.Engine;
using Color = CrowdDuel.Engine.Color;
using Image = CrowdDuel.Engine.Image;

namespace CrowdDuel.Desktop;

/// <summary>Until the game's levels exist: a scene that shows what the backend draws. Road, two running crowds, gates with
/// labels, stands, and an overlay with a progress bar, avatars, badges, a reload circle, cards and a button.</summary>
public static class DemoScene
{
    /// <summary>
    /// Distance of each lane's centre from the middle of the road: half of the road's half width of
    /// 3.2. Crowds, gates and lane marks all use it, so it must change together with the road's
    /// width.
    /// </summary>
    public const float LaneOffset = 1.6f;
    /// <summary>
    /// Exactly two full stands, at three steps of six places each.
    /// </summary>
    private const int MaxSpectators = 36;
    private static readonly Color Blue = Color.FromHex("#2F80ED");
    private static readonly Color Red = Color.FromHex("#EB5757");
    private static readonly Color Purple = Color.FromHex("#9B51E0");
    private static readonly Color Road = Color.FromHex("#C9CED6");
    private static readonly Color Grass = Color.FromHex("#7BC67E");
    /// <summary>
    /// Picked by a running number modulo the length, so colours can be added or removed freely.
    /// </summary>
    private static readonly Color[] Pastels =
        [Color.FromHex("#F7A8B8"), Color.FromHex("#A8D8F7"), Color.FromHex("#F7E3A8"), Color.FromHex("#B8F7A8"), Color.FromHex("#D8A8F7"), Color.FromHex("#F7C8A8")];

    /// <summary>
    /// Registration must come before the load that asks for the name. The figure count is read from
    /// the options when the scene is built, not when it is registered.
    /// </summary>
    public static void Build(World world, Options options)
    {
        world.Scenes.Register("Demo", w => BuildScene(w, options.Figures));
        world.Scenes.LoadNow("Demo");
    }

    private static void BuildScene(World world, int figures)
    {
        BuildRoad(world);
        var run = world.CreateObject("Run");
        // Spectators come out of the requested total. With 201 figures, 201 / 5 = 40 is capped to
        // 36, which leaves 165 runners: 83 for the player and 82 for the enemy, whose division
        // rounds down.
        var spectators = Math.Min(figures / 5, MaxSpectators);
        var runners = figures - spectators;
        var player = Crowd(world, run.Transform, "PlayerCrowd", LaneOffset, (runners + 1) / 2, Blue);
        var enemy = Crowd(world, run.Transform, "EnemyCrowd", -LaneOffset, runners / 2, Red);
        // Thirteen pairs, with player gates from z = 18 to 378 and each enemy gate 12 further on,
        // so the last at 390 still stands on the road, which ends at 400.
        for (var z = 18f; z < 400f; z += 30f)
        {
            Gate(world, new Vector3(LaneOffset, 0, z), Blue, "X3");
            Gate(world, new Vector3(-LaneOffset, 0, z + 12f), Red, "-5");
        }
        Stands(world, spectators);

        var camera = world.CreateObject("Main Camera");
        camera.AddComponent(new Camera { FieldOfView = 60f });
        camera.AddComponent(new CameraBrain());
        var runCamera = VirtualCamera(world, "Run Camera", 10, run.Transform, new Vector3(0, 7.5f, -9f), null);
        // This camera has no look-at target, so its tilt is set by hand. From 7.5 up, 27 degrees
        // meets the ground about 14.7 away, some 5.7 ahead of the run's point.
        runCamera.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(27f, 0, 0));
        var fightCamera = VirtualCamera(world, "Fight Camera", 0, run.Transform, new Vector3(7.5f, 4f, 5f), run.Transform);

        var director = world.CreateObject("Demo").AddComponent(new DemoDirector
        {
            run = run.Transform,
            playerCrowd = player,
            enemyCrowd = enemy,
            runCamera = runCamera,
            fightCamera = fightCamera,
        });
        DemoOverlay.Build(world, director);
    }

    /// <summary>
    /// Heights are centres: the road's top lies at y = 0, where the crowds stand, and the ground's
    /// top at -0.2, so the two surfaces never coincide. Lines and marks rise 0.01 to 0.02 above the
    /// road for the same reason.
    /// </summary>
    private static void BuildRoad(World world)
    {
        Box(world, "Ground", new Vector3(0, -0.45f, 150f), new Vector3(400f, 0.5f, 700f), Grass);
        Box(world, "Road", new Vector3(0, -0.2f, 190f), new Vector3(6.4f, 0.4f, 420f), Road);
        Box(world, "Splitter", new Vector3(0, 0.1f, 190f), new Vector3(0.16f, 0.2f, 420f), Color.White);
        foreach (var x in new[] { -3.05f, 3.05f })
            Box(world, "Edge line", new Vector3(x, 0.01f, 190f), new Vector3(0.12f, 0.02f, 420f), Color.White);
        foreach (var x in new[] { -LaneOffset, LaneOffset })
            for (var z = 2f; z < 400f; z += 6f)
                Box(world, "Lane mark", new Vector3(x, 0.005f, z), new Vector3(0.1f, 0.01f, 2.5f), Color.White);
    }

    private static GameObject Box(World world, string name, Vector3 position, Vector3 scale, Color color)
    {
        var o = new GameObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, SharedMaterial = new Material(name, color) });
        return world.Add(o);
    }

    /// <summary>Figures packed into an ellipse that fits the lane, under one crowd object that travels with the run.</summary>
    private static Transform Crowd(World world, Transform run, string name, float x, int count, Color color)
    {
        var crowd = world.Add(new GameObject(name), run);
        crowd.Transform.LocalPosition = new Vector3(x, 0, 0);
        // Each figure gets 0.1 of area. Up to 53 figures the blob is a circle; beyond that the
        // half width stays at 1.3, inside the lane, and only the depth grows.
        var halfWidth = MathF.Min(1.3f, MathF.Sqrt(count * 0.1f / MathF.PI));
        // Solves the ellipse's area, pi * halfWidth * halfDepth = count * 0.1, for the depth: 200
        // figures give about 4.9. The lower bound of 0.01 avoids dividing by zero for an empty
        // crowd.
        var halfDepth = count * 0.1f / (MathF.PI * MathF.Max(halfWidth, 0.01f));
        for (var i = 0; i < count; i++)
        {
            // The square root spreads figures evenly over the area instead of bunching them in the
            // middle, and the golden angle in radians (about 137.5 degrees) keeps neighbours from
            // lining up in spokes.
            var r = MathF.Sqrt((i + 0.5f) / count);
            var theta = i * 2.39996f;
            // The tag carries the crowd's name, which tells the two sides' figures apart.
            var figure = new GameObject("Figure") { Tag = name };
            // The blob starts at the crowd's point and grows ahead of it, so that big crowds stay in view.
            figure.Transform.LocalPosition = new Vector3(halfWidth * r * MathF.Cos(theta), 0, halfDepth * (1f + r * MathF.Sin(theta)) - MathF.Min(halfDepth, 1.2f));
            figure.AddComponent(new Animator());
            figure.AddComponent(new StickFigureRenderer { Color = color });
            world.Add(figure, crowd.Transform);
        }
        return crowd.Transform;
    }

    private static void Gate(World world, Vector3 at, Color color, string text)
    {
        Box(world, "Gate", at + new Vector3(0, 0.8f, 0), new Vector3(2.9f, 1.6f, 0.06f), color.WithAlpha(0.5f));
        var label = new GameObject("Gate label");
        // The panel is 0.06 thick, so this puts the text 0.05 clear of its face, on the side the
        // run camera looks from.
        label.Transform.LocalPosition = at + new Vector3(0, 0.85f, -0.08f);
        label.AddComponent(new TextLabel3D { Text = text, Size = 0.9f });
        world.Add(label);
        Box(world, "Gate post", at + new Vector3(-1.5f, 0.85f, 0), new Vector3(0.12f, 1.7f, 0.12f), color);
        Box(world, "Gate post", at + new Vector3(1.5f, 0.85f, 0), new Vector3(0.12f, 1.7f, 0.12f), color);
    }

    /// <summary>Stands along the road; the first ones hold <paramref name="spectators"/> cheering figures.</summary>
    private static void Stands(World world, int spectators)
    {
        // Counts seated spectators across all the stands. Seats fill from the negative side at z =
        // 12, so even the full 36 take just the first two stands there; the others are built
        // empty.
        var n = 0;
        foreach (var side in new[] { -1f, 1f })
            for (var z = 12f; z < 400f; z += 40f)
            {
                for (var step = 0; step < 3; step++)
                {
                    var x = side * (5.2f + step * 0.9f);
                    // Centre and height grow together, so all steps share a bottom at -0.175 while
                    // their tops rise by 0.7: 0.175, 0.875 and 1.575.
                    Box(world, "Stand", new Vector3(x, step * 0.35f, z), new Vector3(0.9f, 0.35f + step * 0.7f, 8f), Color.FromHex("#9AA1AB"));
                    for (var k = 0; k < 6 && n < spectators; k++)
                    {
                        var spectator = new GameObject("Spectator");
                        spectator.Transform.LocalPosition = new Vector3(x, 0.35f + step * 0.7f, z - 3f + k * 1.2f + step * 0.3f);
                        // Turns the figure to face the road from whichever side it sits on.
                        spectator.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, side > 0 ? -90f : 90f, 0));
                        // Reads n before the renderer's line below increments it, so both use the
                        // same number; every third spectator claps and the others cheer.
                        spectator.AddComponent(new Animator()).SetTrigger(n % 3 == 0 ? "Clap1" : "Cheering1");
                        spectator.AddComponent(new StickFigureRenderer { Color = Pastels[n++ % Pastels.Length] });
                        world.Add(spectator);
                    }
                }
            }
    }

    private static VirtualCamera VirtualCamera(World world, string name, int priority, Transform follow, Vector3 offset, Transform? lookAt)
    {
        var o = world.CreateObject(name);
        return o.AddComponent(new VirtualCamera { Priority = priority, Follow = follow, FollowOffset = offset, LookAt = lookAt, FieldOfView = 60f });
    }
}
