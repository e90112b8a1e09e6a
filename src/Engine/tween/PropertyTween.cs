using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>The built-in properties a tween can change.</summary>
internal enum TweenProperty
{
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    EulerAngles,
    LocalEulerAngles,
    AnchoredPosition,
    GraphicAlpha,
    MaterialAlpha,
    LabelAlpha,
}

/// <summary>A tween of a built-in property (a transform's pose, an anchored position, an alpha), kept by its runner and reused
/// once it ends, so that starting one allocates nothing; it may go on to a second leg (<see cref="Then"/>).</summary>
/// <remarks>Values of every kind are held in a <see cref="Vector4"/>: an alpha in x, a position in x, y (and z), a rotation
/// as its quaternion.</remarks>
public sealed class PropertyTween : Tween
{
    private TweenProperty property;
    private Transform? transform;
    private RectTransform? rect;
    private Graphic? graphic;
    private Material? material;
    private TextLabel3D? label;
    private float outlineAlpha;
    private string materialProperty = Material.MainColor;
    private Vector4 from;
    private Vector4 to;
    private bool hasThen;
    private Vector4 thenTo;
    private float thenDuration;

    internal PropertyTween() : base(string.Empty, Detached, 0f)
    {
    }

    // Owns nothing until begun: a placeholder owner for the base constructor.
    private static readonly GameObject Detached = new("tween");

    internal PropertyTween Begin(TweenProperty what, object target, GameObject owner, Vector4 end, float duration)
    {
        Begin(target, owner, duration);
        property = what;
        transform = target as Transform;
        rect = what == TweenProperty.AnchoredPosition ? ((Transform)target).GameObject.GetComponent<RectTransform>() : null;
        graphic = target as Graphic;
        material = target as Material;
        label = target as TextLabel3D;
        to = end;
        hasThen = false;
        return this;
    }

    internal PropertyTween OfMaterialProperty(string name)
    {
        materialProperty = name;
        return this;
    }

    /// <summary>When this leg ends, goes on to <paramref name="end"/> over <paramref name="duration"/> seconds from where it
    /// stands, with the default easing; the completion callback runs after that leg. Completed early, a tween never starts
    /// its second leg.</summary>
    public PropertyTween Then(Vector3 end, float duration)
    {
        hasThen = true;
        thenTo = new Vector4(end, 0f);
        thenDuration = duration;
        return this;
    }

    private protected override bool NextLeg()
    {
        if (!hasThen) return false;
        hasThen = false;
        to = thenTo;
        Restart(thenDuration);
        SetEase(Easing.Default);
        return true;
    }

    protected override void CaptureStart()
    {
        from = Read();
        if (label is not null) outlineAlpha = label.OutlineColor.A;
    }

    protected override void Apply(float t) => Write(Lerp(from, to, t));

    protected override void ApplyEnd(bool atStart) => Write(atStart ? from : to);

    private bool IsRotation => property is TweenProperty.Rotation or TweenProperty.LocalRotation;

    private Vector4 Lerp(Vector4 a, Vector4 b, float t)
    {
        if (!IsRotation) return Vector4.Lerp(a, b, t);
        var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), t);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    private Vector4 Read() => property switch
    {
        TweenProperty.Position => new Vector4(transform!.Position, 0f),
        TweenProperty.LocalPosition => new Vector4(transform!.LocalPosition, 0f),
        TweenProperty.Scale => new Vector4(transform!.LocalScale, 0f),
        TweenProperty.Rotation => AsVector(transform!.Rotation),
        TweenProperty.LocalRotation => AsVector(transform!.LocalRotation),
        TweenProperty.EulerAngles => new Vector4(transform!.EulerAngles, 0f),
        TweenProperty.LocalEulerAngles => new Vector4(transform!.LocalEulerAngles, 0f),
        TweenProperty.AnchoredPosition => rect is null ? Vector4.Zero : new Vector4(rect.AnchoredPosition, 0f, 0f),
        TweenProperty.GraphicAlpha => new Vector4(graphic!.Alpha, 0f, 0f, 0f),
        TweenProperty.LabelAlpha => new Vector4(label!.Color.A, 0f, 0f, 0f),
        _ => new Vector4(material!.GetColor(materialProperty).A, 0f, 0f, 0f),
    };

    private void Write(Vector4 v)
    {
        switch (property)
        {
            case TweenProperty.Position: transform!.Position = v.AsVector3(); break;
            case TweenProperty.LocalPosition: transform!.LocalPosition = v.AsVector3(); break;
            case TweenProperty.Scale: transform!.LocalScale = v.AsVector3(); break;
            case TweenProperty.Rotation: transform!.Rotation = new Quaternion(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.LocalRotation: transform!.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.EulerAngles: transform!.EulerAngles = v.AsVector3(); break;
            case TweenProperty.LocalEulerAngles: transform!.LocalEulerAngles = v.AsVector3(); break;
            case TweenProperty.AnchoredPosition: if (rect is not null) rect.AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.GraphicAlpha: graphic!.Alpha = v.X; break;
            case TweenProperty.LabelAlpha:
                label!.Color = label.Color.WithAlpha(v.X);
                label.OutlineColor = label.OutlineColor.WithAlpha(v.X * outlineAlpha);
                break;
            default: material!.SetColor(materialProperty, material.GetColor(materialProperty).WithAlpha(v.X)); break;
        }
    }

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
