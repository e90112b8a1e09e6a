/*
 * Builds a small content folder, a tap script and a settings file in a temporary folder, then
 * starts the program with a path that is unwritable, is used twice or is of the wrong kind. Exit
 * code 1 stands for an output that failed while being written, and 2 for arguments refused up
 * front. The refusal tests take a snapshot of the folder, or compare the script's text, after the
 * setup is complete, so a file created, changed or removed by the run shows up as a difference.
 * The paths, links and helper commands are Unix ones.
 */
using System.Diagnostics;

namespace CrowdDuel.Desktop.Tests;

/// <summary>Runs of the real program given paths that cannot work: each ends with one line and a documented exit code,
/// at once, and leaves every file as it was.</summary>
public sealed class BadPathTests : IDisposable
{
    /// <summary>
    /// One JSON object per line: a press at 0.5 and its release at 0.55 on the same spot. The
    /// screenshot test also compares the script with this text to show that it was not overwritten.
    /// </summary>
    private const string Tap = "{\"t\":0.5,\"type\":\"press\",\"x\":540,\"y\":900}\n{\"t\":0.55,\"type\":\"release\",\"x\":540,\"y\":900}\n";

    /// <summary>
    /// xUnit makes a new instance for each test case, so each theory row gets its own folder and
    /// may leave links or damaged files in it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("bad-paths-").FullName;

    public BadPathTests()
    {
        Directory.CreateDirectory(In("content/levels"));
        // The listed name matches the level's file name, and that level's scene is the only one
        // there is, so "Nowhere" matches none.
        File.WriteAllText(In("content/Settings.json"), "{ \"levelsName\": [ \"Level1\" ] }");
        File.WriteAllText(In("content/levels/Level1.json"), "{ \"scene\": \"Level1\", \"roadLength\": 20, \"player\": { \"count\": 3 }, \"enemy\": { \"count\": 2 } }");
        File.WriteAllText(In("tap.jsonl"), Tap);
        File.WriteAllText(In("prefs.json"), "{\"lvl\": 0}");
    }

    /// <summary>
    /// Links are removed as links, without touching what they point at, such as /dev/zero.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string In(string name) => Path.Combine(dir, name);

    /// <summary>
    /// Fails on no line as well as on two or more, and returns the line for the caller to compare.
    /// </summary>
    private static string OneLine(ProgramRun.Result run) => Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));

    private ProgramRun.Result Headless(params string[] extra) =>
        ProgramRun.StartWithoutDisplay(["--headless", "--content", In("content"), "--until-result", .. extra]);

    /// <summary>
    /// /dev/full can be opened, but writing to it fails as if the disk were full, so the error
    /// comes from the write and not from the opening.
    /// </summary>
    [Theory]
    [InlineData("--events", "/dev/full", "--events /dev/full: the event log could not be written (No space left on device")]
    [InlineData("--events", "-", "--events - (standard output): the event log could not be written (Bad file descriptor)")]
    [InlineData("--frame-times", "/dev/full", "--frame-times /dev/full: the frame times could not be written (No space left on device")]
    public void A_log_that_cannot_be_written_ends_the_run_with_exit_1_and_one_line(string flag, string path, string expected)
    {
        string[] args = ["--headless", "--content", In("content"), "--until-result", "--prefs", In("prefs.json"), "--input", In("tap.jsonl"), flag, path];
        var run = path == "-" ? ProgramRun.StartWithOutputClosed(args) : ProgramRun.StartWithoutDisplay(args);

        Assert.Equal(1, run.ExitCode);
        // Only the start is compared: the /dev/full rows stop before the closing bracket, leaving
        // room for what follows the system's message.
        Assert.StartsWith($"CrowdDuel: {expected}", OneLine(run));
    }

    /// <summary>
    /// File names are relative here; the test puts them under the temporary folder, and {0} in the
    /// expected text becomes that folder.
    /// </summary>
    public static TheoryData<string, string[], string> Clashes => new()
    {
        { "the event log over the script", ["--input", "tap.jsonl", "--events", "tap.jsonl", "--prefs", "prefs.json"], "--events {0}/tap.jsonl is also --input {0}/tap.jsonl" },
        { "the settings file as the event log", ["--events", "prefs.json", "--prefs", "prefs.json"], "--events {0}/prefs.json is also --prefs {0}/prefs.json" },
        { "the event log over another name of the script", ["--input", "tap.jsonl", "--events", "hard-link.jsonl", "--prefs", "prefs.json"], "--events {0}/hard-link.jsonl is also --input {0}/tap.jsonl" },
        { "the settings over a level file", ["--prefs", "content/levels/Level1.json"], "--prefs {0}/content/levels/Level1.json is also the content file {0}/content/levels/Level1.json" },
        { "the frame times over the script", ["--input", "tap.jsonl", "--frame-times", "tap.jsonl", "--prefs", "prefs.json"], "--frame-times {0}/tap.jsonl is also --input {0}/tap.jsonl" },
        { "the event log as the settings' temporary file", ["--events", "prefs.json.tmp", "--prefs", "prefs.json"], "--events {0}/prefs.json.tmp is also the lock or a temporary file of --prefs {0}/prefs.json" },
        { "the event log as the settings' lock", ["--events", "prefs.json.lock", "--prefs", "prefs.json"], "--events {0}/prefs.json.lock is also the lock or a temporary file of --prefs {0}/prefs.json" },
        { "the event log through a dangling link onto the frame times", ["--events", "dangling.jsonl", "--frame-times", "times.csv", "--prefs", "prefs.json"], "--events {0}/dangling.jsonl is also --frame-times {0}/times.csv" },
        { "the event log under a linked folder onto the frame times", ["--events", "linked/log.jsonl", "--frame-times", "real/log.jsonl", "--prefs", "prefs.json"], "--events {0}/linked/log.jsonl is also --frame-times {0}/real/log.jsonl" },
        { "the event log through a dangling link onto a temporary file of the settings", ["--events", "to-temp.jsonl", "--prefs", "prefs.json"], "--events {0}/to-temp.jsonl is also the lock or a temporary file of --prefs {0}/prefs.json" },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void A_run_whose_output_is_one_of_its_inputs_is_refused_before_anything_is_written(string what, string[] args, string expected)
    {
        // A hard link is a second name for the same file with no target to follow, so comparing
        // resolved paths cannot reveal this clash.
        using (var ln = Process.Start("ln", [In("tap.jsonl"), In("hard-link.jsonl")])) ln.WaitForExit();
        Directory.CreateDirectory(In("real"));
        File.CreateSymbolicLink(In("linked"), In("real"));
        // The target does not exist yet, but writing through the link would create times.csv, the
        // very file the frame times go to.
        File.CreateSymbolicLink(In("dangling.jsonl"), In("times.csv"));
        File.CreateSymbolicLink(In("to-temp.jsonl"), In("prefs.json.0a1b2c3d4e5f.tmp"));
        var before = Snapshot();

        // Words starting with "--" stay as options; the rest become paths, so "tap.jsonl" turns
        // into the script inside the temporary folder.
        var run = Headless([.. args.Select(a => a.StartsWith("--") ? a : In(a))]);

        // Assert.True is used for its message, which names the row and shows the program's errors.
        Assert.True(run.ExitCode == 2, $"{what}: exit {run.ExitCode}: {run.Errors}");
        Assert.Equal($"CrowdDuel: {string.Format(expected, dir)}; a run never writes over a file it reads or writes", OneLine(run));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_scene_no_level_has_is_refused_before_the_outputs_are_opened_or_the_settings_saved()
    {
        // Both outputs already have content, so merely opening them with truncation would change
        // the snapshot.
        File.WriteAllText(In("events.jsonl"), "{\"event\":\"an earlier run's\"}\n");
        File.WriteAllText(In("match.replay"), "an earlier recording\n");
        var before = Snapshot();

        var run = Headless("--scene", "Nowhere", "--prefs", In("prefs.json"), "--events", In("events.jsonl"), "--record", In("match.replay"));

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("CrowdDuel: --scene: no level has the scene \"Nowhere\"", OneLine(run));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_screenshot_over_the_script_is_refused_before_a_window_opens()
    {
        // Started without --headless and without a display, so exit code 2 with this message shows
        // that the clash is found before a window is needed.
        var run = ProgramRun.StartWithoutDisplay("--content", In("content"), "--prefs", In("prefs.json"), "--input", In("tap.jsonl"), "--screenshot", In("tap.jsonl"));
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith($"CrowdDuel: --screenshot {In("tap.jsonl")} is also --input", OneLine(run));
        Assert.Equal(Tap, File.ReadAllText(In("tap.jsonl")));
    }

    [Theory]
    [InlineData("--prefs", "link to /dev/null", "is not a regular file")]
    [InlineData("--prefs", "FIFO", "is not a regular file")]
    [InlineData("--prefs", "folder", "is a folder")]
    [InlineData("--input", "FIFO", "is empty or not a regular file")]
    [InlineData("--input", "link to /dev/zero", "is empty or not a regular file")]
    [InlineData("--input", "missing", "not found")]
    public void A_settings_file_or_script_that_is_no_regular_file_is_refused_at_once_and_left_alone(string flag, string what, string problem)
    {
        var path = In("odd");
        // "missing" has no case on purpose: nothing is created and the path stays absent.
        switch (what)
        {
            case "link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // Opening a FIFO that has no writer normally blocks a reader, so a program that just
            // opened it would hang.
            case "FIFO": using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit(); break;
        }
        var before = Snapshot();
        // When the script is under test the settings file is a good one, so the error can only be
        // about the script.
        string[] args = flag == "--prefs" ? ["--prefs", path] : ["--prefs", In("prefs.json"), "--input", path];

        var run = Headless(args);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith($"CrowdDuel: {path}: {problem}", OneLine(run));
        Assert.Equal(before, Snapshot());
    }

    /// <summary>Every entry of the folder with what it is: a file's bytes, a link's target, or its kind.</summary>
    private List<string> Snapshot() =>
        Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(p =>
        {
            var info = new FileInfo(p);
            // Links are tested first because Directory.Exists follows them: "linked" would be
            // listed as a plain folder and its target lost.
            if (info.LinkTarget is { } target) return $"{p} -> {target}";
            if (Directory.Exists(p)) return $"{p}/";
            // A FIFO reports length 0 and so is not read, which would block the test itself.
            return info.Length > 0 ? $"{p}: {File.ReadAllText(p)}" : $"{p} (empty or special)";
        }).ToList();
}
