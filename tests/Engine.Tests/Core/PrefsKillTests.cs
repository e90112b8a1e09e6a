using System.Diagnostics;
using CrowdDuel.Engine;
using CrowdDuel.SaveLoop;

namespace CrowdDuel.Engine.Tests.Core;

/// <summary>A real process saving settings in a loop, killed with SIGKILL again and again: each time the file holds
/// the last save that returned or the one under way, whole, and the next start reads it without setting it aside and
/// clears the temporary file the killed save left.</summary>
public sealed class PrefsKillTests : IDisposable
{
    private const int Kills = 40;

    private readonly string dir = Directory.CreateTempSubdirectory("prefs-kill-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_kill_during_saves_leaves_the_old_file_or_the_new_one_whole()
    {
        var path = Path.Combine(dir, "prefs.json");
        var random = new Random(15);
        for (var kill = 0; kill < Kills; kill++)
        {
            var (lastSaved, errors) = RunAndKill(path, TimeSpan.FromMilliseconds(random.Next(0, 40)));

            Assert.True(errors == "", $"kill {kill}: {errors}");
            // Read as a copy, without taking the file over from the next run of the loop.
            var read = Prefs.FromJson(File.ReadAllText(path), out var problem);
            Assert.True(problem is null, $"kill {kill}: {problem}");
            var found = SavedSettings.Whole(read!);
            Assert.True(found == lastSaved || found == lastSaved + 1, $"kill {kill}: the file holds save {found?.ToString() ?? "(not whole)"}, the last save returned was {lastSaved}");
        }
        Assert.Empty(Directory.GetFiles(dir, "*.damaged-*"));
        Assert.True(Directory.GetFiles(dir, "prefs.json.*.tmp").Length <= 1, "each start clears what the kill before it left");
    }

    /// <summary>Starts the loop, lets it save at least once and then for <paramref name="after"/>, and kills it:
    /// the number of the last save that returned, and what it wrote on standard error.</summary>
    private static (int LastSaved, string Errors) RunAndKill(string path, TimeSpan after)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CrowdDuel.SaveLoop.dll"));
        info.ArgumentList.Add(path);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var lastSaved = 0;
        var first = process.StandardOutput.ReadLine();
        if (first is not null)
        {
            lastSaved = int.Parse(first);
            Thread.Sleep(after);
        }
        process.Kill(); // SIGKILL: no handler, no flush, no finally
        process.WaitForExit();
        while (process.StandardOutput.ReadLine() is { } line) lastSaved = int.Parse(line);
        return (lastSaved, errors.Result);
    }
}
