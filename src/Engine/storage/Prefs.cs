using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CrowdDuel.Engine;

/// <summary>Settings stored on the device: integers and strings under string keys, kept in one JSON file.</summary>
/// <remarks>
/// Saves are atomic (temporary file, flush, rename), so a crash mid-save leaves the previous file whole.
/// A file that cannot be read as settings is renamed aside with a timestamp and the game starts from defaults.
/// </remarks>
public sealed class Prefs
{
    /// <summary>Files larger than this are not settings; they are set aside unread.</summary>
    private const long MaxFileBytes = 1 << 20;
    private const int MaxKeyLength = 256;
    private const int MaxStringLength = 4096;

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

    /// <summary>Opens the settings at <paramref name="path"/>; a missing file means defaults, a damaged one is set aside.</summary>
    public static Prefs Open(string path, Action<string> log)
    {
        var prefs = new Prefs(Path.GetFullPath(path), log);
        prefs.Load();
        return prefs;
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
        var temp = FilePath + ".tmp";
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
        if (FilePath is null || !File.Exists(FilePath)) return;
        string? problem;
        try
        {
            var info = new FileInfo(FilePath);
            problem = info.Length > MaxFileBytes ? "file too large" : Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"settings: could not read {FilePath}: {e.Message}; starting from defaults");
            return;
        }
        if (problem is null) return;
        values.Clear();
        SetAside(problem);
    }

    /// <summary>Reads the file into <see cref="values"/>; returns what is wrong with it, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        // Editors such as Notepad save a byte-order mark; it is not damage.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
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

    private void SetAside(string problem)
    {
        if (FilePath is null) return;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.damaged-{stamp}";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            log($"settings: {FilePath} is damaged ({problem}); moved to {aside}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"settings: {FilePath} is damaged ({problem}) and could not be moved aside ({e.Message}); starting from defaults");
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
