using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CrowdDuel.Engine;

/// <summary>Settings stored on the device: integers and strings under string keys, kept in one JSON file.</summary>
/// <remarks>
/// Saves are atomic (temporary file, flush, rename), so a crash mid-save leaves the previous file whole.
/// A file that cannot be read as settings is renamed aside with a timestamp and the game starts from defaults.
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
    /// A path that names anything but a regular file (a folder, a device, a FIFO) throws <see cref="SmallFileException"/>
    /// with one line: such a thing is never read, renamed or replaced.</summary>
    public static Prefs Open(string path, Action<string> log)
    {
        var prefs = new Prefs(Path.GetFullPath(path), log);
        prefs.Load();
        return prefs;
    }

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

    /// <summary>Writes the settings to disk atomically; a failure is logged and the game goes on.</summary>
    public bool Save()
    {
        if (FilePath is null) return true;
        var temp = TemporaryPath(FilePath);
        if (!MayReplace(FilePath) || !MayReplace(temp))
        {
            log($"settings: could not save {FilePath}: it or {temp} is not a regular file");
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"settings: could not save {FilePath}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>The file a save writes before it renames it over <paramref name="path"/>.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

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

    private void Load()
    {
        if (FilePath is null) return;
        switch (FileStat.Of(FilePath).Kind)
        {
            case FileKind.Missing: return;
            case FileKind.Folder: throw new SmallFileException(FilePath, "is a folder, not a settings file");
            case FileKind.Other: throw new SmallFileException(FilePath, "is not a regular file (a device, FIFO or socket), so it cannot hold settings");
        }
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
            log($"settings: could not read {FilePath}: {e.Message}; starting from defaults");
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
