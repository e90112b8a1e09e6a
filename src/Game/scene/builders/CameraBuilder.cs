using System.Linq;

namespace CrowdDuel.Game;

/// <summary>The switch between the run camera (number 0) and the fight camera (number 1).</summary>
internal static class CameraBuilder
{
    public static void Build(LevelScene scene) =>
        scene.Match.Cameras = scene.Managers.AddComponent(new CameraManager { cams = scene.Cameras.Virtual.ToList(), brain = scene.Cameras.Brain });
}
