using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Starts the game in a world: registers the settings asset and the content's scenes, then launches or opens one scene.</summary>
public static class GameBoot
{
    public const int TargetFrameRate = 200;

    /// <summary>Without <paramref name="scene"/>, a person's launch: the first listed level opens with the level manager,
    /// the music and the SDK's start, and the manager loads the stored level before its first frame. With a scene, that
    /// level opens directly, without a level manager: a tool's or a test's single level.</summary>
    public static void Start(World world, GameContent content, string? scene = null)
    {
        if (scene is not null && !content.Levels.Any(l => l.Scene == scene))
            throw new LevelFileException($"{Path.Combine(content.Folder, "levels")}: no level file has the scene \"{scene}\"");
        world.Time.TargetFrameRate = TargetFrameRate;
        world.Resources.Register(LevelManager.SettingsResource, () => content.Settings);
        content.RegisterScenes(world, launchObjects: scene is null);
        world.Scenes.Loaded += name => EventLog.Of(world)?.Write(world, "scene", ("name", name));
        world.Scenes.LoadNow(scene ?? content.LevelOrder[0]);
    }
}
