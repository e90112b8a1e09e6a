namespace CrowdDuel.Engine;

/// <summary>One running program owns a settings file: it holds an advisory lock on a file beside it
/// (<c>prefs.json.lock</c>) until it exits, so a second copy of the game on the same file cannot save over the first's
/// progress or take its temporary file. The owner clears the temporary files a killed save left behind.</summary>
/// <remarks>The lock file is never deleted: a program waiting on a deleted lock would own a file nobody else can see.</remarks>
internal static class SettingsOwner
{
    // Per process: the game opens its settings again after a reload, and tests open one file many times.
    // Each path with why it is not owned (null: owned); the locks stay open until the process exits.
    private static readonly Dictionary<string, string?> Taken = new(StringComparer.Ordinal);
    private static readonly List<Stream> Locks = [];

    public static string LockPath(string settingsPath) => settingsPath + ".lock";

    /// <summary>Whether <paramref name="path"/> is a name the saves of <paramref name="settingsPath"/> write and rename
    /// (<c>prefs.json.*.tmp</c> beside it, or <c>prefs.json.tmp</c> from older versions).</summary>
    public static bool IsTemporaryName(string settingsPath, string path)
    {
        if (!string.Equals(Path.GetDirectoryName(path), Path.GetDirectoryName(settingsPath), StringComparison.Ordinal)) return false;
        var (name, own) = (Path.GetFileName(path), Path.GetFileName(settingsPath) + ".");
        return name.StartsWith(own, StringComparison.Ordinal) && name.EndsWith(".tmp", StringComparison.Ordinal);
    }

    /// <summary>Makes this process the owner of <paramref name="settingsPath"/> (a full path). Another running program
    /// that owns it throws <see cref="SmallFileException"/>; a lock that cannot be made at all (a read-only folder)
    /// comes back as why, and the settings are then read but never saved.</summary>
    public static string? Take(string settingsPath)
    {
        lock (Taken)
        {
            if (Taken.TryGetValue(settingsPath, out var taken)) return taken;
            var (stream, problem) = Lock(settingsPath);
            if (stream is not null) Locks.Add(stream);
            if (problem is null) ClearLeftovers(settingsPath);
            Taken[settingsPath] = problem;
            return problem;
        }
    }

    private const string NotOwned = "its lock file could not be made";

    /// <summary>The lock, or why none could be made; no lock and no problem where locks are not made (not Linux).</summary>
    private static (Stream? Stream, string? Problem) Lock(string settingsPath)
    {
        var lockPath = LockPath(settingsPath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(settingsPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"its folder cannot be made ({e.Message.TrimEnd('.')})");
        }
        if (!Posix.Available) return (null, null);
        // Never through a link, never waiting on a FIFO: the lock file is a plain file of the program's own.
        var handle = Posix.Open(lockPath, Posix.ReadWrite | Posix.Create | Posix.NoFollow | Posix.NonBlocking, out var error);
        if (handle is null) return (null, $"{NotOwned} ({lockPath}: {Posix.Describe(error)})");
        if (FileStat.Of(lockPath).Kind != FileKind.Regular)
        {
            handle.Dispose();
            return (null, $"{NotOwned} ({lockPath} is not a regular file)");
        }
        if (!Posix.TryLock(handle, out error))
        {
            handle.Dispose();
            if (error == Posix.WouldBlock) throw new SmallFileException(settingsPath, "is in use by another running copy of the game, which keeps its settings there; close it first");
            return (null, $"{NotOwned} ({lockPath}: {Posix.Describe(error)})");
        }
        return (new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0), null);
    }

    /// <summary>Deletes what saves killed before their rename left (files and links, nothing else): with the lock held no
    /// save of another program can be under way.</summary>
    private static void ClearLeftovers(string settingsPath)
    {
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(settingsPath)!, Path.GetFileName(settingsPath) + ".*tmp"))
            {
                if (!IsTemporaryName(settingsPath, path)) continue;
                if (new FileInfo(path).LinkTarget is not null || FileStat.Of(path).Kind == FileKind.Regular) File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What cannot be cleared now is tried again at the next start; saves use names of their own.
        }
    }
}
