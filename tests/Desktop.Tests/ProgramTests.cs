/*
 * Runs the built program with a window and judges it from outside, by its exit code, its two
 * output streams and the PNG it leaves. Tests that write files take a fresh folder from TempFolder
 * and delete it in a finally block, so a failed assertion still cleans up. Pictures go to
 * AssertShowsTheGame, which samples pixels and needs no stored image to compare with. Every run is
 * bounded by --frames; one that hangs is killed by ProgramRun after two minutes and fails with a
 * TimeoutException.
 */
using Raylib_cs;

namespace CrowdDuel.Desktop.Tests;

/// <summary>
/// Classes of one xUnit collection don't run in parallel, so these windows never compete with those
/// of ScenePictureTests, which names the same collection.
/// </summary>
[Collection(DisplayCollection.Name)]
public class ProgramTests
{
    [WindowFact]
    public void DrawsFramesAndWritesAScreenshotThatShowsSomething()
    {
        var folder = TempFolder();
        try
        {
            var path = Path.Combine(folder, "shot.png");
            var run = ProgramRun.Start("--screenshot", path, "--frames", "20");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            AssertShowsTheGame(path);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_exits_1_with_one_line()
    {
        var folder = TempFolder();
        try
        {
            // The folder the picture would go in is a file.
            File.WriteAllText(Path.Combine(folder, "taken"), "x");
            // A path that runs through a regular file can't be created under any permissions, so
            // the write fails for root as well.
            var path = Path.Combine(folder, "taken", "shot.png");
            var run = ProgramRun.Start("--prefs", Path.Combine(folder, "prefs.json"), "--screenshot", path, "--frames", "2");
            Assert.Equal(1, run.ExitCode);
            // Beside the window's own notes (no sound device here), the one line of the failure.
            Assert.Single(run.Errors.Split('\n'), line => line == $"CrowdDuel: cannot write the screenshot {path}");
            // Lines of a .NET stack trace begin this way, so an unhandled exception would be
            // caught here.
            Assert.DoesNotContain("   at ", run.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Each reload frees what the old scene alone used; the scene after the last one must still draw whole.</summary>
    [WindowFact]
    public void KeepsDrawingTheSceneAfterSeveralReloads()
    {
        var folder = TempFolder();
        try
        {
            var script = Path.Combine(folder, "reloads.jsonl");
            // The times stay strings so that no culture can turn the decimal point into a comma.
            // With the doubled dollar sign single braces are literal, and the first line reads
            // {"t":0.1,"type":"key","key":"LeftControl"}.
            File.WriteAllLines(script, new[] { "0.1", "0.2", "0.3", "0.4" }.Select(t => $$"""{"t":{{t}},"type":"key","key":"LeftControl"}"""));
            var path = Path.Combine(folder, "shot.png");
            var run = ProgramRun.Start("--input", script, "--prefs", Path.Combine(folder, "prefs.json"), "--screenshot", path, "--frames", "45");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            AssertShowsTheGame(path);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string TempFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"crowdduel-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static void AssertShowsTheGame(string path)
    {
        Assert.True(File.Exists(path), "no screenshot written");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // A step of 16 gives 34 columns by 60 rows, 2040 samples, of which the set keeps the
            // distinct colours.
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 16)
                for (var x = 0; x < image.Width; x += 16)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            // Sky, road, grass, both crowds, overlay: far more than a blank or uniform picture.
            Assert.True(colours.Count > 20, $"only {colours.Count} distinct colours");
            // Counts distinct colours, not pixels. The blue crowd's (40, 108, 200) passes; a sky
            // of (159, 206, 253) is blue enough but fails on its red.
            var blue = colours.Count(c => c.Item3 > 180 && c.Item1 < 90);
            Assert.True(blue > 0, "no blue figures or overlay in the picture");
        }
        finally
        {
            // The pixels lie in native memory, which the garbage collector doesn't free.
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void ReportsFramesPerSecondWhenAsked()
    {
        var run = ProgramRun.Start("--demo", "--frames", "10", "--figures", "100", "--report-fps");
        Assert.Equal(0, run.ExitCode);
        // Anchored at the start only, because more text may follow the size, such as the count in
        // view that the next test reads.
        Assert.Matches(@"^fps: \d+(\.\d)? over 10 frames with 100 figures and \d+ spectators at 540x960", run.Output.Trim());
    }

    [WindowFact]
    public void TheFightViewStandsEveryFigureInView()
    {
        var run = ProgramRun.Start("--demo", "--fight-view", "--frames", "10", "--figures", "400", "--report-fps");
        Assert.Equal(0, run.ExitCode);
        var match = System.Text.RegularExpressions.Regex.Match(run.Output, @"with 400 figures and \d+ spectators .*, (\d+) in view at the end");
        Assert.True(match.Success, run.Output);
        Assert.True(int.Parse(match.Groups[1].Value) >= 400, run.Output);
    }

    [WindowFact]
    public void Start_up_times_name_each_stage_once_in_order_up_to_the_first_frame()
    {
        var folder = TempFolder();
        try
        {
            var run = ProgramRun.Start("--prefs", Path.Combine(folder, "prefs.json"), "--frames", "3", "--start-up-times");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            // Filters by prefix before matching, so a malformed stage line stays in the list as a
            // failed match and is reported instead of dropping out.
            var stages = run.Errors.Split('\n').Where(l => l.StartsWith("start-up: ", StringComparison.Ordinal))
                .Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^start-up: ([a-z-]+) (\d+\.\d{6}) (\d+\.\d) ms$")).ToList();
            Assert.All(stages, m => Assert.True(m.Success, m.Value));
            Assert.Equal(["main", "content", "window", "world", "scene", "font", "renderers", "sound", "first-frame"], stages.Select(m => m.Groups[1].Value));
            var clock = stages.Select(m => double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
            // The clock is in seconds and this column in milliseconds: a clock going from
            // 10.000000 to 10.250000 needs a last value between 248 and 252.
            var since = stages.Select(m => double.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(clock.Order(), clock);
            Assert.Equal(since.Order(), since);
            // Both columns tell the same time.
            Assert.InRange((clock[^1] - clock[0]) * 1000 - since[^1], -2.0, 2.0);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
