using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Levels;

/// <summary>A player's launches, played through the result screen's buttons: L0 is won (3 against 1), L1 lost (1 against 3).</summary>
public class LaunchFlowTests
{
    private static void PlayToTheButton(MatchFixture m, GameObject button)
    {
        m.Host.RunSeconds(4.2);
        m.Tap();
        Assert.True(m.Host.RunUntil(() => m.Moves.IsDecided, 60), "the match was not decided");
        Assert.True(m.Host.RunUntil(() => button.ActiveSelf, 3), $"{button.Name} did not show");
        m.Host.RunSeconds(1);
        m.TapOn(button);
        // The release, a frame after the press, loads the level at the end of its frame; the next frame starts it.
        m.Host.RunFrames(3);
    }

    private static string Plate(MatchFixture m) => m.Opponent.enemyNameImage.GetComponentInChildren<TextLabel>()!.Text;

    [Fact]
    public void The_next_level_searches_anew_a_retry_keeps_the_opponent_and_a_relaunch_resumes_where_the_player_moved_to()
    {
        using var f = new ProgressionFixture(crowds: [(3, 1), (1, 3)]);
        var m = f.Launch();
        var music = m.World.Singleton<Music>()!;
        Assert.Equal("L0", m.World.Scenes.ActiveName);

        PlayToTheButton(m, m.Ui.nextLevelButton);
        Assert.Equal("L1", m.World.Scenes.ActiveName);
        Assert.Equal(2, ProgressionFixture.Number(m.EventsOf("level")[^1]));
        Assert.Equal("lvl=1 lvlUI=2", f.Stored());
        Assert.Equal(0, m.Living("Enemy"));
        Assert.False(m.Opponent.enemyNameImage.ActiveSelf);

        PlayToTheButton(m, m.Ui.tryAgainButton);
        Assert.Equal("L1", m.World.Scenes.ActiveName);
        Assert.Equal(3, m.Living("Enemy"));
        var names = m.EventsOf("opponent").Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.Equal(3, names.Count);
        Assert.Equal(names[1], names[2]);
        Assert.Equal(names[1], Plate(m));
        Assert.Equal(2, m.Levels!.GetCurrentLevelForUI());
        Assert.Same(music, m.World.Singleton<Music>());

        var again = f.Launch();
        Assert.Equal("L1", again.World.Scenes.ActiveName);
        Assert.Equal(2, LevelNumber.Of(again.World));
    }

    [Fact]
    public void One_music_object_and_one_level_manager_live_through_every_load_and_the_left_control_reload_lands_on_the_first_level()
    {
        using var f = new ProgressionFixture();
        var sdk = new CountingSdk();
        var m = f.Launch(sdk: sdk);
        var music = m.World.Singleton<Music>()!;
        var levels = m.Levels!;

        ProgressionFixture.MoveOn(m);
        ProgressionFixture.MoveOn(m);
        m.Key(Key.LeftControl);
        m.Host.RunFrames(3);

        Assert.Equal("L0", m.World.Scenes.ActiveName);
        // The launch scene, the stored level, two moves on and the reload.
        Assert.Equal(5, m.World.Scenes.LoadCount);
        Assert.Same(music, Assert.Single(m.World.FindAll<Music>()));
        Assert.Same(levels, Assert.Single(m.World.FindAll<LevelManager>()));
        var tune = music.GetComponent<AudioSource>()!;
        Assert.Equal((1, true), (tune.PlayCount, tune.IsPlaying));
        // The reload kept the place in the progression.
        Assert.Equal((2, 3), (levels.GetCurrentIndexLevel(), levels.GetCurrentLevelForUI()));
        // Every SDK start that is created starts the SDK: the launch's, the copy that came when the manager loaded the
        // stored first level, and the one that came with the reload; only the launch's stays.
        Assert.Equal(3, sdk.SetUps);
        Assert.Single(m.World.FindAll<SdkBootstrap>());
    }

    private sealed class CountingSdk : IPublisherSdk
    {
        public int SetUps;

        public void SetUp() => SetUps++;
    }
}
