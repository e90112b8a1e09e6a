using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The level number the parts switch features by (1 on the first level): the opponent plays cards above 2,
/// the tutorial runs at 1.</summary>
public static class LevelNumber
{
    /// <summary>Until the progression is kept, a level's number is its place in the play order (scenes are registered in it).</summary>
    public static int Of(World world) => world.Scenes.ActiveIndex + 1;
}
