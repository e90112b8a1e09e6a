using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The phase machine on the run's controller, with the cheer it plays on a win.</summary>
internal static class MatchBuilder
{
    public static void Build(LevelScene scene)
    {
        scene.Run.AddComponent(new AudioSource { Clip = Sounds.Cheer });
        scene.Match.Moves = scene.Run.AddComponent(new MoveController
        {
            match = scene.Match,
            rightPos = scene.RightPos,
            leftPos = scene.LeftPos,
            finishPos = scene.FinishLine,
            spliter = scene.Spliter,
        });
    }
}
