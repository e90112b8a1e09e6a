using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The level number the parts switch features by (1 on the first level): the opponent plays cards above 2,
/// the tutorial runs at 1.</summary>
public static class LevelNumber
{
    /// <summary>The level manager's number; a level opened without one (a test's level, <c>--scene</c>) counts by its place
    /// in the play order (scenes are registered in it).</summary>
    public static int Of(World world) =>
        world.Singleton<LevelManager>() is { } levels ? levels.GetCurrentLevelForUI() : world.Scenes.ActiveIndex + 1;
}
