using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Builds a level's scene from its level data: road, markers, crowds, managers, cameras and the overlay.</summary>
public static class LevelSceneBuilder
{
    /// <summary>Rows of a crowd stand this far apart, and this far behind the start line.</summary>
    private const float RowSpacing = 0.7f;
    private const float FiguresPerRow = 4;
    /// <summary>The road begins at least this far behind the start line, and further back behind a long crowd.</summary>
    private const float RoadBehindStart = 12f;
    private const float RoadBehindCrowd = 4f;
    private const float RoadBeyondFinish = 18f;

    public static void Build(World world, LevelData level)
    {
        var lane = level.LaneOffset;
        var roadEnd = level.RoadLength + RoadBeyondFinish;
        // A big crowd stands in a long column: the road must reach under its last row.
        var roadStart = -MathF.Max(RoadBehindStart, CrowdDepth(Math.Max(level.Player.Count, level.Enemy.Count), level.SteeringGain) + RoadBehindCrowd);

        foreach (var (side, x) in new[] { (Side.Left, -lane), (Side.Right, lane) })
            world.Add(Kit.RoadPiece($"Road{side}", new Vector3(x, 0, roadStart), new Vector2(lane * 2f, roadEnd - roadStart)));
        world.Add(Kit.Ground(roadStart, roadEnd, lane * 2f));
        var spliter = world.Add(Kit.LaneSplitter(roadStart, roadEnd));
        foreach (var kerb in Kit.Kerbs(lane * 2f, roadStart, roadEnd)) world.Add(kerb);
        var finish = world.Add(Kit.FinishLine(level.RoadLength, lane * 2f));

        var controller = new GameObject("MoveController");
        var rightPos = Kit.Marker("RightPos", new Vector3(lane, 0, 0), controller.Transform);
        var leftPos = Kit.Marker("LeftPos", new Vector3(-lane, 0, 0), controller.Transform);
        var runLook = Kit.Marker("RunLookAt", new Vector3(0, 0, 6), controller.Transform);
        controller.AddComponent(new AudioSource { Clip = Sounds.Cheer });
        controller.AddComponent(new MoveController
        {
            rightPos = rightPos,
            leftPos = leftPos,
            finishPos = finish.Transform,
            spliter = spliter,
        });
        world.Add(controller);

        var templates = new FigureTemplates(level);
        AddCrowd(world, templates.Figure(Affilation.Player, Side.Right), level.Player.Count, lane, level.SteeringGain);
        AddCrowd(world, templates.Figure(Affilation.Enemy, Side.Left), level.Enemy.Count, -lane, level.SteeringGain);

        var cameras = Kit.Cameras(controller.Transform, runLook, level.RoadLength);
        foreach (var o in cameras.Objects) world.Add(o);

        var hud = HudBuilder.Build(world, level);
        var managers = new GameObject("Managers");
        managers.AddComponent(new CountManager());
        managers.AddComponent(new CameraManager { cams = cameras.Virtual.ToList(), brain = cameras.Brain });
        managers.AddComponent(hud);
        world.Add(managers);

        var gates = new GateTemplates(lane * 2f, new EffectTemplates());
        var cardController = new GameObject("CardController");
        cardController.AddComponent(new AudioSource { Clip = Sounds.Pick });
        cardController.AddComponent(new CardController { gatePlus = gates.Plus, gateMinus = gates.Minus, gateReverse = gates.Reverse });
        world.Add(cardController);
    }

    /// <summary>How far behind the start line a crowd of <paramref name="count"/> reaches.</summary>
    private static float CrowdDepth(int count, float gain) => Trail(gain) + MathF.Ceiling(count / FiguresPerRow) * RowSpacing;

    /// <summary>Figures trail their anchor, which runs 5 units a second, by about this much.</summary>
    private static float Trail(float gain) => 5f / gain;

    /// <summary>Places a crowd in rows behind its lane anchor, as the figures will trail it.</summary>
    private static void AddCrowd(World world, GameObject template, int count, float laneX, float gain)
    {
        var trail = Trail(gain);
        for (var i = 0; i < count; i++)
        {
            var row = (int)(i / FiguresPerRow);
            var column = i % FiguresPerRow;
            var x = laneX + (column - (FiguresPerRow - 1) / 2f) * 0.6f + (row % 2) * 0.3f;
            var z = -trail - row * RowSpacing;
            world.Instantiate(template, new Vector3(x, 0, z), Quaternion.Identity);
        }
    }
}
