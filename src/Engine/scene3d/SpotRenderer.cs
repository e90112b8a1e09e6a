namespace CrowdDuel.Engine;

/// <summary>Draws a round flat spot lying on the ground at its object's origin: <see cref="Mesh.Disc"/> scaled by the
/// object's transform, in one colour.</summary>
/// <remarks>A level gathers spots by the thousand and they never move: the drawing side draws them all with instancing,
/// one draw a colour, with no work per spot but the view test.</remarks>
public sealed class SpotRenderer : Component
{
    public Color Color { get; set; } = Color.White;

    protected internal override void OnEnable() => World?.Scene3D.spots.Add(this);

    protected internal override void OnDisable() => World?.Scene3D.spots.Remove(this);
}
