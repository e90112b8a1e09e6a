namespace CrowdDuel.Engine;

/// <summary>Colour tweens of a renderer's own material.</summary>
public static class RendererTweens
{
    /// <summary>Tweens the alpha of <paramref name="property"/> on the renderer's own copy of its material.</summary>
    public static Tween TweenAlpha(this MeshRenderer renderer, float to, float duration, string property = Material.MainColor)
    {
        var world = renderer.World ?? throw new InvalidOperationException($"{renderer} is not in a world");
        return world.Tweens.Start(TweenProperty.MaterialAlpha, renderer.Material, renderer.GameObject, new System.Numerics.Vector4(to, 0f, 0f, 0f), duration)
            .OfMaterialProperty(property);
    }
}
