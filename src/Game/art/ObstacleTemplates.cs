using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The obstacle templates, sized to a level's lanes: the hammer, a dark grey post and arm with a heavy red head that
/// strikes across the lane, and the spinner, a low bar in yellow and black stripes turning on a dark hub.</summary>
public static class ObstacleTemplates
{
    /// <summary>The arm turns about this height: lying across the lane, the head is at the figures' height.</summary>
    public const float PivotHeight = 0.5f;

    private const float ArmThickness = 0.22f;
    private const float HeadThickness = 0.9f;
    private const float HeadDepth = 1.1f;
    private const float BarHeight = 0.4f;
    private const float BarDepth = 0.36f;
    private const int Stripes = 9;

    /// <summary>Stands on a lane's edge, its origin at the foot of the post; its arm rests upright and swings towards -x
    /// (or +x, reversed), its head coming down over the lane's centre.</summary>
    /// <param name="laneOffset">The distance of a lane's centre from the middle of the road, as half a lane's width: the arm's reach.</param>
    public static GameObject Hammer(float laneOffset, Match match)
    {
        var reach = laneOffset;
        var headLength = reach * 0.9f;
        var armLength = reach - headLength / 2f;
        var metal = new Material("HammerMetal", Palette.Metal);

        var hammer = new GameObject("Hammer");
        hammer.AddComponent(new Hammer { match = match });
        // The arm first: the hammer swings its first child.
        var arm = Part("Arm", new Vector3(0, PivotHeight, 0), hammer);
        Look(Part("ArmBar", Vector3.Zero, arm), Boxes("HammerArm", (new Vector3(0, armLength / 2f, 0), new Vector3(ArmThickness, armLength + ArmThickness, ArmThickness))), metal);
        var head = Part("Head", new Vector3(0, armLength + headLength / 2f, 0), arm);
        Look(head, Boxes("HammerHead", (Vector3.Zero, new Vector3(HeadThickness, headLength, HeadDepth))), new Material("HammerHead", Palette.HammerHead));
        // Dark bands round both ends of the head.
        var band = new Vector3(HeadThickness + 0.04f, 0.14f, HeadDepth + 0.04f);
        Look(Part("HeadBands", Vector3.Zero, head), Boxes("HammerBands", (new Vector3(0, headLength / 2f - 0.2f, 0), band), (new Vector3(0, 0.2f - headLength / 2f, 0), band)), metal);
        head.AddComponent(new BoxCollider { Size = new Vector3(HeadThickness, headLength, HeadDepth), IsTrigger = true });
        head.AddComponent(new HammerCollider { splashSound = Sounds.Object(Sounds.Splash), match = match });

        var postHeight = PivotHeight + 0.2f;
        Look(Part("Post", Vector3.Zero, hammer), Boxes("HammerPost",
            (new Vector3(0, postHeight / 2f, 0), new Vector3(0.36f, postHeight, 0.36f)),
            (new Vector3(0, 0.04f, 0), new Vector3(0.7f, 0.08f, 0.7f))), metal);
        return hammer;
    }

    /// <summary>Stands on a lane's centre; its bar sweeps the lane but for a strip along each edge.</summary>
    public static GameObject Spinner(float laneOffset, Match match)
    {
        var laneWidth = laneOffset * 2f;
        var length = laneWidth * 0.5f;
        var y = 0.15f + BarHeight / 2f;
        var spinner = new GameObject("Spinner");
        spinner.AddComponent(new BoxCollider { Size = new Vector3(length, BarHeight, BarDepth), Center = new Vector3(0, y, 0), IsTrigger = true });
        spinner.AddComponent(new Obstacle2 { speed = SpinnerKind.DefaultSpeed, splashSound = Sounds.Object(Sounds.Splash), match = match });
        var segment = length / Stripes;
        var yellow = new List<(Vector3, Vector3)>();
        var black = new List<(Vector3, Vector3)>();
        for (var i = 0; i < Stripes; i++)
            (i % 2 == 0 ? yellow : black).Add((new Vector3(-length / 2f + segment * (i + 0.5f), y, 0), new Vector3(segment, BarHeight, BarDepth)));
        Look(Part("BarYellow", Vector3.Zero, spinner), Boxes("SpinnerYellow", yellow.ToArray()), new Material("SpinnerYellow", Palette.Hazard));
        Look(Part("BarBlack", Vector3.Zero, spinner), Boxes("SpinnerBlack", black.ToArray()), new Material("SpinnerBlack", Palette.HazardDark));
        var hub = Part("Hub", new Vector3(0, 0.45f, 0), spinner);
        hub.Transform.LocalScale = new Vector3(0.42f, 0.45f, 0.42f);
        Look(hub, Mesh.Cylinder, new Material("SpinnerHub", Palette.Metal));
        return spinner;
    }

    private static GameObject Part(string name, Vector3 localPosition, GameObject parent)
    {
        var part = new GameObject(name);
        part.Transform.LocalPosition = localPosition;
        part.Transform.SetParent(parent.Transform, keepWorld: false);
        return part;
    }

    private static void Look(GameObject part, Mesh mesh, Material material) =>
        part.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });

    /// <summary>One mesh of boxes, each given by its centre and size.</summary>
    private static Mesh Boxes(string name, params (Vector3 Centre, Vector3 Size)[] boxes)
    {
        var m = new MeshBuilder();
        foreach (var (centre, size) in boxes) m.AddBox(centre, size);
        return m.Build(name);
    }
}
