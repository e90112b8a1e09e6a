using System.Diagnostics;
using System.Text.Json;

namespace CrowdDuel.Desktop.Tests;

/// <summary>The settings file against what can go wrong around it: no permission to read it, a folder it cannot be saved
/// in, a second copy of the game on it. The progress it holds is never lost, and each problem is said once.</summary>
public sealed class SettingsFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("settings-file-").FullName;

    public SettingsFileTests()
    {
        // Levels a greedy bot plays to a result in seconds.
        Directory.CreateDirectory(In("content/levels"));
        File.WriteAllText(In("content/Settings.json"), "{ \"levelsName\": [ \"A\", \"B\" ] }");
        foreach (var name in new[] { "A", "B" })
            File.WriteAllText(In($"content/levels/{name}.json"), $"{{ \"scene\": \"{name}\", \"roadLength\": 20, \"player\": {{ \"count\": 6 }}, \"enemy\": {{ \"count\": 2 }} }}");
        Directory.CreateDirectory(In("saves"));
    }

    public void Dispose()
    {
        Chmod("755", In("saves"));
        Directory.Delete(dir, recursive: true);
    }

    private string In(string name) => Path.Combine(dir, name);

    private string[] Campaign(int levels) => ["--headless", "--content", In("content"), "--bot", "greedy", "--levels", levels.ToString(), "--auto-next", "--prefs", In("saves/prefs.json")];

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static void Chmod(string mode, string path)
    {
        using var chmod = Process.Start("chmod", [mode, path]);
        chmod.WaitForExit();
    }

    [Theory]
    [InlineData("a settings file nobody may read", "000", "755", "settings: {0}: cannot be read (permission denied), so it is left as it is; playing on, and this run's settings are not saved")]
    [InlineData("a folder nothing may be saved in", "644", "555", "settings: could not save {0}: ")]
    public void Settings_that_cannot_be_kept_are_said_once_left_as_they_are_and_end_with_exit_1(string what, string fileMode, string folderMode, string line)
    {
        const string stored = "{ \"lvl\": 1, \"lvlUI\": 2 }";
        var prefs = In("saves/prefs.json");
        File.WriteAllText(prefs, stored);
        if (what.StartsWith("a folder")) File.WriteAllText(In("saves/prefs.json.lock"), "");
        Chmod(fileMode, prefs);
        Chmod(folderMode, In("saves"));

        // Three decided matches: the level moves on and is saved three times.
        var run = ProgramRun.StartUnprivileged(Campaign(3));

        Assert.True(run.ExitCode == 1, $"{what}: exit {run.ExitCode}: {run.Errors}");
        Assert.StartsWith(string.Format(line, prefs), Assert.Single(Lines(run.Errors)));
        Chmod("644", prefs);
        Assert.Equal(stored, File.ReadAllText(prefs));
    }

    [Fact]
    public async Task A_second_copy_of_the_game_on_one_settings_file_is_refused_and_the_first_keeps_all_its_progress()
    {
        using var first = ProgramRun.Spawn(Campaign(4));
        var firstErrors = first.StandardError.ReadToEndAsync();
        var firstOutput = first.StandardOutput.ReadToEndAsync();
        // The first owns the file once it has made its lock beside it.
        for (var waited = 0; !File.Exists(In("saves/prefs.json.lock")) && waited < 300; waited++) await Task.Delay(100);

        var second = ProgramRun.StartWithoutDisplay(Campaign(1));

        Assert.Equal(2, second.ExitCode);
        Assert.Equal($"CrowdDuel: {In("saves/prefs.json")}: is in use by another running copy of the game, which keeps its settings there; close it first", Assert.Single(Lines(second.Errors)));
        Assert.True(first.WaitForExit(TimeSpan.FromMinutes(2)));
        Assert.True(first.ExitCode == 0, await firstErrors + await firstOutput);
        using var saved = JsonDocument.Parse(File.ReadAllText(In("saves/prefs.json")));
        Assert.Equal(5, saved.RootElement.GetProperty("lvlUI").GetInt32());
        Assert.Equal(["prefs.json", "prefs.json.lock"], Directory.GetFileSystemEntries(In("saves")).Select(Path.GetFileName).Order());
    }
}
