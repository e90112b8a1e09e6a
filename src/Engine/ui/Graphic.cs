namespace CrowdDuel.Engine;

/// <summary>Something the overlay draws in its object's rectangle: a colour, and whether it takes UI ray casts.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Seen by the UI ray cast (and so by pointer presses) when true.</summary>
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The rectangle this graphic fills; added to the object when it has none yet.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent(new RectTransform());

    /// <summary>Where it is drawn, in logical screen pixels (origin bottom left).</summary>
    public Rect ScreenRect => RectTransform.WorldRect;

    /// <summary>Tweens the colour's alpha, keeping red, green and blue.</summary>
    public Tween TweenAlpha(float to, float duration) =>
        LiveWorld.Tweens.Start(TweenProperty.GraphicAlpha, this, GameObject, new System.Numerics.Vector4(to, 0f, 0f, 0f), duration);
}
