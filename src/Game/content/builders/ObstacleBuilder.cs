using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The level's hammers and spinners: a hammer's post on the edge of its lane from which it swings across it, a
/// spinner on its lane's centre line or shifted across it.</summary>
internal static class ObstacleBuilder
{
    public static void Build(LevelScene scene)
    {
        if (scene.Level.Obstacles.Count == 0) return;
        var templates = new ObstacleTemplates(scene.Level.LaneOffset, scene.Match);
        var offset = scene.Level.LaneOffset;
        foreach (var o in scene.Level.Obstacles)
        {
            var laneX = (o.Lane == Side.Left ? scene.LeftPos : scene.RightPos).Position.X;
            if (o.Kind == ObstacleKind.Hammer)
            {
                // Unreversed, the arm swings towards -x, so the post stands on the lane's +x edge.
                var hammer = scene.World.Instantiate(templates.Hammer, new Vector3(laneX + (o.Reverse ? -offset : offset), 0, o.Z), Quaternion.Identity);
                hammer.GetComponent<Hammer>()!.reverse = o.Reverse;
            }
            else
            {
                var spinner = scene.World.Instantiate(templates.Spinner, new Vector3(laneX + o.Offset, 0, o.Z), Quaternion.Identity);
                spinner.GetComponent<Obstacle2>()!.speed = o.Speed;
            }
        }
    }
}
