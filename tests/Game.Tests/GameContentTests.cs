/*
 * Loads real folders on disk through GameContent.Load and checks the play order, the bounds of the
 * random choice and the exact text of each failure. The constructor writes two valid levels and no
 * settings, so each test must put its own Settings.json in place before loading. The last tests
 * put a FIFO or a link to a device where a file belongs, and need a Unix-like system with the
 * mkfifo command.
 */
using System.Diagnostics;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests;

/// <summary>A content folder as a whole: Settings.json beside two level files.</summary>
public sealed class GameContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has a folder of its own and Dispose
    /// removes it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("content-").FullName;

    public GameContentTests()
    {
        // File.WriteAllText does not create folders, so levels must exist before the first level
        // is written.
        Directory.CreateDirectory(Path.Combine(dir, "levels"));
        foreach (var scene in new[] { "Level1", "Level2" })
            Write($"levels/{scene}.json", $"{{ \"scene\": \"{scene}\", \"roadLength\": 100, \"player\": {{ \"count\": 3 }}, \"enemy\": {{ \"count\": 2 }} }}");
    }

    /// <summary>
    /// Deleting recursively removes a symbolic link itself and does not follow it to its target.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Returns the full path because the error messages begin with it.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Settings_accept_comments_and_trailing_commas_and_set_the_play_order_of_the_scenes()
    {
        Write("Settings.json", "// play order\n{ \"levelsName\": [ \"Level2\", \"Level1\", ], }");
        var content = GameContent.Load(dir);
        Assert.Equal(["Level2", "Level1"], content.LevelOrder);
        // Without bounds the random choice draws from the whole list.
        Assert.Equal((0, 2), (content.Settings.minNumberLevel, content.Settings.maxNumberLevel));
        // Rewrites the file for new loads only; the scenes registered below come from the content
        // loaded before, in the order Level2, Level1.
        Write("Settings.json", "{ \"levelsName\": [ \"Level2\", \"Level1\" ], \"maxNumberLevel\": 1, \"minNumberLevel\": 0 }");
        Assert.Equal((0, 1), (GameContent.Load(dir).Settings.minNumberLevel, GameContent.Load(dir).Settings.maxNumberLevel));

        var world = new World(1);
        content.RegisterScenes(world);
        Assert.Equal(["Level2", "Level1"], Enumerable.Range(0, world.Scenes.Count).Select(world.Scenes.NameAt));
    }

    /// <summary>
    /// Each row is one fault and the exact text after the path. The upper bound may run from 1 to
    /// the number of levels and the lower from 0 to one below the upper, so at least one level can
    /// be drawn: with an upper bound of 1, a lower bound of 1 is refused as outside 0 to 0. A near
    /// miss in a field name gets a suggestion, while a name unlike any field gets the list of
    /// fields.
    /// </summary>
    [Theory]
    [InlineData("{ \"levelsName\": [ \"Level1\", \"Level2\", \"Level1\" ] }", "field levelsName[2]: \"Level1\" is listed twice")]
    [InlineData("{ \"levelsName\": [ \"Level1\", \"Level3\" ] }", "field levelsName[1]: no level file has the scene \"Level3\"")]
    [InlineData("{ \"levelsName\": [ \"Level1\", 7 ] }", "field levelsName[1]: must be a string")]
    [InlineData("{ \"levelsName\": [ ] }", "field levelsName: must hold at least 1 entry")]
    [InlineData("{ \"levelsName\": \"Level1\" }", "field levelsName: must be a list")]
    [InlineData("{ }", "field levelsName: is missing")]
    [InlineData("{ \"levelNames\": [ \"Level1\" ] }", "field levelNames: unknown; did you mean levelsName?")]
    [InlineData("{ \"levelsName\": [ \"Level1\" ], \"speed\": 2 }", "field speed: unknown; the fields here are levelsName, maxNumberLevel, minNumberLevel")]
    [InlineData("{ \"levelsName\": [ \"Level1\", \"Level2\" ], \"maxNumberLevel\": 3 }", "field maxNumberLevel: must be from 1 to 2, not 3")]
    [InlineData("{ \"levelsName\": [ \"Level1\", \"Level2\" ], \"maxNumberLevel\": 0 }", "field maxNumberLevel: must be from 1 to 2, not 0")]
    [InlineData("{ \"levelsName\": [ \"Level1\", \"Level2\" ], \"maxNumberLevel\": 1.5 }", "field maxNumberLevel: must be a whole number from 1 to 2")]
    [InlineData("{ \"levelsName\": [ \"Level1\", \"Level2\" ], \"maxNumberLevel\": 1, \"minNumberLevel\": 1 }", "field minNumberLevel: must be from 0 to 0, not 1")]
    [InlineData("{ \"levelsName\": [ \"Level1\" ], \"maxNumberlevel\": 1 }", "field maxNumberlevel: unknown; did you mean maxNumberLevel?")]
    [InlineData("[ \"Level1\" ]", "the top level must be an object")]
    [InlineData("{ \"levelsName\": [ \"Level1\"", "not valid JSON (line 1)")]
    public void Bad_settings_give_one_line_naming_the_settings_file_and_the_field(string settings, string expected)
    {
        var file = Write("Settings.json", settings);
        var e = Assert.Throws<LevelFileException>(() => GameContent.Load(dir));
        Assert.Equal($"{file}: {expected}", e.Message);
    }

    [Theory]
    [InlineData("Settings.json")]
    [InlineData("levels/Level3.json")]
    public async Task A_fifo_in_place_of_a_content_file_fails_at_once_instead_of_waiting_for_a_writer(string name)
    {
        // The level case needs valid settings so that only the FIFO can fail the load. Level3 is
        // not in the play order, yet its file must still be refused. In the settings case the path
        // must stay free for mkfifo.
        if (name != "Settings.json") Write("Settings.json", "{ \"levelsName\": [ \"Level1\" ] }");
        var fifo = Path.Combine(dir, name);
        using (var mkfifo = Process.Start("mkfifo", fifo)) mkfifo.WaitForExit();

        // Opening a FIFO for reading blocks its thread until a writer comes, so the load runs on
        // another thread, where the test can stop waiting for it.
        var load = Task.Run(() => Assert.Throws<LevelFileException>(() => GameContent.Load(dir)));
        try
        {
            // WaitAsync gives up only the wait; the load itself would stay blocked, which is why
            // the catch has to free it.
            await load.WaitAsync(TimeSpan.FromSeconds(30));
        }
        catch (TimeoutException)
        {
            // Opening the other end lets the blocked reader go, so the test run can end.
            new FileStream(fifo, FileMode.Open, FileAccess.Write).Dispose();
            Assert.Fail("loading waited on the FIFO");
        }
        // The task has finished by now, so awaiting it again just hands over the exception it
        // caught.
        Assert.Equal($"{fifo}: is empty or not a regular file", (await load).Message);
    }

    [Fact]
    public void A_level_file_that_is_a_link_to_an_endless_device_is_refused_unread()
    {
        Write("Settings.json", "{ \"levelsName\": [ \"Level1\" ] }");
        var link = Path.Combine(dir, "levels", "Level3.json");
        // Reading this device never reaches an end, so the load must refuse it by its kind. The
        // message names the link, not its target.
        File.CreateSymbolicLink(link, "/dev/zero");
        var e = Assert.Throws<LevelFileException>(() => GameContent.Load(dir));
        Assert.Equal($"{link}: is empty or not a regular file", e.Message);
    }
}
