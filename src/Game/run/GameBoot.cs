using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Starts the game in a world: registers the content's scenes and opens the first one (or the one asked for).</summary>
public static class GameBoot
{
    public const int TargetFrameRate = 200;

    public static void Start(World world, GameContent content, string? scene = null)
    {
        if (scene is not null && !content.Levels.Any(l => l.Scene == scene))
            throw new LevelFileException($"{Path.Combine(content.Folder, "levels")}: no level file has the scene \"{scene}\"");
        world.Time.TargetFrameRate = TargetFrameRate;
        content.RegisterScenes(world);
        world.Scenes.Loaded += name => EventLog.Of(world)?.Write(world, "scene", ("name", name));
        world.Scenes.LoadNow(scene ?? content.LevelOrder[0]);
    }
}
