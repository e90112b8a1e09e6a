/*
 * Checks that ZipUtil's calls leave the disk alone, and that the music loops smoothly and stays
 * below the effects in loudness. The archive test works in a temporary folder made for its test
 * instance, which Dispose deletes with its contents. The music test builds the launch scene in a
 * World and reads the clip and volume from its audio source.
 */
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Levels;

public sealed class AppShellTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("zip-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_archive_operations_touch_no_file_and_return_no_list()
    {
        var archive = Path.Combine(dir, "a.zip");
        // A real input file, so that an archiver that did write would have something to pack.
        File.WriteAllText(Path.Combine(dir, "in.txt"), "x");

        ZipUtil.Zip(archive, [Path.Combine(dir, "in.txt")]);
        ZipUtil.Unzip(archive, Path.Combine(dir, "out"));

        Assert.Null(ZipUtil.ZipDirectoryContents(archive, dir));
        // The input is still the sole entry: neither a.zip nor the out folder has appeared.
        Assert.Equal([Path.Combine(dir, "in.txt")], Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void The_tune_loops_without_a_click_and_plays_quieter_than_every_effect()
    {
        var tune = Sounds.Music;
        Assert.InRange(tune.Length, 10f, 30f);
        // Every note has died away at the end and the first one rises from silence: the loop has no seam.
        Assert.InRange(tune.Samples[0], -0.001f, 0.001f);
        Assert.All(tune.Samples.TakeLast(200), s => Assert.InRange(s, -0.01f, 0.01f));
        var world = new World();
        world.Scenes.Register("launch", w => LevelSceneBuilder.Build(w, TestLevels.Duel(), launch: true));
        // Registered before the load, so the settings are available once the launch scene runs.
        world.Resources.Register(LevelManager.SettingsResource, () => GameContent.FromLevels(TestLevels.Duel()).Settings);
        world.Scenes.LoadNow("launch");
        var music = world.Singleton<Music>()!.GetComponent<AudioSource>()!;
        Assert.Same(tune, music.Clip);
        Assert.True(music.Loop);
        // The peak sample is scaled by the source's volume, so a peak of 0.8 at volume 0.25 counts
        // as 0.2. The effects are measured at their raw peak.
        var loudest = tune.Samples.Max(MathF.Abs) * music.Volume;
        foreach (var effect in new[] { Sounds.Whoop, Sounds.Splash, Sounds.Pick, Sounds.Cheer })
            Assert.True(loudest < effect.Samples.Max(MathF.Abs), $"the music ({loudest:F2}) is not quieter than {effect.Name}");
    }
}
