using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Builds a level's scene from its level data: first the pieces every part shares, then one builder per part.</summary>
public static class LevelSceneBuilder
{
    /// <summary>The builders in the order they run; the order is also the order of their components' callbacks.</summary>
    private static readonly Action<LevelScene>[] Parts =
    [
        LaunchBuilder.Build,
        MatchBuilder.Build,
        CrowdBuilder.Build,
        CountsBuilder.Build,
        CameraBuilder.Build,
        HudBuilder.Build,
        ProgressBarBuilder.Build,
        HandBuilder.Build,
        PromptBuilder.Build,
        OpponentBuilder.Build,
        DragBuilder.Build,
        TutorialBuilder.Build,
        StandsBuilder.Build,
        ObstacleBuilder.Build,
        EnemyCardsBuilder.Build,
        RecyclingBuilder.Build,
    ];

    /// <summary>Builds <paramref name="level"/>; <paramref name="launch"/> adds the objects that live for the whole launch.</summary>
    public static void Build(World world, LevelData level, bool launch = false)
    {
        var scene = LevelScene.Make(world, level, launch);
        foreach (var part in Parts) part(scene);
        scene.Match.CheckComplete(level.Scene);
        Wiring.Check(world, level.Scene);
    }
}
