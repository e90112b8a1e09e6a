using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Where the count badges go so that every label stays readable: below any gate label they would cover, and apart
/// from each other. Labels are measured on the screen as the run camera shows them.</summary>
public static class BadgeLayout
{
    /// <summary>A badge's size on the screen, in logical pixels.</summary>
    public static readonly Vector2 BadgeSize = new(200f, 100f);

    /// <summary>How much of a line's height one character of the round bold type takes across.</summary>
    public const float CharacterWidth = 0.62f;

    /// <summary>A line's height as a share of the label's size.</summary>
    public const float LineHeight = 1.15f;

    /// <summary>The clear space kept between a badge and what it must not cover.</summary>
    public const float Gap = 12f;

    // Moving a badge under one label can bring it over another: a few passes settle any road's gates.
    private const int Passes = 4;

    /// <summary>The screen rectangle <paramref name="label"/> takes; false when it shows nothing or stands behind the camera.</summary>
    public static bool LabelRect(TextLabel3D label, Camera camera, out Rect rect)
    {
        rect = default;
        if (!label.Enabled || !label.GameObject.ActiveInHierarchy || label.Text.Length == 0) return false;
        var half = new Vector2(label.Size * CharacterWidth * label.Text.Length, label.Size * LineHeight) / 2f;
        var toWorld = label.Transform.LocalToWorld;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 4; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, 0f);
            var screen = camera.WorldToScreen(Vector3.Transform(local, toWorld));
            if (screen.Z <= 0f) return false;
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }
        rect = Rect.FromMinMax(min, max);
        return true;
    }

    public static Rect Badge(Vector2 centre) => new(centre.X - BadgeSize.X / 2f, centre.Y - BadgeSize.Y / 2f, BadgeSize.X, BadgeSize.Y);

    /// <summary>The badge's centre moved down, towards its crowd, until it covers none of the gates' labels.</summary>
    public static Vector2 ClearOfLabels(Vector2 centre, IReadOnlyList<Gates> gates, Camera camera)
    {
        for (var pass = 0; pass < Passes; pass++)
        {
            var moved = false;
            for (var i = 0; i < gates.Count; i++)
            {
                if (gates[i].Label() is not { } label || !LabelRect(label, camera, out var rect)) continue;
                if (!Badge(centre).Overlaps(Grown(rect))) continue;
                centre.Y = rect.Y - Gap - BadgeSize.Y / 2f;
                moved = true;
            }
            if (!moved) break;
        }
        return centre;
    }

    /// <summary>The two badges' centres pushed apart sideways, about their middle, when they would cover each other; the
    /// one on the left stays on the left.</summary>
    public static (Vector2 A, Vector2 B) Apart(Vector2 a, Vector2 b)
    {
        if (!Badge(a).Overlaps(Grown(Badge(b)))) return (a, b);
        var middle = (a.X + b.X) / 2f;
        var half = (BadgeSize.X + Gap) / 2f;
        return a.X <= b.X
            ? (a with { X = middle - half }, b with { X = middle + half })
            : (a with { X = middle + half }, b with { X = middle - half });
    }

    private static Rect Grown(Rect r) => new(r.X - Gap / 2f, r.Y - Gap / 2f, r.Width + Gap, r.Height + Gap);
}
