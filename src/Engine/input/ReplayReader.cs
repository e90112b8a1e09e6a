using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace CrowdDuel.Engine;

/// <summary>One recorded frame: its length, where the pointer is, a press or a release, and the keys pressed (one bit a key).</summary>
internal readonly record struct ReplayFrame(double Length, Vector2 Position, bool Press, bool Release, int Keys);

/// <summary>Reads a replay line by line as it plays, so a replay of any length starts at once and takes the same memory
/// throughout. Each line is checked as the flags are: a bad one is one line naming the file, the line and the field.</summary>
internal sealed class ReplayReader(Stream stream, string sourceName) : IDisposable
{
    /// <summary>The header carries the stored settings, themselves at most 1 MiB.</summary>
    public const int MaxHeaderBytes = 2 << 20;

    /// <summary>A frame line holds a length, a position, a flag and a few key names: a few dozen bytes.</summary>
    public const int MaxFrameBytes = 4096;

    /// <summary>Frames are at most as long as a host makes them (0.1 s, as a single-precision number in the window).</summary>
    public const double MaxFrameLength = (double)0.1f;

    /// <summary>Pointer positions in logical pixels, off the screen as far as a window could put them.</summary>
    private const double MaxCoordinate = 1e6;

    private static readonly string[] HeaderFields = ["replay", "version", "content", "seed", "scene", "parallelPhysics", "settings"];
    private static readonly string[] KeyNames = Enum.GetNames<Key>();

    private readonly BufferedStream input = new(stream, 64 * 1024);
    private byte[] line = new byte[256];
    private int length;
    private int lineNumber;
    private Vector2 position;

    /// <summary>The first line; a file that is no replay throws <see cref="FormatException"/>.</summary>
    public ReplayHeader ReadHeader()
    {
        if (!NextLine(MaxHeaderBytes)) throw new FormatException($"{sourceName}: empty, not a replay");
        try
        {
            using var doc = JsonDocument.Parse(line.AsMemory(0, length));
            return Header(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw Bad(e.Message);
        }
    }

    /// <summary>The next frame, or false at the end of the file; a bad line throws <see cref="FormatException"/>.</summary>
    public bool TryReadFrame(out ReplayFrame frame)
    {
        frame = default;
        if (!NextLine(MaxFrameBytes)) return false;
        try
        {
            frame = Frame(new Utf8JsonReader(line.AsSpan(0, length)));
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw Bad(e.Message.Split(" LineNumber:")[0]);
        }
    }

    public void Dispose() => input.Dispose();

    /// <summary>Reads the next line that is not blank into <see cref="line"/>; false at the end of the file.</summary>
    private bool NextLine(int maxBytes)
    {
        while (true)
        {
            length = 0;
            lineNumber++;
            int b;
            while ((b = ReadByte()) is not (-1 or '\n'))
            {
                if (length == maxBytes) throw Bad(string.Create(CultureInfo.InvariantCulture, $"longer than {maxBytes} bytes, not a line of a replay"));
                if (length == line.Length) Array.Resize(ref line, Math.Min(line.Length * 2, maxBytes));
                line[length++] = (byte)b;
            }
            if (line.AsSpan(0, length).Trim(" \t\r"u8).Length > 0) return true;
            if (b == -1) return false;
        }
    }

    private int ReadByte()
    {
        try
        {
            return input.ReadByte();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{sourceName}: cannot be read ({e.Message.ReplaceLineEndings(" ").TrimEnd('.', ' ')})");
        }
    }

    private ReplayHeader Header(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("replay", out _)) throw Bad("the first line is not a replay's header");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (!HeaderFields.Contains(p.Name)) throw Bad($"field {Printable(p.Name)}: unknown (fields: {string.Join(", ", HeaderFields)})");
            if (!seen.Add(p.Name)) throw Bad($"field {p.Name} given twice");
        }
        if (HeaderFields.FirstOrDefault(f => !seen.Contains(f)) is { } missing) throw Bad($"field {missing} missing");
        var format = e.GetProperty("replay");
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var f) || f != ReplayHeader.Format)
            throw Bad($"replay format {Printable(format.GetRawText())}, this program reads {ReplayHeader.Format}");
        var seed = e.GetProperty("seed");
        if (seed.ValueKind != JsonValueKind.Number || !seed.TryGetInt32(out var s) || s < 0)
            throw Bad($"field seed needs a whole number from 0 to {int.MaxValue}, got {Printable(seed.GetRawText())}");
        var scene = e.GetProperty("scene");
        if (scene.ValueKind is not (JsonValueKind.Null or JsonValueKind.String) || scene.GetString() is "") throw Bad("field scene needs a level's scene or null");
        var physics = e.GetProperty("parallelPhysics");
        if (physics.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Bad("field parallelPhysics needs true or false");
        var settings = e.GetProperty("settings");
        if (settings.ValueKind != JsonValueKind.Object) throw Bad("field settings must be an object");
        return new ReplayHeader(Text(e, "version"), Text(e, "content"), s, scene.GetString(), physics.GetBoolean(), settings.GetRawText());
    }

    private string Text(JsonElement e, string field)
    {
        var value = e.GetProperty(field);
        return value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text ? text : throw Bad($"field {field} needs a string");
    }

    // Read field by field, with no document: a frame played allocates nothing.
    private ReplayFrame Frame(Utf8JsonReader json)
    {
        if (!json.Read() || json.TokenType != JsonTokenType.StartObject) throw Bad("expected an object");
        double? dt = null, x = null, y = null;
        bool? press = null, release = null;
        int? keys = null;
        while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
        {
            if (json.ValueTextEquals("dt"u8)) dt = Once(dt, "dt", Number(ref json, "dt", 0, MaxFrameLength, "a frame length in seconds"));
            else if (json.ValueTextEquals("x"u8)) x = Once(x, "x", Number(ref json, "x", -MaxCoordinate, MaxCoordinate, "a position in logical pixels"));
            else if (json.ValueTextEquals("y"u8)) y = Once(y, "y", Number(ref json, "y", -MaxCoordinate, MaxCoordinate, "a position in logical pixels"));
            else if (json.ValueTextEquals("press"u8)) press = Once(press, "press", Flag(ref json, "press"));
            else if (json.ValueTextEquals("release"u8)) release = Once(release, "release", Flag(ref json, "release"));
            else if (json.ValueTextEquals("keys"u8)) keys = Once(keys, "keys", Keys(ref json));
            else throw Bad($"field {Printable(json.GetString() ?? "")}: unknown (fields: dt, x, y, press, release, keys)");
        }
        if (json.TokenType != JsonTokenType.EndObject || json.Read()) throw Bad("expected one object on the line");
        if (dt is null) throw Bad("field dt must be a number");
        if (x.HasValue != y.HasValue) throw Bad("fields x and y come together");
        if (x is { } px) position = new Vector2((float)px, (float)y!.Value);
        return new ReplayFrame(dt.Value, position, press ?? false, release ?? false, keys ?? 0);
    }

    private T Once<T>(T? before, string field, T value) where T : struct => before is null ? value : throw Bad($"field {field} given twice");

    private double Number(ref Utf8JsonReader json, string field, double min, double max, string what)
    {
        json.Read();
        if (json.TokenType != JsonTokenType.Number || !json.TryGetDouble(out var d) || !(d >= min && d <= max))
            throw Bad(string.Create(CultureInfo.InvariantCulture, $"field {field} must be {what} from {min:0.###} to {max:0.###}"));
        return d;
    }

    private bool Flag(ref Utf8JsonReader json, string field)
    {
        json.Read();
        return json.TokenType switch { JsonTokenType.True => true, JsonTokenType.False => false, _ => throw Bad($"field {field} needs true or false") };
    }

    private int Keys(ref Utf8JsonReader json)
    {
        json.Read();
        if (json.TokenType != JsonTokenType.StartArray) throw Bad("field keys needs a list of key names");
        var keys = 0;
        while (json.Read() && json.TokenType != JsonTokenType.EndArray)
        {
            var k = -1;
            for (var i = 0; i < KeyNames.Length && json.TokenType == JsonTokenType.String; i++)
                if (json.ValueTextEquals(KeyNames[i])) k = i;
            if (k < 0)
            {
                var name = json.TokenType == JsonTokenType.String ? json.GetString() : "(not a name)";
                throw Bad($"field keys: unknown key \"{Printable(name ?? "")}\" (keys: {string.Join(", ", KeyNames)})");
            }
            keys |= 1 << k;
        }
        return keys;
    }

    private FormatException Bad(string problem) => new(string.Create(CultureInfo.InvariantCulture, $"{sourceName}:{lineNumber}: {problem}"));

    private static string Printable(string s) => InputScript.Printable(s.Length > 40 ? s[..40] : s);
}
