using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>The root of an overlay: the whole logical screen (1080 x 1920). Its object is kept at the screen's centre, so world
/// coordinates under it are screen pixels (origin bottom left, y up).</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases with a higher order draw over lower ones; equal orders draw in creation order.</summary>
    public int SortOrder { get; set; }

    /// <summary>The canvas's rectangle in its own space, centred on its object.</summary>
    public static Rect LocalRect => new(-Input.ScreenWidth / 2f, -Input.ScreenHeight / 2f, Input.ScreenWidth, Input.ScreenHeight);

    internal void PlaceOnScreen()
    {
        if (Transform.Parent is not null) return;
        Transform.LocalPosition = new Vector3(Input.ScreenWidth / 2f, Input.ScreenHeight / 2f, 0f);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }

    protected internal override void OnEnable()
    {
        PlaceOnScreen();
        World?.Overlay.canvases.Add(this);
    }

    protected internal override void OnDisable() => World?.Overlay.canvases.Remove(this);
}
