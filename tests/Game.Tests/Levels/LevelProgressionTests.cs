using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Levels;

/// <summary>Which level a launch opens and which the next-level button moves on to, with the place kept in a real
/// stored-settings file: five listed levels L0 to L4, played in order, then at random.</summary>
public class LevelProgressionTests
{
    [Theory]
    // First launch: nothing stored, the first listed level, and nothing written.
    [InlineData("", 0, "L0", "")]
    // One key missing: each falls back on its own default (index 0, number 1).
    [InlineData("lvl=3", 1, "L3 L4", "lvl=4 lvlUI=2")]
    [InlineData("lvlUI=4", 1, "L0 L1", "lvl=1 lvlUI=5")]
    // The listed phase: each move the next scene, and the number equal to the list's length is still in order.
    [InlineData("", 4, "L0 L1 L2 L3 L4", "lvl=4 lvlUI=5")]
    // A stored index the list does not have: the level its number stands for, stored at once.
    [InlineData("lvl=9 lvlUI=3", 0, "L2", "lvl=2 lvlUI=3")]
    // An index from "lvl" without "lvlUI" that runs past the list when moving on: again the level the number stands for.
    [InlineData("lvl=4", 1, "L4 L1", "lvl=1 lvlUI=2")]
    public void Launch_and_moving_on_follow_the_list_and_store_where_the_player_is(string stored, int moves, string loaded, string after)
    {
        using var f = new ProgressionFixture();
        if (stored.Length > 0) f.Store(stored);

        var m = f.Launch();
        for (var i = 0; i < moves; i++) ProgressionFixture.MoveOn(m);

        Assert.Equal(loaded, string.Join(" ", ProgressionFixture.LevelsLoaded(m)));
        Assert.Equal(loaded.Split(' ')[^1], m.World.Scenes.ActiveName);
        Assert.Equal(after, f.Stored());
        var numbers = m.EventsOf("level").Select(ProgressionFixture.Number).ToList();
        Assert.Equal(Enumerable.Range(numbers[0], moves + 1), numbers);
        // The number the other parts switch by is the manager's, not the scene's place in the list.
        Assert.Equal(numbers[^1], LevelNumber.Of(m.World));
    }

    [Theory]
    [InlineData("lvl=9 lvlUI=3", "level index 9 is not in the list of 5 levels; playing level 3 at index 2 (L2) instead")]
    [InlineData("lvl=-1 lvlUI=40", "level index -1 is not in the list of 5 levels; playing level 40 at index")]
    public void A_stored_index_outside_the_list_opens_a_listed_level_with_one_line_in_the_log(string stored, string line)
    {
        using var f = new ProgressionFixture();
        f.Store(stored);

        var m = f.Launch();

        Assert.Contains(line, Assert.Single(m.Log));
        Assert.Contains(m.World.Scenes.ActiveName, f.Scenes);
        // Stored at once: the next launch opens the same level without a word.
        var again = f.Launch();
        Assert.Empty(again.Log);
        Assert.Equal(m.World.Scenes.ActiveName, again.World.Scenes.ActiveName);
    }

    [Theory]
    [InlineData("", 5)]
    [InlineData(", \"maxNumberLevel\": 3", 3)]
    public void In_the_random_phase_two_random_levels_in_a_row_differ_the_number_keeps_growing_and_every_move_deletes_the_found_opponent(string settings, int bound)
    {
        using var f = new ProgressionFixture(settings: settings);
        f.Store("lvl=4 lvlUI=5");
        var m = f.Launch();

        var indexes = new List<int>();
        for (var i = 0; i < 60; i++)
        {
            m.World.Prefs.SetInt(OpponentManager.FoundKey, 1);
            ProgressionFixture.MoveOn(m);
            indexes.Add(m.Levels!.GetCurrentIndexLevel());
            Assert.DoesNotContain(OpponentManager.FoundKey, f.Stored());
        }

        Assert.All(indexes, i => Assert.InRange(i, 0, bound - 1));
        Assert.NotEqual(0, indexes[0]);
        Assert.All(indexes.Zip(indexes.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(bound, indexes.Distinct().Count());
        Assert.Equal($"lvl={indexes[^1]} lvlUI=65 prevlvl={indexes[^1]}", f.Stored());
        Assert.Equal(f.Scenes[indexes[^1]], m.World.Scenes.ActiveName);
    }

    [Fact]
    public void The_first_random_level_avoids_only_the_stored_previous_choice_so_it_can_be_the_level_just_played()
    {
        using var f = new ProgressionFixture();
        f.Store("lvl=4 lvlUI=5");
        var m = f.Launch();

        var firsts = new List<int>();
        for (var i = 0; i < 80; i++)
        {
            // Each time as if no random choice had been made before.
            m.World.Prefs.DeleteKey(LevelManager.PreviousRandomKey);
            m.Levels!.LevelFinished();
            firsts.Add(m.Levels.GetCurrentIndexLevel());
        }

        Assert.DoesNotContain(0, firsts);
        Assert.Contains(4, firsts);
    }

    [Fact]
    public void With_a_random_bound_of_one_the_random_phase_replays_the_first_level_and_still_deletes_the_found_opponent()
    {
        using var f = new ProgressionFixture(levels: 2, settings: ", \"maxNumberLevel\": 1");
        f.Store("lvl=1 lvlUI=2 opponentFinded=1");
        var m = f.Launch();

        ProgressionFixture.MoveOn(m);
        m.World.Prefs.SetInt(OpponentManager.FoundKey, 1);
        ProgressionFixture.MoveOn(m);

        Assert.Equal("L1 L0 L0", string.Join(" ", ProgressionFixture.LevelsLoaded(m)));
        Assert.Equal("lvl=0 lvlUI=4 prevlvl=0", f.Stored());
        Assert.Empty(m.Log);
    }

    [Fact]
    public void Reloading_or_loading_a_level_by_index_changes_nothing_stored()
    {
        using var f = new ProgressionFixture();
        f.Store("lvl=2 lvlUI=3 prevlvl=1 opponentFinded=1");
        var m = f.Launch();

        m.Ui.tryAgainButton.SetActive(true);
        m.Host.RunSeconds(1);
        m.TapOn(m.Ui.tryAgainButton);
        // A tap's release comes in the frame after its press; the button acts on the release.
        m.Host.RunFrames(2);
        m.Levels!.LoadLevelByLevelIndex(4);
        m.Host.RunFrames(1);

        Assert.Equal("L2 L2 L4", string.Join(" ", ProgressionFixture.LevelsLoaded(m)));
        Assert.Equal((2, 3), (m.Levels!.GetCurrentIndexLevel(), m.Levels.GetCurrentLevelForUI()));
        Assert.Equal("lvl=2 lvlUI=3 opponentFinded=1 prevlvl=1", f.Stored());
    }

    [Fact]
    public void A_relaunch_resumes_at_the_level_moved_to_and_the_level_number_reaches_the_other_parts()
    {
        using var f = new ProgressionFixture();
        var first = f.Launch();
        ProgressionFixture.MoveOn(first);
        ProgressionFixture.MoveOn(first);
        Assert.Equal(3, LevelNumber.Of(first.World));

        var again = f.Launch();

        Assert.Equal("L2", again.World.Scenes.ActiveName);
        Assert.Equal(3, LevelNumber.Of(again.World));
        var level = Assert.Single(again.EventsOf("level"));
        Assert.Equal((2, 3, "L2"), (level.GetProperty("index").GetInt32(), ProgressionFixture.Number(level), level.GetProperty("scene").GetString()));
    }
}
