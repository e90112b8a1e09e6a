using System.Globalization;
using System.Text;
using System.Text.Json;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The match's event log: one JSON line per event with the game time and frame, for replays, tests and tools.</summary>
/// <remarks>Registered on a world as the resource "EventLog"; game code writes through <see cref="Of"/>, which is null when nobody listens.
/// A log that cannot be written (a full disk, a closed output) never stops the match: the first failure is kept in
/// <see cref="Failure"/>, nothing more is written, and the program reports it when the run ends.</remarks>
public sealed class EventLog(TextWriter output, bool closeOutput = false)
{
    public const string ResourceName = "EventLog";

    private readonly FailSafeWriter sink = new(output, closeOutput);
    private readonly System.Buffers.ArrayBufferWriter<byte> buffer = new(512);
    private bool written;

    /// <summary>Why the log could not be written, after the first write that failed; null while all is well.</summary>
    public string? Failure => sink.Failure;

    public static EventLog? Of(World? world) => world?.Resources.Load<EventLog>(ResourceName);

    public void AttachTo(World world) => world.Resources.Register(ResourceName, () => this);

    public void Write(World world, string name, params ReadOnlySpan<(string Key, object? Value)> fields)
    {
        if (Failure is not null) return;
        buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("t", Math.Round(world.Time.Now, 4));
            json.WriteNumber("frame", world.Time.FrameCount);
            json.WriteString("event", name);
            foreach (var (key, value) in fields)
            {
                switch (value)
                {
                    case null: json.WriteNull(key); break;
                    case string s: json.WriteString(key, s); break;
                    case bool b: json.WriteBoolean(key, b); break;
                    case int i: json.WriteNumber(key, i); break;
                    case long l: json.WriteNumber(key, l); break;
                    case float f: json.WriteNumber(key, Math.Round(f, 3)); break;
                    case double d: json.WriteNumber(key, Math.Round(d, 3)); break;
                    case Enum e: json.WriteString(key, e.ToString()); break;
                    default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
        }
        sink.Write(Encoding.UTF8.GetString(buffer.WrittenSpan));
        sink.Write('\n');
        written = true;
    }

    public void Flush()
    {
        sink.Flush();
        written = false;
    }

    /// <summary>Writes out what was logged since the last flush, if anything: a host calls it after each frame, so a tool
    /// following the file sees whole lines and a killed program loses at most the frame it was in.</summary>
    public void FlushIfWritten()
    {
        if (written) Flush();
    }

    /// <summary>Flushes the log and, when it was given its own file, closes that file.</summary>
    public void Close()
    {
        sink.Flush();
        sink.Dispose();
    }
}
