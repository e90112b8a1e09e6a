namespace CrowdDuel.Engine;

/// <summary>Text standing in the scene (gate labels): it reads along the object's +x with +y up, facing a camera that looks along +z.</summary>
public sealed class TextLabel3D : Component
{
    /// <summary>The text; may be set at any time.</summary>
    public string Text { get; set; } = "";

    /// <summary>Height of a line of text in world units (times the object's scale).</summary>
    public float Size { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = new(0.1f, 0.1f, 0.15f);

    /// <summary>Outline thickness as a fraction of <see cref="Size"/>; 0 for none.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    protected internal override void OnEnable() => World?.Scene3D.labels.Add(this);

    protected internal override void OnDisable() => World?.Scene3D.labels.Remove(this);
}
