using System.Text;
using System.Text.Json;

namespace CrowdDuel.Engine;

/// <summary>Writes a replay as JSON lines while a world plays: the header, then one line per frame with the frame's length
/// and the input that frame saw (the pointer where it moved, a press, a release, the keys), whatever its source.</summary>
/// <remarks>The input is taken as the frame's <see cref="Input"/> shows it, after the source has been read, so a replay fed
/// back frame by frame gives the game the very same input.</remarks>
public sealed class ReplayRecorder : IInputSource
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly JsonEncodedText[] KeyTexts = Keys.Select(k => JsonEncodedText.Encode(k.ToString())).ToArray();

    private readonly World world;
    private readonly IInputSource? source;
    private readonly FailSafeWriter output;
    private char[] chars = new char[256];
    private readonly System.Buffers.ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter writer;
    private System.Numerics.Vector2? lastPosition;

    public ReplayRecorder(World world, IInputSource? source, TextWriter output, ReplayHeader header)
    {
        this.world = world;
        this.source = source;
        this.output = new FailSafeWriter(output, closeInner: true);
        // Readable as it stands: a version's "+" or a name's letters are written as themselves, not as escapes.
        writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        var json = BeginLine();
        json.WriteNumber("replay", ReplayHeader.Format);
        json.WriteString("version", header.Version);
        json.WriteString("content", header.Content);
        json.WriteNumber("seed", header.Seed);
        if (header.Scene is null) json.WriteNull("scene");
        else json.WriteString("scene", header.Scene);
        json.WriteBoolean("parallelPhysics", header.ParallelPhysics);
        json.WritePropertyName("settings");
        using (var settings = JsonDocument.Parse(header.Settings)) settings.RootElement.WriteTo(json);
        EndLine(json);
    }

    /// <summary>Why the replay could not be written, after the first write that failed; null while all is well.</summary>
    public string? Failure => output.Failure;

    public void Poll(Input input, double now)
    {
        source?.Poll(input, now);
        var json = BeginLine();
        json.WriteNumber("dt", world.Time.FrameLength);
        var position = input.PointerPosition;
        if (position != lastPosition)
        {
            json.WriteNumber("x", position.X);
            json.WriteNumber("y", position.Y);
            lastPosition = position;
        }
        if (input.PointerPressed) json.WriteBoolean("press", true);
        if (input.PointerReleased) json.WriteBoolean("release", true);
        var anyKey = false;
        for (var i = 0; i < Keys.Length; i++)
        {
            if (!input.WasKeyPressed(Keys[i])) continue;
            if (!anyKey) json.WriteStartArray("keys");
            anyKey = true;
            json.WriteStringValue(KeyTexts[i]);
        }
        if (anyKey) json.WriteEndArray();
        EndLine(json);
    }

    private Utf8JsonWriter BeginLine()
    {
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        writer.WriteStartObject();
        return writer;
    }

    private void EndLine(Utf8JsonWriter json)
    {
        json.WriteEndObject();
        json.Flush();
        // Decoded into a kept buffer: a recorded frame allocates nothing.
        var written = buffer.WrittenSpan;
        var count = Encoding.UTF8.GetCharCount(written);
        if (chars.Length < count + 1) chars = new char[Math.Max(count + 1, chars.Length * 2)];
        Encoding.UTF8.GetChars(written, chars);
        chars[count] = '\n';
        output.Write(chars, 0, count + 1);
    }

    /// <summary>Writes out what is left and closes the file.</summary>
    public void Close()
    {
        output.Flush();
        output.Dispose();
    }
}
