using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace CrowdDuel.Engine;

/// <summary>One scripted input event: at game time <see cref="Time"/>, a pointer press, move or release, or a key.</summary>
public readonly record struct ScriptedInput(double Time, ScriptedInputType Type, Vector2 Position, Key Key = default);

public enum ScriptedInputType { Press, Move, Release, Key }

/// <summary>Plays timed input events: each applies in the first frame whose time, counted over every frame (paused ones too,
/// so a script can resume a paused game), is at or past its time.</summary>
public sealed class InputScript : IInputSource
{
    private readonly List<ScriptedInput> events;
    private int next;

    public InputScript(IEnumerable<ScriptedInput> events)
    {
        this.events = events.OrderBy(e => e.Time).ToList();
    }

    public bool Finished => next >= events.Count;

    public void Poll(Input input, double now)
    {
        while (next < events.Count && events[next].Time <= now + 1e-9)
        {
            var e = events[next++];
            switch (e.Type)
            {
                case ScriptedInputType.Press: input.PressPointer(e.Position); break;
                case ScriptedInputType.Move: input.MovePointer(e.Position); break;
                case ScriptedInputType.Release: input.ReleasePointer(e.Position); break;
                case ScriptedInputType.Key: input.PressKey(e.Key); break;
            }
        }
    }

    /// <summary>Scripts are a few kilobytes; the limit bounds what a wrong path can cost.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>Reads the script file at <paramref name="path"/>: a regular file of at most <see cref="MaxFileBytes"/>;
    /// a file that cannot be read throws <see cref="SmallFileException"/>, a bad line <see cref="FormatException"/>, each one line.</summary>
    public static InputScript Load(string path) => Parse(SmallFile.ReadText(path, MaxFileBytes), path);

    /// <summary>Reads JSON lines such as <c>{"t":1.5,"type":"press","x":540,"y":300}</c>; a bad line throws <see cref="FormatException"/> naming the line.</summary>
    public static InputScript Parse(string text, string sourceName)
    {
        var list = new List<ScriptedInput>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0) continue;
            try
            {
                list.Add(ParseLine(line));
            }
            catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
            {
                throw new FormatException($"{sourceName}:{lineNumber}: {e.Message}");
            }
        }
        return new InputScript(list);
    }

    private static ScriptedInput ParseLine(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("expected an object");
        var t = Number(root, "t");
        if (t < 0 || double.IsNaN(t)) throw new FormatException("field t must be a time in seconds, 0 or more");
        var typeName = root.TryGetProperty("type", out var typeEl) && typeEl.ValueKind == JsonValueKind.String
            ? typeEl.GetString()!
            : throw new FormatException("field type is missing");
        if (typeName == "key")
        {
            var keyName = root.TryGetProperty("key", out var keyEl) && keyEl.ValueKind == JsonValueKind.String ? keyEl.GetString()! : "";
            return new ScriptedInput(t, ScriptedInputType.Key, default, KeyNames.Parse(keyName, "key"));
        }
        var type = typeName switch
        {
            "press" => ScriptedInputType.Press,
            "move" => ScriptedInputType.Move,
            "release" => ScriptedInputType.Release,
            _ => throw new FormatException($"field type: unknown type \"{Printable(typeName)}\""),
        };
        var position = new Vector2((float)Number(root, "x"), (float)Number(root, "y"));
        return new ScriptedInput(t, type, position);
    }

    /// <summary>Text from the script as it may appear in a message: one line, not too long.</summary>
    internal static string Printable(string s) =>
        string.Concat(s.Take(40).Select(c => char.IsControl(c) ? '?' : c)) + (s.Length > 40 ? "..." : "");

    private static double Number(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var el) || el.ValueKind != JsonValueKind.Number || !el.TryGetDouble(out var v) || !double.IsFinite(v))
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"field {name} must be a number"));
        return v;
    }
}
