/*
 * Covers the command line from two sides. Help and refusals are tested on the real program, by its
 * exit code and the text it prints, while the frame limit of a screenshot is tested by calling
 * CommandLine.Parse directly and reading the options it returns.
 */
namespace CrowdDuel.Desktop.Tests;

/// <summary>Flags are checked before any window opens, so these run everywhere.</summary>
public class CommandLineTests
{
    [Fact]
    public void HelpListsEveryFlag()
    {
        var run = ProgramRun.Start("--help");
        Assert.Equal(0, run.ExitCode);
        // The list is kept by hand: a new flag is checked here once it is added to it.
        foreach (var flag in new[] { "--help", "--screenshot", "--frames", "--figures", "--report-fps", "--check-content", "--frame-times", "--fight-view", "--start-up-times", "F3", "--levels", "--auto-next", "--bot", "--record", "--replay" })
            Assert.Contains(flag, run.Output);
        Assert.Contains("level (index, number, scene), opponent (name)", run.Output);
    }

    /// <summary>
    /// Pairs given in both orders, such as --bot and --input, show that the order of flags does not
    /// change the message. A flag is not taken as the value of the one before it: "--screenshot
    /// --frames 3" lacks a file name.
    /// </summary>
    [Theory]
    [InlineData("--fly", "unknown flag --fly")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames abc", "--frames needs a whole number from 1 to 1000000, got \"abc\"")]
    [InlineData("--frames 0", "got \"0\"")]
    [InlineData("--figures -3", "--figures needs a whole number")]
    [InlineData("--screenshot --frames 3", "--screenshot needs a file name")]
    [InlineData("--check-content", "--check-content needs a value")]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs the window; it cannot go with --headless")]
    [InlineData("--frames 5 --headless", "--frames needs the window; it cannot go with --headless")]
    [InlineData("--headless --demo --report-fps", "--demo needs the window")]
    [InlineData("--headless --start-up-times", "--start-up-times needs the window; it cannot go with --headless")]
    [InlineData("--frame-times --headless", "--frame-times needs a file name")]
    [InlineData("--headless --frame-times /nonexistent-folder/times.csv", "--frame-times /nonexistent-folder/times.csv: its folder does not exist")]
    [InlineData("--levels 0", "--levels needs a whole number from 1 to 10000, got \"0\"")]
    [InlineData("--headless --replay match.replay --seed 3", "--seed cannot go with --replay")]
    [InlineData("--replay match.replay --bot greedy", "--bot cannot go with --replay")]
    [InlineData("--demo --record demo.replay", "--record cannot go with --demo")]
    [InlineData("--input tap.jsonl --bot idle", "--bot cannot go with --input")]
    [InlineData("--headless --bot greedy --input tap.jsonl", "--bot cannot go with --input")]
    [InlineData("--bot clever", "--bot needs one of greedy, random, planner, idle, got \"clever\"")]
    public void ABadFlagOrValueExitsWithTwoAndOneLine(string args, string message)
    {
        // Arguments are split at single spaces, so a case cannot hold a value with a space in it.
        var run = ProgramRun.Start(args.Split(' '));
        Assert.Equal(2, run.ExitCode);
        // One line even where two flags are wrong, as with --demo and --report-fps beside
        // --headless. The expected text may be a part of that line.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
    }

    [Theory]
    [InlineData("--screenshot a.png", 60)]
    [InlineData("--screenshot a.png --frames 5", 5)]
    [InlineData("--screenshot a.png --seconds 3", null)]
    [InlineData("--until-result --screenshot a.png", null)]
    public void A_screenshot_waits_for_the_limit_given_or_else_sixty_frames(string args, int? frames)
    {
        var (options, error) = CommandLine.Parse(args.Split(' '));
        Assert.Null(error);
        // Sixty is the default when no limit is given. With --seconds or --until-result Frames
        // stays null, so that no frame count cuts the run short before that limit.
        Assert.Equal(frames, options!.Frames);
        Assert.True(options.FixedFrames);
    }
}
