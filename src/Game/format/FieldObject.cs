using System.Text.Json;

namespace CrowdDuel.Game;

/// <summary>One JSON object of a content file. It hands out its fields by name and remembers the names asked for:
/// any other field in the file is unknown, and the message suggests the nearest known name.</summary>
internal sealed class FieldObject
{
    private readonly ContentFields file;
    private readonly JsonElement element;
    private readonly List<string> asked = [];

    internal FieldObject(ContentFields file, JsonElement element, string path)
    {
        this.file = file;
        this.element = element;
        Path = path;
        file.Opened(this);
    }

    /// <summary>Where this object sits in the file, such as <c>player.cards</c>; empty for the top level.</summary>
    public string Path { get; }

    /// <summary>The field <paramref name="name"/>, given or not; asking makes the name known here.</summary>
    public Field Field(string name)
    {
        if (!asked.Contains(name)) asked.Add(name);
        JsonElement value;
        try
        {
            value = element.TryGetProperty(name, out var v) ? v : default;
        }
        catch (InvalidOperationException)
        {
            // The lookup compares against every name given here, and one of them is a lone surrogate escape.
            throw NameNotText();
        }
        return new Field(file, value, PathOf(name), this, name);
    }

    private string PathOf(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    /// <summary>A required field is missing: when a field not asked for (yet) looks like it, that misspelling is the likelier fault.</summary>
    internal LevelFileException Missing(string name)
    {
        foreach (var given in Names())
            if (!asked.Contains(given) && FieldNames.AreNear(given, name)) return Unknown(given, name);
        return file.Problem(PathOf(name), "is missing");
    }

    /// <summary>Fails on the first field that was never asked for, or that is given twice.</summary>
    internal void RejectUnasked()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in Names())
        {
            if (!seen.Add(name)) throw file.Problem(PathOf(ContentFields.Printable(name)), "is given twice");
            if (!asked.Contains(name)) throw Unknown(name, FieldNames.Nearest(name, asked));
        }
    }

    private LevelFileException Unknown(string name, string? known) =>
        file.Problem(PathOf(ContentFields.Printable(name)),
            known is null ? $"unknown; the fields here are {string.Join(", ", asked)}" : $"unknown; did you mean {PathOf(known)}?");

    private List<string> Names()
    {
        try
        {
            return element.EnumerateObject().Select(p => p.Name).ToList();
        }
        catch (InvalidOperationException)
        {
            throw NameNotText();
        }
    }

    // A lone surrogate escape ("\ud800") is valid JSON but not text.
    private LevelFileException NameNotText() =>
        file.Problem(Path, Path.Length == 0 ? "a field name is not valid text" : "a field name in it is not valid text");
}
