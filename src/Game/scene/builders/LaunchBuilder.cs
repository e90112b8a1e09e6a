using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The objects that live for the whole launch, in the scene the launch opens: the level manager, the music and
/// the SDK's start. The same scene loaded again brings copies, which go at once (the SDK's start has no such guard).</summary>
internal static class LaunchBuilder
{
    /// <summary>Loud enough to hear, quiet under the effects.</summary>
    private const float MusicVolume = 0.35f;

    public static void Build(LevelScene scene)
    {
        if (!scene.HoldsLaunchObjects) return;
        var world = scene.World;
        world.Add(new GameObject("LevelManager")).AddComponent(new LevelManager());
        var music = world.Add(new GameObject("Music"));
        music.AddComponent(new AudioSource { Clip = Sounds.Music, Loop = true, Volume = MusicVolume });
        music.AddComponent(new Music());
        world.Add(new GameObject("SdkBootstrap")).AddComponent(new SdkBootstrap());
    }
}
