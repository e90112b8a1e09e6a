using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Desktop;

/// <summary>The drawing demo: a level made in code with the asked number of running figures, full stands, and the run
/// started at once, so that the window's frame rate can be measured on what a player really sees. With the fight view the
/// figures stand instead, in rows across the road before the fight camera, all in view.</summary>
public static class DemoLevel
{
    private const float RoadLength = 300f;

    /// <summary>The fight view's figures stand on the ground under this part of the screen, up to just below its horizon.</summary>
    private static readonly Vector2 ViewMin = new(0.03f, 0.02f);
    private static readonly Vector2 ViewMax = new(0.97f, 0.72f);

    /// <summary>The fight view's ground grid: places a figure's width and a bit apart, closer only when the view holds too
    /// few, this far round the camera.</summary>
    private const float Spacing = 0.65f;
    private const float GridReach = 150f;

    public static void Start(World world, Options options)
    {
        var figures = options.Figures;
        var level = new LevelData
        {
            Scene = "Demo",
            RoadLength = RoadLength,
            Player = new CrowdData { Count = (figures + 1) / 2 },
            Enemy = new CrowdData { Count = figures / 2 },
            Stands = new StandsData(),
        };
        // As on a retry: the opponent counts as found, so the run starts without a search.
        world.Prefs.SetInt(OpponentManager.FoundKey, 1);
        GameBoot.Start(world, GameContent.FromLevels(level), level.Scene);
        if (options.FightView)
        {
            StandBeforeFightCamera(world);
            return;
        }
        var centre = new Vector2(Input.ScreenWidth / 2f, Input.ScreenHeight / 2f);
        world.InputSource = new InputScript([new ScriptedInput(0.05, ScriptedInputType.Press, centre), new ScriptedInput(0.05, ScriptedInputType.Release, centre)]);
    }

    /// <summary>The view switched at once to the fight camera, and every figure moved to a place of a ground grid a figure
    /// and a bit apart that the camera sees, nearest first; the run is not started, so they stay there.</summary>
    private static void StandBeforeFightCamera(World world)
    {
        var cameras = Match.Of(world)!.Cameras;
        cameras.brain.BlendTime = 0f;
        cameras.CameraOrder = 1;
        // A camera of its own at the fight camera's pose, outside the world, to project the grid.
        var eye = new GameObject("FightViewEye");
        var fight = cameras.cams[1].Transform;
        eye.Transform.LocalPosition = fight.Position;
        eye.Transform.LocalRotation = fight.Rotation;
        var lens = eye.AddComponent(new Camera { FieldOfView = 60f });
        var figures = world.FindAll<StickmanController>();
        var places = new List<Vector3>();
        for (var spacing = Spacing; places.Count < figures.Count && spacing > 0.05f; spacing *= 0.8f) places = PlacesInView(lens, spacing);
        places.Sort((a, b) => Vector3.DistanceSquared(a, fight.Position).CompareTo(Vector3.DistanceSquared(b, fight.Position)));
        for (var i = 0; i < figures.Count && i < places.Count; i++) figures[i].Transform.Position = places[i];
    }

    private static List<Vector3> PlacesInView(Camera lens, float spacing)
    {
        var places = new List<Vector3>();
        var from = lens.Transform.Position;
        for (var x = -GridReach; x <= GridReach; x += spacing)
            for (var z = -GridReach; z <= GridReach; z += spacing)
            {
                var p = new Vector3(from.X + x, 0, from.Z + z);
                var screen = lens.WorldToScreen(p);
                var u = screen.X / Input.ScreenWidth;
                var v = screen.Y / Input.ScreenHeight;
                if (screen.Z > 1f && u > ViewMin.X && u < ViewMax.X && v > ViewMin.Y && v < ViewMax.Y) places.Add(p);
            }
        return places;
    }
}
