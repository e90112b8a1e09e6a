using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>While a card is carried over the road, the lane under it lights up from its crowd to the end of the drop zone,
/// in the colour of the crowd running on that lane: the one a gate there acts on first.</summary>
public sealed class LaneHighlight : Behaviour
{
    public const float Alpha = 0.3f;
    private const float Height = 0.02f;

    [Wired] internal Match match = null!;
    private MeshRenderer? strip;

    /// <summary>The lane lit, or null while none is.</summary>
    public Side? Lit { get; private set; }

    /// <summary>The colour it was last lit in.</summary>
    public Color Colour { get; private set; }

    protected override void OnStart() => strip = GetComponent<MeshRenderer>();

    public void Show(Side lane, float dropZoneEnd)
    {
        var moves = match.Moves;
        var anchor = lane == Side.Right ? moves.rightPos.Position : moves.leftPos.Position;
        var length = MathF.Max(dropZoneEnd - anchor.Z, 0.1f);
        Transform.Position = new Vector3(anchor.X, Height, anchor.Z + length / 2f);
        Transform.LocalScale = new Vector3(moves.LaneWidth * 0.9f, Height, length);
        Lit = lane;
        Colour = Palette.Crowd(lane == moves.playerSide ? Affilation.Player : Affilation.Enemy).WithAlpha(Alpha);
        if (strip is null) return;
        // The strip's material is its own from the start (see its builder): recolouring it makes nothing during the run.
        if (strip.SharedMaterial.Color != Colour) strip.SharedMaterial.Color = Colour;
        strip.Enabled = true;
    }

    public void Hide()
    {
        if (strip is not null) strip.Enabled = false;
        Lit = null;
    }
}
