using System.Text;
using System.Text.Json;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Reads one content file (a level, the settings) through <see cref="FieldObject"/> and <see cref="Field"/>:
/// every complaint is a <see cref="LevelFileException"/> of one line that names the file and the full path of the field,
/// and a field the reading code never asks for is reported as unknown.</summary>
internal sealed class ContentFields
{
    /// <summary>Content files are a few kilobytes; the limit bounds what a wrong path can cost.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    private readonly List<FieldObject> objects = [];

    private ContentFields(string file) => File = file;

    public string File { get; }

    /// <summary>Reads the file at <paramref name="path"/> with <paramref name="read"/>.</summary>
    public static T Load<T>(string path, Func<FieldObject, T> read)
    {
        string text;
        try
        {
            text = SmallFile.ReadText(path, MaxFileBytes);
        }
        catch (SmallFileException e)
        {
            throw new LevelFileException(e.Message);
        }
        return Read(text, path, read);
    }

    /// <summary>Parses <paramref name="json"/> (comments and trailing commas allowed), hands its top-level object to
    /// <paramref name="read"/>, then rejects any field of any object that <paramref name="read"/> did not ask for.</summary>
    public static T Read<T>(string json, string file, Func<FieldObject, T> read)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new LevelFileException($"{file}: not valid JSON (line {e.LineNumber + 1})");
        }
        using (doc)
        {
            var fields = new ContentFields(file);
            var result = read(new Field(fields, doc.RootElement, "", null).Object());
            foreach (var o in fields.objects) o.RejectUnasked();
            return result;
        }
    }

    internal void Opened(FieldObject o) => objects.Add(o);

    internal LevelFileException Problem(string path, string problem) =>
        new(path.Length == 0 ? $"{File}: {problem}" : $"{File}: field {path}: {problem}");

    /// <summary>Text from the file as it may appear in a message: one line, not too long.</summary>
    internal static string Printable(string s)
    {
        var sb = new StringBuilder();
        foreach (var ch in s.Take(60)) sb.Append(char.IsControl(ch) ? '?' : ch);
        if (s.Length > 60) sb.Append("...");
        return sb.ToString();
    }
}
