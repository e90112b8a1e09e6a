namespace CrowdDuel.Engine;

/// <summary>A texture stretched over the overlay rectangle, tinted by the colour (avatars).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
}
