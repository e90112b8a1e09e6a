/*
 * Adds the count manager to the scene's managers object and hands it to the match.
 */
namespace CrowdDuel.Game;

/// <summary>The two crowd counts.</summary>
internal static class CountsBuilder
{
    public static void Build(LevelScene scene) => scene.Match.Counts = scene.Managers.AddComponent(new CountManager());
}
