using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The gate templates: a translucent panel across one lane with posts and a bold label; the reverse gate shows two curved arrows.</summary>
/// <remarks>Until planted a gate stays faint (its template's alpha); planting makes the posts opaque and the panel half transparent.</remarks>
public sealed class GateTemplates
{
    public const float PanelHeight = 1.7f;
    public const float PreviewAlpha = 0.35f;
    private const float PanelThickness = 0.12f;
    private const float PostWidth = 0.16f;
    private const float LabelSize = 1.1f;

    private readonly float width;
    private readonly EffectTemplates effects;
    private readonly Match match;

    /// <param name="laneWidth">The width of one lane; a gate spans most of it.</param>
    public GateTemplates(float laneWidth, EffectTemplates effects, Match match)
    {
        width = laneWidth * 0.92f;
        this.effects = effects;
        this.match = match;
        Plus = Gate("GatePlus", Palette.Player, withLabel: true);
        Minus = Gate("GateMinus", Palette.Enemy, withLabel: true);
        Reverse = Gate("GateReverse", Palette.Reverse, withLabel: false);
        AddArrows(Reverse);
    }

    /// <summary>For Multiply and Plus.</summary>
    public GameObject Plus { get; }

    /// <summary>For Divide and Minus.</summary>
    public GameObject Minus { get; }

    public GameObject Reverse { get; }

    private GameObject Gate(string name, Color colour, bool withLabel)
    {
        var gate = new GameObject(name);
        gate.AddComponent(new MeshRenderer
        {
            Mesh = Box($"{name}Panel", new Vector3(width, PanelHeight, PanelThickness), new Vector3(0, PanelHeight / 2f, 0)),
            SharedMaterial = new Material($"{name}Panel", colour.WithAlpha(PreviewAlpha)),
        });
        gate.AddComponent(new MeshCollider
        {
            Size = new Vector3(width, PanelHeight, 0.4f),
            Center = new Vector3(0, PanelHeight / 2f, 0),
            // Figures run through a gate; it only notices them.
            IsTrigger = true,
        });
        gate.AddComponent(new Gates
        {
            playerEffect = effects.PlayerBurst,
            enemyEffect = effects.EnemyBurst,
            splashSound = Sounds.Object(Sounds.Splash),
            whoopSound = Sounds.Object(Sounds.Whoop),
            match = match,
        });
        var postMaterial = new Material($"{name}Post", Palette.White.WithAlpha(PreviewAlpha));
        foreach (var x in new[] { -width / 2f, width / 2f })
            Child(gate, "Post", new Vector3(x, PanelHeight / 2f + 0.1f, 0), new Vector3(PostWidth, PanelHeight + 0.2f, PostWidth), Mesh.Cube, postMaterial);
        if (withLabel)
        {
            var label = new GameObject("Label");
            label.Transform.LocalPosition = new Vector3(0, PanelHeight / 2f, -PanelThickness);
            label.AddComponent(new TextLabel3D { Size = LabelSize, Color = Palette.White, OutlineColor = Palette.Outline, OutlineWidth = 0.08f });
            label.Transform.SetParent(gate.Transform, keepWorld: false);
        }
        return gate;
    }

    /// <summary>Two curved arrows chasing each other round the panel's centre: the crowds trade lanes.</summary>
    private void AddArrows(GameObject gate)
    {
        var material = new Material("ReverseArrow", Palette.White.WithAlpha(PreviewAlpha));
        var radius = PanelHeight * 0.36f;
        var arrow = ArcArrow("ReverseArrow", radius, radius * 0.32f);
        var centre = new Vector3(0, PanelHeight / 2f, -PanelThickness);
        Child(gate, "ArrowUpper", centre, Vector3.One, arrow, material);
        var lower = Child(gate, "ArrowLower", centre, Vector3.One, arrow, material);
        lower.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
    }

    private static GameObject Child(GameObject parent, string name, Vector3 position, Vector3 scale, Mesh mesh, Material material)
    {
        var child = new GameObject(name);
        child.Transform.LocalPosition = position;
        child.Transform.LocalScale = scale;
        child.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    /// <summary>The unit cube stretched to <paramref name="size"/> and moved by <paramref name="offset"/>, so a gate's origin stays on the road.</summary>
    private static Mesh Box(string name, Vector3 size, Vector3 offset)
    {
        var cube = Mesh.Cube;
        var vertices = cube.Vertices.Select(v => v * size + offset).ToArray();
        return new Mesh(name, vertices, cube.Normals, cube.Uvs, cube.Indices);
    }

    /// <summary>A flat arrow in the xy plane: a half ring over the top from right to left, with a head at its left end.</summary>
    private static Mesh ArcArrow(string name, float radius, float thickness)
    {
        const int segments = 12;
        var m = new MeshBuilder();
        foreach (var facing in new[] { -Vector3.UnitZ, Vector3.UnitZ })
        {
            var inner = new int[segments + 1];
            var outer = new int[segments + 1];
            for (var s = 0; s <= segments; s++)
            {
                // From 20 degrees to 160 degrees, leaving room for the head.
                var angle = (20f + 140f * s / segments) * MathF.PI / 180f;
                var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
                inner[s] = m.AddVertex(dir * (radius - thickness / 2f), facing, Vector2.Zero);
                outer[s] = m.AddVertex(dir * (radius + thickness / 2f), facing, Vector2.One);
            }
            for (var s = 0; s < segments; s++) m.AddQuad(inner[s], inner[s + 1], outer[s + 1], outer[s]);
            var end = 160f * MathF.PI / 180f;
            var tip = new Vector3(MathF.Cos(end + 0.45f), MathF.Sin(end + 0.45f), 0) * radius;
            var endDir = new Vector3(MathF.Cos(end), MathF.Sin(end), 0);
            m.AddTriangle(
                m.AddVertex(endDir * (radius - thickness * 1.3f), facing, Vector2.Zero),
                m.AddVertex(endDir * (radius + thickness * 1.3f), facing, Vector2.One),
                m.AddVertex(tip, facing, Vector2.One));
        }
        return m.Build(name);
    }
}
