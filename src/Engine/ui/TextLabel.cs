namespace CrowdDuel.Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Text of the overlay, drawn in the one TrueType font. It takes no UI ray casts unless switched on.</summary>
public sealed class TextLabel : Graphic
{
    public TextLabel() => RaycastTarget = false;

    /// <summary>The text; may be set at any time.</summary>
    public string Text { get; set; } = "";

    /// <summary>Line height in logical pixels, times the object's scale.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public Color OutlineColor { get; set; } = new(0.1f, 0.1f, 0.15f);

    /// <summary>Outline thickness in logical pixels; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Shrinks the text to fit the rectangle's width (nicknames of any length).</summary>
    public bool ShrinkToFit { get; set; } = true;
}
