using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>A rectangle of the overlay: anchors in the parent's rectangle, a pivot, a size and a position from the anchors.</summary>
/// <remarks>
/// The object's transform holds the position; this component keeps <see cref="AnchoredPosition"/> and the transform's local
/// position in step. Whichever was written last wins: moving the transform (a position tween, a badge placed at a screen point)
/// changes the anchored position, and setting the anchored position moves the transform.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private Vector2? lastWritten;
    private bool anchoredPending;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    /// <summary>Upper-right anchor; equal to <see cref="AnchorMin"/> for a fixed size, apart for stretching with the parent.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    /// <summary>The point of the rectangle, as a fraction of its size, that sits at the position and that it scales about.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    /// <summary>The size added to what the anchors span; the plain size when both anchors are equal.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>The pivot's offset from its anchor reference point, in the parent's units (logical pixels under a canvas).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return anchoredPosition;
        }
        set
        {
            anchoredPosition = value;
            anchoredPending = true;
            Sync();
        }
    }

    /// <summary>Sets both anchors and the pivot to one point, e.g. (0, 1) for the top-left corner.</summary>
    public void AnchorAt(Vector2 point)
    {
        Sync();
        anchorMin = anchorMax = pivot = point;
        anchoredPending = true;
    }

    /// <summary>The rectangle in the object's own space, relative to its pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            if (GetComponent<Canvas>() is not null) return Canvas.LocalRect;
            var size = (ParentRect()?.Size ?? Vector2.Zero) * (anchorMax - anchorMin) + sizeDelta;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in world space (screen pixels under a root canvas), through every parent's pose.</summary>
    public Rect WorldRect
    {
        get
        {
            SyncWithParents();
            var local = LocalRect;
            var m = Transform.LocalToWorld;
            var a = Vector3.Transform(new Vector3(local.X, local.Y, 0), m);
            var b = Vector3.Transform(new Vector3(local.X + local.Width, local.Y + local.Height, 0), m);
            var c = Vector3.Transform(new Vector3(local.X, local.Y + local.Height, 0), m);
            var d = Vector3.Transform(new Vector3(local.X + local.Width, local.Y, 0), m);
            var min = Vector2.Min(Vector2.Min(a.AsVector2(), b.AsVector2()), Vector2.Min(c.AsVector2(), d.AsVector2()));
            var max = Vector2.Max(Vector2.Max(a.AsVector2(), b.AsVector2()), Vector2.Max(c.AsVector2(), d.AsVector2()));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Tweens <see cref="AnchoredPosition"/>; the tween belongs to the transform, so completing the transform's tweens completes it.</summary>
    public Tween TweenAnchoredPosition(Vector2 to, float duration) =>
        LiveWorld.Tweens.Start(TweenProperty.AnchoredPosition, Transform, GameObject, new Vector4(to, 0f, 0f), duration);

    private void Change(ref Vector2 field, Vector2 value)
    {
        Sync();
        field = value;
        anchoredPending = true;
    }

    private Rect? ParentRect()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent is null) return null;
        if (parent.GetComponent<Canvas>() is not null) return Canvas.LocalRect;
        return parent.GetComponent<RectTransform>()?.LocalRect;
    }

    private void SyncWithParents()
    {
        Transform.Parent?.GameObject.GetComponent<RectTransform>()?.SyncWithParents();
        Sync();
    }

    /// <summary>Reconciles the anchored position with the transform: see the remarks on the type.</summary>
    internal void Sync()
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.PlaceOnScreen();
            return;
        }
        var parentRect = ParentRect();
        var reference = parentRect is { } r ? r.Min + r.Size * Vector2.Lerp(anchorMin, anchorMax, pivot) : Vector2.Zero;
        var position = Transform.LocalPosition;
        var local = new Vector2(position.X, position.Y);
        if (!anchoredPending && (lastWritten is null || lastWritten.Value != local))
        {
            anchoredPosition = local - reference;
            lastWritten = local;
            return;
        }
        var desired = reference + anchoredPosition;
        if (desired != local) Transform.LocalPosition = new Vector3(desired, position.Z);
        lastWritten = desired;
        anchoredPending = false;
    }
}
