using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Builds a level's scene from its level data: road, markers, crowds, managers, cameras and the overlay.</summary>
public static class LevelSceneBuilder
{
    /// <summary>Rows of a crowd stand this far apart, and this far behind the start line.</summary>
    private const float RowSpacing = 0.7f;
    private const float FiguresPerRow = 4;
    private const float RoadStart = -12f;
    private const float RoadBeyondFinish = 18f;

    public static void Build(World world, LevelData level)
    {
        var lane = level.LaneOffset;
        var roadEnd = level.RoadLength + RoadBeyondFinish;

        foreach (var (side, x) in new[] { (Side.Left, -lane), (Side.Right, lane) })
            world.Add(Kit.RoadPiece($"Road{side}", new Vector3(x, 0, RoadStart), new Vector2(lane * 2f, roadEnd - RoadStart)));
        world.Add(Kit.Ground(RoadStart, roadEnd, lane * 2f));
        var spliter = world.Add(Kit.LaneSplitter(RoadStart, roadEnd));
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
        AddCrowd(world, templates.Figure(Affilation.Player, Side.Right), level.PlayerCount, lane, level.MaxMoveDistance);
        AddCrowd(world, templates.Figure(Affilation.Enemy, Side.Left), level.EnemyCount, -lane, level.MaxMoveDistance);

        var cameras = Kit.Cameras(controller.Transform, runLook, level.RoadLength);
        foreach (var o in cameras.Objects) world.Add(o);

        var hud = HudBuilder.Build(world);
        var managers = new GameObject("Managers");
        managers.AddComponent(new CountManager());
        managers.AddComponent(new CameraManager { cams = cameras.Virtual.ToList(), brain = cameras.Brain });
        managers.AddComponent(hud);
        world.Add(managers);
    }

    /// <summary>Places a crowd in rows behind its lane anchor, as the figures will trail it.</summary>
    private static void AddCrowd(World world, GameObject template, int count, float laneX, float gain)
    {
        var trail = 5f / gain;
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
