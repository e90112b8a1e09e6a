namespace CrowdDuel.Engine;

/// <summary>Colour tweens of a renderer's own material.</summary>
public static class RendererTweens
{
    /// <summary>Tweens the alpha of <paramref name="property"/> on the renderer's own copy of its material.</summary>
    public static Tween TweenAlpha(this MeshRenderer renderer, float to, float duration, string property = Material.MainColor)
    {
        var world = renderer.World ?? throw new InvalidOperationException($"{renderer} is not in a world");
        var material = renderer.Material;
        return world.Tweens.To(material, renderer.GameObject, () => material.GetColor(property).A,
            a => material.SetColor(property, material.GetColor(property).WithAlpha(a)), to, duration);
    }
}
