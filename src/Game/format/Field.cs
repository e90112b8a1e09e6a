using System.Globalization;
using System.Text.Json;

namespace CrowdDuel.Game;

/// <summary>One value of a content file at a path such as <c>enemy.cards.sequence[2].value</c>, given or not,
/// read as the type the format wants; a wrong value throws with the path.</summary>
internal readonly struct Field
{
    private readonly ContentFields file;
    private readonly JsonElement value;
    private readonly FieldObject? parent;
    private readonly string name;

    /// <summary>A field named <paramref name="name"/> in <paramref name="parent"/>, or an entry of a list (no parent).</summary>
    internal Field(ContentFields file, JsonElement value, string path, FieldObject? parent, string name = "")
    {
        this.file = file;
        this.value = value;
        this.parent = parent;
        this.name = name;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Present and not <c>null</c>.</summary>
    public bool Given => value.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Null);

    /// <summary>True or false when the value is one of them; null when it is missing or of another kind.</summary>
    public bool? AsFlag() => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    public bool IsObject => value.ValueKind == JsonValueKind.Object;

    /// <summary>This field, or <paramref name="older"/> (the name or place it had in older files) when only that is given.</summary>
    public Field Or(Field older)
    {
        if (Given && older.Given)
            throw file.Problem("", $"fields {Path} and {older.Path}: both given; keep {Path} ({older.Path} is its old name)");
        return older.Given ? older : this;
    }

    /// <summary>A problem with this field's value, for checks the format adds.</summary>
    public LevelFileException Problem(string problem) => file.Problem(Path, problem);

    /// <summary>A name such as a scene's: 1 to 64 letters, digits, '_' or '-'.</summary>
    public string Name()
    {
        var s = Text();
        if (s.Length is 0 or > 64 || !s.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            throw Problem("must be 1 to 64 letters, digits, '_' or '-'");
        return s;
    }

    /// <summary>One of the names of <typeparamref name="T"/>, spelt exactly.</summary>
    public T Choice<T>() where T : struct, Enum
    {
        var names = Enum.GetNames<T>();
        return Enum.Parse<T>(names[OneOf(names)]);
    }

    /// <summary>One of <paramref name="names"/>, spelt exactly: its place among them.</summary>
    public int OneOf(params string[] names)
    {
        var s = Text();
        var index = Array.IndexOf(names, s);
        return index >= 0 ? index : throw Problem($"\"{ContentFields.Printable(s)}\" is not one of {string.Join(", ", names)}");
    }

    /// <summary><c>true</c> or <c>false</c>; <paramref name="fallback"/> when not given.</summary>
    public bool Flag(bool fallback)
    {
        if (!Given) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Problem("must be true or false"),
        };
    }

    public float Number(float min, float max)
    {
        var v = Require();
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d)) throw Problem("must be a number");
        // Compared as the float it becomes: as a double, 0.1 is below 0.1f and the written bound itself would be refused.
        var f = (float)d;
        if (f < min || f > max) throw Problem(string.Create(CultureInfo.InvariantCulture, $"must be from {min} to {max}, not {d}"));
        return f;
    }

    public float Number(float min, float max, float fallback) => Given ? Number(min, max) : fallback;

    public int Whole(int min, int max)
    {
        var v = Require();
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var n)) throw Problem($"must be a whole number from {min} to {max}");
        if (n < min || n > max) throw Problem($"must be from {min} to {max}, not {n}");
        return (int)n;
    }

    public int Whole(int min, int max, int fallback) => Given ? Whole(min, max) : fallback;

    public FieldObject Object()
    {
        var v = Require();
        if (v.ValueKind == JsonValueKind.Object) return new FieldObject(file, v, Path);
        throw Path.Length == 0 ? file.Problem("", "the top level must be an object") : Problem("must be an object");
    }

    public FieldObject? OptionalObject() => Given ? Object() : null;

    /// <summary>A list of <paramref name="min"/> to <paramref name="max"/> entries, each read by <paramref name="entry"/>.</summary>
    public IReadOnlyList<T> List<T>(int min, int max, Func<Field, T> entry)
    {
        var v = Require();
        if (v.ValueKind != JsonValueKind.Array) throw Problem("must be a list");
        var count = v.GetArrayLength();
        if (count < min) throw Problem($"must hold at least {min} {(min == 1 ? "entry" : "entries")}");
        if (count > max) throw Problem($"must hold at most {max} entries, not {count}");
        var list = new List<T>(count);
        foreach (var element in v.EnumerateArray())
            list.Add(entry(new Field(file, element, $"{Path}[{list.Count}]", null)));
        return list;
    }

    public IReadOnlyList<T> OptionalList<T>(int max, Func<Field, T> entry) => Given ? List(0, max, entry) : [];

    private JsonElement Require()
    {
        if (Given) return value;
        throw parent is not null ? parent.Missing(name) : Problem("is missing");
    }

    // A lone surrogate escape ("\ud800") is valid JSON but not text.
    private string Text()
    {
        var v = Require();
        if (v.ValueKind != JsonValueKind.String) throw Problem("must be a string");
        try
        {
            return v.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw Problem("is not valid text");
        }
    }
}
