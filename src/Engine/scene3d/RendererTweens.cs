namespace CrowdDuel.Engine;

/// <summary>Colour tweens of a renderer's own material, and of a label.</summary>
public static class RendererTweens
{
    /// <summary>Tweens the alpha of <paramref name="property"/> on the renderer's own copy of its material.</summary>
    public static Tween TweenAlpha(this MeshRenderer renderer, float to, float duration, string property = Material.MainColor)
    {
        var world = renderer.World ?? throw new InvalidOperationException($"{renderer} is not in a world");
        return world.Tweens.Start(TweenProperty.MaterialAlpha, renderer.Material, renderer.GameObject, new System.Numerics.Vector4(to, 0f, 0f, 0f), duration)
            .OfMaterialProperty(property);
    }

    /// <summary>Tweens the alpha of the label's text; its outline's alpha goes with it, as the share of the outline's alpha
    /// at the start. Starting it allocates nothing.</summary>
    public static Tween TweenAlpha(this TextLabel3D label, float to, float duration)
    {
        var world = label.World ?? throw new InvalidOperationException($"{label} is not in a world");
        return world.Tweens.Start(TweenProperty.LabelAlpha, label, label.GameObject, new System.Numerics.Vector4(to, 0f, 0f, 0f), duration);
    }
}
