namespace CrowdDuel.Engine;

/// <summary>Draws a round flat spot of one colour lying on the ground at its object's origin, a unit across scaled by the
/// object's x and z scale.</summary>
/// <remarks>A level gathers spots by the thousand and they never move: the drawing side paints each once, as it appears,
/// into a texture of the road under it, so a frame's work does not grow with their number.</remarks>
public sealed class SpotRenderer : Component
{
    public Color Color { get; set; } = Color.White;

    protected internal override void OnEnable() => World?.Scene3D.spots.Add(this);

    protected internal override void OnDisable() => World?.Scene3D.spots.Remove(this);
}
