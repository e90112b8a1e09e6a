/*
 * Runs the program with --check-content on a small folder and compares its output, errors and exit
 * code in full. The constructor writes a good folder of three levels, which one test checks as it
 * stands and the other breaks first. xUnit makes a new instance for each test, so each has its own
 * folder and Dispose removes it.
 */
namespace CrowdDuel.Desktop.Tests;

/// <summary>--check-content: a content folder checked by the real program, with no display to draw on.</summary>
public sealed class CheckContentTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("check-content-").FullName;

    public CheckContentTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "levels"));
        // Level2 is listed before Level1, so play order differs from name order, and Spare is left
        // out to get the mark for unlisted levels.
        Write("Settings.json", "{ \"levelsName\": [ \"Level2\", \"Level1\" ] }");
        Write("levels/Level1.json", """
            { "scene": "Level1", "roadLength": 100,
              "player": { "count": 12, "cards": { "loadTime": 3, "sequence": [ { "action": "Plus", "value": 10 }, { "action": "Reverse", "value": 1 } ] } },
              "enemy": { "count": 9, "cards": { "loadTime": 2.5, "sequence": [ { "action": "Divide", "value": 2 } ] } } }
            """);
        Write("levels/Level2.json", "{ \"scene\": \"Level2\", \"roadLength\": 150.5, \"player\": { \"count\": 20 }, \"enemy\": { \"count\": 0 } }");
        Write("levels/Spare.json", "{ \"scene\": \"Spare\", \"roadLength\": 50, \"player\": { \"count\": 1 }, \"enemy\": { \"count\": 1 } }");
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Returns the full path because the error line expected for a broken file begins with it.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_good_folder_gives_one_line_per_level_in_play_order_and_exit_0()
    {
        var run = ProgramRun.StartWithoutDisplay("--check-content", dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // The order is that of levelsName, then the unlisted level. Plus 10 prints as +10 and
        // Divide 2 as %2, while Reverse prints without its value.
        Assert.Equal(
            [
                "Level2: road 150.5; player 20, no cards; enemy 0, no cards",
                "Level1: road 100; player 12, cards every 3 s: +10 Reverse; enemy 9, cards every 2.5 s: %2",
                "Spare: road 50; player 1, no cards; enemy 1, no cards (not in levelsName)",
            ],
            run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void A_broken_folder_gives_the_one_line_error_and_exit_2()
    {
        // Overwrites the good Level2 with one whose count is misspelt; the other two levels stay
        // valid, so the error can come from this file alone.
        var level = Write("levels/Level2.json", "{ \"scene\": \"Level2\", \"roadLength\": 150, \"player\": { \"cuont\": 20 }, \"enemy\": { \"count\": 0 } }");

        var run = ProgramRun.StartWithoutDisplay("--check-content", dir);

        Assert.Equal(2, run.ExitCode);
        // Nothing is printed for the levels that are good: a broken folder gives the error or
        // nothing.
        Assert.Equal("", run.Output);
        Assert.Equal($"CrowdDuel: {level}: field player.cuont: unknown; did you mean player.count?", run.Errors.TrimEnd('\n'));
    }
}
