namespace CrowdDuel.Engine;

/// <summary>How much of an image is drawn, by <see cref="Image.FillAmount"/>.</summary>
public enum ImageFill
{
    /// <summary>The whole image.</summary>
    Full,
    /// <summary>From the left edge rightwards.</summary>
    Horizontal,
    /// <summary>From the bottom edge upwards.</summary>
    Vertical,
    /// <summary>A pie from twelve o'clock, clockwise unless <see cref="Image.FillClockwise"/> is off (reload circles).</summary>
    Radial,
}

/// <summary>A coloured (optionally textured and rounded) rectangle of the overlay, with fill amount for bars and timers.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>A picture drawn tinted by the colour; null for a plain colour.</summary>
    public Texture? Sprite { get; set; }

    /// <summary>Radius of the corners in logical pixels; half the shorter side or more gives a pill or a circle.</summary>
    public float CornerRadius { get; set; }

    public ImageFill Fill { get; set; } = ImageFill.Full;

    /// <summary>0..1, the share shown by <see cref="Fill"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise { get; set; } = true;
}
