using System.Globalization;
using System.Text;
using System.Text.Json;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The match's event log: one JSON line per event with the game time and frame, for replays, tests and tools.</summary>
/// <remarks>Registered on a world as the resource "EventLog"; game code writes through <see cref="Of"/>, which is null when nobody listens.</remarks>
public sealed class EventLog(TextWriter output)
{
    public const string ResourceName = "EventLog";

    private readonly System.Buffers.ArrayBufferWriter<byte> buffer = new(512);
    private bool written;

    public static EventLog? Of(World? world) => world?.Resources.Load<EventLog>(ResourceName);

    public void AttachTo(World world) => world.Resources.Register(ResourceName, () => this);

    public void Write(World world, string name, params ReadOnlySpan<(string Key, object? Value)> fields)
    {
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
        output.Write(Encoding.UTF8.GetString(buffer.WrittenSpan));
        output.Write('\n');
        written = true;
    }

    public void Flush()
    {
        output.Flush();
        written = false;
    }

    /// <summary>Writes out what was logged since the last flush, if anything: a host calls it after each frame, so a tool
    /// following the file sees whole lines and a killed program loses at most the frame it was in.</summary>
    public void FlushIfWritten()
    {
        if (written) Flush();
    }
}
