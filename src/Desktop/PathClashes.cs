using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Desktop;

/// <summary>A run must not write over what it reads, nor write two outputs to one file: an event log opened on the
/// input script would empty it, and a settings file that is the event log would be set aside as damaged.</summary>
public static class PathClashes
{
    private readonly record struct Use(string Role, string Path, bool Writes, int Owner);

    /// <summary>The first clash between a file the run writes and any other file it reads or writes, as one line; or null.</summary>
    /// <param name="prefsPath">The settings file, or null for settings kept in memory.</param>
    public static string? Find(Options options, string? prefsPath, GameContent content)
    {
        var uses = new List<Use>();
        if (options.EventsPath is { } events && events != "-") uses.Add(new("--events", events, true, 0));
        if (options.ScreenshotPath is { } shot) uses.Add(new("--screenshot", shot, true, 1));
        if (options.FrameTimesPath is { } times) uses.Add(new("--frame-times", times, true, 5));
        if (options.RecordPath is { } record) uses.Add(new("--record", record, true, 6));
        if (options.ViewStatsPath is { } stats) uses.Add(new("--view-stats", stats, true, 8));
        var prefsRole = options.PrefsPath is null ? "the settings file" : "--prefs";
        if (prefsPath is not null) uses.Add(new(prefsRole, prefsPath, true, 2));
        if (options.InputPath is { } input) uses.Add(new("--input", input, false, 3));
        if (options.ReplayPath is { } replay) uses.Add(new("--replay", replay, false, 7));
        uses.Add(new("the content file", Path.Combine(content.Folder, "Settings.json"), false, 4));
        uses.AddRange(content.Levels.Select(l => new Use("the content file", l.SourceFile, false, 4)));

        if (prefsPath is not null && uses.FirstOrDefault(u => u.Writes && u.Owner != 2 && OwnedBySaves(prefsPath, u.Path)) is { Role: not null } own)
            return $"{own.Role} {own.Path} is also the lock or a temporary file of {prefsRole} {prefsPath}; {Rule}";
        for (var i = 0; i < uses.Count; i++)
            for (var j = i + 1; j < uses.Count; j++)
            {
                var (a, b) = (uses[i], uses[j]);
                if ((a.Writes || b.Writes) && a.Owner != b.Owner && FileStat.SameFile(a.Path, b.Path))
                    return $"{a.Role} {a.Path} is also {b.Role} {b.Path}; {Rule}";
            }
        return null;
    }

    private const string Rule = "a run never writes over a file it reads or writes";

    /// <summary>Whether an output would land on a file the settings' saves make beside it (they live in the folder the
    /// settings file's name is in, wherever a link there points).</summary>
    private static bool OwnedBySaves(string prefsPath, string output)
    {
        var full = Path.GetFullPath(prefsPath);
        var settings = Path.Join(ResolvedPath.Of(Path.GetDirectoryName(full)!), Path.GetFileName(full));
        return Prefs.IsOwnFile(settings, ResolvedPath.Of(output));
    }
}
