using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CrowdDuel.Engine;

/// <summary>Settings stored on the device: integers and strings under string keys, kept in one JSON file.</summary>
/// <remarks>
/// Saves are atomic (a temporary file of its own, created new beside the file, flushed, renamed over it), so a crash
/// mid-save leaves the previous file whole. One running program owns the file (<see cref="SettingsOwner"/>).
/// A file that cannot be read as settings is renamed aside with a timestamp and the game starts from defaults; one
/// that cannot be read at all (no permission) is never replaced: the run plays on defaults and saves nothing.
/// Only a regular file is ever read, set aside or replaced.
/// </remarks>
public sealed class Prefs
{
    /// <summary>Files larger than this are not settings; they are set aside once this much has been read.</summary>
    private const int MaxFileBytes = 1 << 20;
    private const int MaxKeyLength = 256;
    private const int MaxStringLength = 4096;

    /// <summary>Past this many damaged copies in one second something else is wrong; the file is left where it is.</summary>
    private const int MaxCopiesPerSecond = 100;

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Action<string> log;

    /// <summary>Why saves must not touch the file (it could not be read, or not be owned); null when they may.</summary>
    private string? saveRefused;

    /// <summary>A failed save has been logged: later ones fail without another line.</summary>
    private bool saveFailed;

    private Prefs(string? path, Action<string> log)
    {
        FilePath = path;
        this.log = log;
    }

    /// <summary>The backing file, or null for settings kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Settings that live in memory only: saving does nothing. For tests and throw-away runs.</summary>
    public static Prefs InMemory() => new(null, static _ => { });

    /// <summary>The default file: <c>$XDG_DATA_HOME/CrowdDuel/prefs.json</c>, else <c>~/.local/share/CrowdDuel/prefs.json</c>.</summary>
    public static string DefaultPath()
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome) || !Path.IsPathRooted(dataHome))
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(dataHome, "CrowdDuel", "prefs.json");
    }

    /// <summary>Opens the settings at <paramref name="path"/>; a missing file means defaults, a damaged one is set aside.
    /// A path that names anything but a regular file (a folder, a device, a FIFO), or a file another running program
    /// owns, throws <see cref="SmallFileException"/> with one line: such a file is never read, renamed or replaced.</summary>
    public static Prefs Open(string path, Action<string> log)
    {
        var prefs = new Prefs(Path.GetFullPath(path), log);
        var exists = prefs.IsSettingsFile();
        if (SettingsOwner.Take(prefs.FilePath!) is { } problem) prefs.RefuseSaves(problem);
        if (exists) prefs.Load();
        return prefs;
    }

    /// <summary>Why this run's settings are not on disk: the last save failed, or saves were refused from the start (the
    /// one line about it has been logged); null when every change made so far has been saved.</summary>
    public string? Unsaved { get; private set; }

    /// <summary>The settings as the file holds them (a JSON object), for a replay that must start from them.</summary>
    public string ToJson() => Encoding.UTF8.GetString(Serialize());

    /// <summary>Settings in memory only, read from the form <see cref="ToJson"/> writes; null, with what is wrong, when they cannot be read.</summary>
    public static Prefs? FromJson(string json, out string? problem)
    {
        var prefs = InMemory();
        problem = prefs.Parse(json);
        return problem is null ? prefs : null;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => values[CheckKey(key)] = value;

    public void SetString(string key, string value) => values[CheckKey(key)] = value ?? "";

    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>Writes the settings to disk atomically; a failure is logged (once a run, however often saves fail) and
    /// the game goes on.</summary>
    public bool Save()
    {
        if (FilePath is null) return true;
        if (saveRefused is not null) return false;
        if (!MayReplace(FilePath)) return Failed("it is not a regular file");
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // Created new under a name of its own: never a file or link someone else put there, never another save's.
            var stream = CreateTemporary(out var created);
            temp = created;
            using (stream)
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            Unsaved = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp is not null) TryDelete(temp);
            return Failed(e.Message.ReplaceLineEndings(" ").TrimEnd('.', ' '));
        }
    }

    /// <summary>Whether <paramref name="path"/> (a full path) is a name the saves of <paramref name="settingsPath"/> use:
    /// its lock file or a temporary file. No output may be one of them.</summary>
    public static bool IsOwnFile(string settingsPath, string path) =>
        path == SettingsOwner.LockPath(settingsPath) || SettingsOwner.IsTemporaryName(settingsPath, path);

    private FileStream CreateTemporary(out string created)
    {
        for (var attempt = 0; ; attempt++)
        {
            var temp = $"{FilePath}.{Guid.NewGuid().ToString("N")[..12]}.tmp";
            try
            {
                var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                created = temp;
                return stream;
            }
            catch (IOException) when (attempt < 3 && FileStat.Of(temp).Kind != FileKind.Missing)
            {
            }
        }
    }

    private bool Failed(string problem)
    {
        if (!saveFailed) log($"settings: could not save {FilePath}: {problem}");
        saveFailed = true;
        Unsaved = problem;
        return false;
    }

    private void RefuseSaves(string problem)
    {
        log($"settings: {FilePath}: {problem}; playing on, and this run's settings are not saved");
        saveRefused = Unsaved = problem;
    }

    private static bool MayReplace(string path) => FileStat.Of(path).Kind is FileKind.Missing or FileKind.Regular;

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (value is int i) writer.WriteNumber(key, i);
                else writer.WriteString(key, (string)value);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Whether the file exists; what is not a regular file throws, before anything is made beside it.</summary>
    private bool IsSettingsFile() => FileStat.Of(FilePath!).Kind switch
    {
        FileKind.Folder => throw new SmallFileException(FilePath!, "is a folder, not a settings file"),
        FileKind.Other => throw new SmallFileException(FilePath!, "is not a regular file (a device, FIFO or socket), so it cannot hold settings"),
        var kind => kind == FileKind.Regular,
    };

    private void Load()
    {
        if (FilePath is null) return;
        string text;
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            text = SmallFile.ReadText(stream, FilePath, MaxFileBytes);
        }
        catch (SmallFileException e)
        {
            SetAside(e.Problem);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Progress the player cannot read is still theirs: nothing is saved over it.
            var why = e is UnauthorizedAccessException ? "permission denied" : e.Message.ReplaceLineEndings(" ").TrimEnd('.', ' ');
            if (saveRefused is null) RefuseSaves($"cannot be read ({why}), so it is left as it is");
            return;
        }
        var problem = Parse(text);
        if (problem is null) return;
        values.Clear();
        SetAside(problem);
    }

    /// <summary>Reads the file into <see cref="values"/>; returns what is wrong with it, or null.</summary>
    private string? Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException e)
        {
            return $"not valid JSON ({e.Message.Split('.')[0]})";
        }
        try
        {
            return ReadValues(doc);
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate escape ("\ud800") parses but cannot become a string.
            return "a key or value is not valid text";
        }
    }

    private string? ReadValues(JsonDocument doc)
    {
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "top level is not an object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name.Length is 0 or > MaxKeyLength) return "a key is empty or too long";
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i):
                        values[p.Name] = i;
                        break;
                    case JsonValueKind.String when p.Value.GetString()!.Length <= MaxStringLength:
                        values[p.Name] = p.Value.GetString()!;
                        break;
                    default:
                        return $"field \"{Printable(p.Name)}\" is not an integer or a short string";
                }
            }
        }
        return null;
    }

    /// <summary>Moves the damaged file to a name of its own: an earlier copy set aside in the same second is kept too.</summary>
    private void SetAside(string problem)
    {
        if (FilePath is null) return;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var copy = 1; ; copy++)
        {
            var aside = copy == 1 ? $"{FilePath}.damaged-{stamp}" : $"{FilePath}.damaged-{stamp}-{copy}";
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                log($"settings: {FilePath} is damaged ({problem}); moved to {aside}, starting from defaults");
                return;
            }
            catch (IOException) when (copy < MaxCopiesPerSecond && FileStat.Of(aside).Kind != FileKind.Missing)
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"settings: {FilePath} is damaged ({problem}) and could not be moved aside ({e.Message}); starting from defaults");
                return;
            }
        }
    }

    private static string CheckKey(string key) =>
        string.IsNullOrEmpty(key) || key.Length > MaxKeyLength ? throw new ArgumentException("settings keys are 1 to 256 characters", nameof(key)) : key;

    private static string Printable(string s)
    {
        var sb = new StringBuilder();
        foreach (var ch in s.Take(40)) sb.Append(char.IsControl(ch) ? '?' : ch);
        return sb.ToString();
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
