using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace CrowdDuel.Engine;

/// <summary>Plays a replay back: each frame gets the recorded frame length and the recorded input.</summary>
public sealed class ReplayPlayer : IInputSource
{
    /// <summary>A replay longer than this is not a replay of this game.</summary>
    public const int MaxBytes = 256 << 20;

    private readonly Frame[] frames;
    private int next;

    private ReplayPlayer(ReplayHeader header, Frame[] frames)
    {
        Header = header;
        this.frames = frames;
    }

    public ReplayHeader Header { get; }

    public int FrameCount => frames.Length;

    /// <summary>The length of the next frame to play, or false once every recorded frame has been played.</summary>
    public bool TryNextFrameLength(out double length)
    {
        length = next < frames.Length ? frames[next].Length : 0;
        return next < frames.Length;
    }

    public void Poll(Input input, double now)
    {
        if (next < frames.Length)
        {
            var frame = frames[next++];
            if (frame.Press) input.PressPointer(frame.Position);
            else if (frame.Release) input.ReleasePointer(frame.Position);
            else input.MovePointer(frame.Position);
            for (var k = 0; k < Keys.Length; k++)
                if ((frame.Keys & (1 << k)) != 0) input.PressKey(Keys[k]);
        }
    }

    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly record struct Frame(double Length, Vector2 Position, bool Press, bool Release, int Keys);

    /// <summary>Reads a replay written by <see cref="ReplayRecorder"/>; a bad file throws <see cref="FormatException"/> naming the line.</summary>
    public static ReplayPlayer Parse(string text, string sourceName)
    {
        var lines = text.Split('\n');
        ReplayHeader? header = null;
        var frames = new List<Frame>();
        var position = Vector2.Zero;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                var e = doc.RootElement;
                if (e.ValueKind != JsonValueKind.Object) throw new FormatException("expected an object");
                if (header is null)
                {
                    header = ReadHeader(e);
                    continue;
                }
                var length = Number(e, "dt");
                if (!(length >= 0) || double.IsInfinity(length)) throw new FormatException("field dt must be a frame length in seconds");
                if (e.TryGetProperty("x", out _)) position = new Vector2((float)Number(e, "x"), (float)Number(e, "y"));
                var keys = 0;
                if (e.TryGetProperty("keys", out var keyList))
                    foreach (var k in keyList.EnumerateArray())
                        keys |= 1 << (int)KeyNames.Parse(k.ValueKind == JsonValueKind.String ? k.GetString() : k.GetRawText(), "keys");
                frames.Add(new Frame(length, position, Flag(e, "press"), Flag(e, "release"), keys));
            }
            catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
            {
                throw new FormatException($"{sourceName}:{i + 1}: {ex.Message}");
            }
        }
        if (header is null) throw new FormatException($"{sourceName}: empty, not a replay");
        return new ReplayPlayer(header, frames.ToArray());
    }

    private static ReplayHeader ReadHeader(JsonElement e)
    {
        if (!e.TryGetProperty("replay", out var format) || format.ValueKind != JsonValueKind.Number)
            throw new FormatException("the first line is not a replay's header");
        if (format.GetInt32() != ReplayHeader.Format) throw new FormatException($"replay format {format.GetInt32()}, this program reads {ReplayHeader.Format}");
        var scene = e.GetProperty("scene");
        var settings = e.GetProperty("settings");
        if (settings.ValueKind != JsonValueKind.Object) throw new FormatException("field settings must be an object");
        return new ReplayHeader(
            e.GetProperty("version").GetString() ?? throw new FormatException("field version must be a string"),
            e.GetProperty("content").GetString() ?? throw new FormatException("field content must be a string"),
            (int)Number(e, "seed"),
            scene.ValueKind == JsonValueKind.Null ? null : scene.GetString(),
            e.GetProperty("parallelPhysics").GetBoolean(),
            settings.GetRawText());
    }

    private static bool Flag(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.GetBoolean();

    private static double Number(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"field {name} must be a number"));
        return d;
    }
}
