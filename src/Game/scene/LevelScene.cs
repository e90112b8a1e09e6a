using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The overlay's layers, bottom first: each is a canvas of its own, so a builder puts its elements on the right
/// layer whatever order the builders run in.</summary>
internal enum OverlayLayer
{
    /// <summary>The count badges that float over the crowds.</summary>
    Badges = 0,

    /// <summary>The run's controls and read-outs: progress bar, hand, reload indicator, start prompt.</summary>
    Hud = 1,

    /// <summary>The black layer that dims the screen during the search and the result.</summary>
    Tint = 2,

    /// <summary>Above the tint: captions, avatars, the name plate, the buttons.</summary>
    Results = 3,

    /// <summary>The pause screen, over the whole game.</summary>
    Paused = 4,

    /// <summary>Over everything: what follows the pointer.</summary>
    Pointer = 5,
}

/// <summary>The canvases of the overlay's layers, each made the first time a builder asks for it.</summary>
internal sealed class OverlayLayers(World world)
{
    private readonly Dictionary<OverlayLayer, GameObject> canvases = new();

    public GameObject Canvas(OverlayLayer layer)
    {
        if (canvases.TryGetValue(layer, out var canvas)) return canvas;
        canvas = world.Add(Ui.Canvas($"{layer}Canvas", (int)layer));
        return canvases[layer] = canvas;
    }
}

/// <summary>What every builder of a level's scene shares, made once before any of them runs: the road and its lane
/// anchors, the finish line, the run's controller object, the managers' object, the overlay's layers and markers,
/// the templates and the cameras.</summary>
/// <remarks>Builders that make something another builder needs publish it here (<see cref="Hud"/>, <see cref="Prompt"/>);
/// reading it before it is made is a fault of the builder order and says so.</remarks>
internal sealed class LevelScene
{
    private UIManager? hud;
    private GameObject? prompt;

    public required World World { get; init; }

    /// <summary>The level's match: each builder sets the managers it makes and wires it into what acts on it.</summary>
    public required Match Match { get; init; }

    public required LevelData Level { get; init; }

    /// <summary>The scene the launch opens: it also holds the level manager, the music and the SDK's start.</summary>
    public bool HoldsLaunchObjects { get; init; }

    /// <summary>The object that advances with the run; the lane anchors ride on it.</summary>
    public required GameObject Run { get; init; }

    public required Transform RightPos { get; init; }

    public required Transform LeftPos { get; init; }

    /// <summary>Where a lane's centre line runs across the road.</summary>
    public float LaneX(Side lane) => (lane == Side.Left ? LeftPos : RightPos).Position.X;

    /// <summary>The point ahead of the crowds that the run camera looks at.</summary>
    public required Transform RunLookAt { get; init; }

    public required Transform FinishLine { get; init; }

    /// <summary>The low wall between the lanes.</summary>
    public required GameObject Spliter { get; init; }

    /// <summary>One road piece per lane, on the layer "Road".</summary>
    public required IReadOnlyList<GameObject> RoadPieces { get; init; }

    /// <summary>The object that carries the level's managers.</summary>
    public required GameObject Managers { get; init; }

    /// <summary>Overlay markers above the right and the left lane, where the opponent's hand carries its gates.</summary>
    public required GameObject PlayerSidePos { get; init; }

    public required GameObject EnemySidePos { get; init; }

    public required FigureTemplates Figures { get; init; }

    public required GateTemplates Gates { get; init; }

    public required Kit.CameraRig Cameras { get; init; }

    /// <summary>The heads-up display, once its builder has run.</summary>
    public UIManager Hud
    {
        get => hud ?? throw Missing(nameof(Hud));
        set => hud = value;
    }

    /// <summary>The start prompt's object, once its builder has run.</summary>
    public GameObject Prompt
    {
        get => prompt ?? throw Missing(nameof(Prompt));
        set => prompt = value;
    }

    public required OverlayLayers Overlay { get; init; }

    /// <summary>The canvas of an overlay layer.</summary>
    public GameObject Layer(OverlayLayer layer) => Overlay.Canvas(layer);

    private static InvalidOperationException Missing(string what) =>
        new($"the level's {what} is read before the builder that makes it has run");

    private static readonly Vector2 MarkerSize = new(10f, 10f);

    /// <summary>The opponent's gates land this far ahead of the lane anchors: a couple of seconds before the crowds reach them.</summary>
    public const float GateLead = 10f;

    /// <summary>Builds the shared pieces of <paramref name="level"/> into <paramref name="world"/>.</summary>
    public static LevelScene Make(World world, LevelData level, bool holdsLaunchObjects = false)
    {
        var match = new Match(world, level);
        world.SetSceneService(match);
        world.Scene3D.SkyTop = Palette.SkyTop;
        world.Scene3D.SkyHorizon = Palette.SkyHorizon;
        var road = Kit.Road(world, level);
        var run = new GameObject("MoveController");
        var rightPos = Kit.Marker("RightPos", new Vector3(level.LaneOffset, 0, 0), run.Transform);
        var leftPos = Kit.Marker("LeftPos", new Vector3(-level.LaneOffset, 0, 0), run.Transform);
        var runLookAt = Kit.Marker("RunLookAt", new Vector3(0, 0, level.RunCamera.LookAhead), run.Transform);
        world.Add(run);
        var managers = world.Add(new GameObject("Managers"));
        var overlay = new OverlayLayers(world);
        var markers = overlay.Canvas(OverlayLayer.Hud);
        var cameras = Kit.Cameras(run.Transform, runLookAt, level.RoadLength, match, level.RunCamera);
        // Over the lanes' centres, where the opponent's gates should land; the run camera travels with the anchors, so a
        // screen point stays the same distance ahead of them all through the run.
        Vector2 Over(float x) => Kit.RunViewPoint(cameras, new Vector3(x, 0, GateLead));
        var scene = new LevelScene
        {
            World = world,
            Match = match,
            Level = level,
            HoldsLaunchObjects = holdsLaunchObjects,
            Run = run,
            RightPos = rightPos,
            LeftPos = leftPos,
            RunLookAt = runLookAt,
            FinishLine = road.Finish,
            Spliter = road.Spliter,
            RoadPieces = road.Pieces,
            Managers = managers,
            Overlay = overlay,
            PlayerSidePos = Ui.Empty("PlayerSidePos", Over(rightPos.Position.X), MarkerSize, markers),
            EnemySidePos = Ui.Empty("EnemySidePos", Over(leftPos.Position.X), MarkerSize, markers),
            Figures = new FigureTemplates(level, match),
            Gates = new GateTemplates(level.LaneOffset * 2f, new EffectTemplates(), match),
            Cameras = cameras,
        };
        var framing = cameras.RunFraming;
        framing.rightLaneMarker = scene.PlayerSidePos.GetComponent<RectTransform>();
        framing.leftLaneMarker = scene.EnemySidePos.GetComponent<RectTransform>();
        framing.markerLead = GateLead;
        foreach (var o in scene.Cameras.Objects) world.Add(o);
        return scene;
    }
}
