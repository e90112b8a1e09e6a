namespace CrowdDuel.Engine;

/// <summary>Named colour properties ("_Color" is the main one) and an optional texture, shared by the renderers that use it.</summary>
public sealed class Material
{
    public const string MainColor = "_Color";

    private readonly Dictionary<string, Color> colors = new();

    public Material(string name = "Material") => Name = name;

    /// <summary>A material with "_Color" set to <paramref name="color"/>.</summary>
    public Material(string name, Color color) : this(name) => colors[MainColor] = color;

    public string Name { get; set; }

    /// <summary>A picture multiplied by "_Color"; null for plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>"_Color", or white when the material has none.</summary>
    public Color Color
    {
        get => colors.TryGetValue(MainColor, out var c) ? c : Color.White;
        set => colors[MainColor] = value;
    }

    public bool HasColor(string name) => colors.ContainsKey(name);

    /// <summary>The colour named <paramref name="name"/>, or white when the material has no such property.</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetColor(string name, Color color) => colors[name] = color;

    /// <summary>Translucent materials draw after the opaque ones, without writing depth.</summary>
    public bool IsTranslucent => Color.A < 0.999f;

    public Material Clone() => new Material(Name).CopyFrom(this);

    /// <summary>Makes this material the same as <paramref name="other"/>; returns itself.</summary>
    internal Material CopyFrom(Material other)
    {
        if (ReferenceEquals(other, this)) return this;
        Name = other.Name;
        MainTexture = other.MainTexture;
        colors.Clear();
        foreach (var (k, v) in other.colors) colors[k] = v;
        return this;
    }
}
