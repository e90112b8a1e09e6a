using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The pointing pictures of the first-level guide and the touch cursor, drawn in code: light skin with a dark
/// outline, so that they read over the road, the sky and the cards alike.</summary>
public static class HandPictures
{
    private static readonly Color Skin = Color.FromHex("#FFFFFF");
    private static readonly Color Nail = Color.FromHex("#F7D6DC");
    private const float Outline = 4f;

    /// <summary>Where the tip of the pointing finger is, as the pivot of a picture (x from the left, y from the bottom).</summary>
    public static readonly Vector2 HandTip = new(58f / 128f, 1f - 4f / 160f);
    public static readonly Vector2 FingerTip = new(0.5f, 1f - 4f / 96f);

    /// <summary>A hand pointing up with its index finger, the other fingers folded.</summary>
    public static Texture Hand()
    {
        Shape index = new Capsule(new(58, 20), new(58, 86), 14);
        Shape fist = new RoundedBox(new(70, 118), new(32, 32), 16);
        Shape thumb = new Capsule(new(30, 112), new(44, 90), 11);
        Shape[] folded = [new Capsule(new(76, 92), new(96, 92), 10), new Capsule(new(76, 112), new(98, 112), 10), new Capsule(new(76, 132), new(96, 132), 10)];
        return Draw(128, 160, "TutorialHand", [index, fist, thumb, .. folded], folded, new RoundedBox(new(58, 24), new(7, 8), 6));
    }

    /// <summary>A single finger pointing up, its tip at the top.</summary>
    public static Texture Finger() =>
        Draw(64, 96, "CursorFinger", [new Capsule(new(32, 20), new(32, 120), 16)], [], new RoundedBox(new(32, 26), new(9, 10), 7));

    /// <summary>The union of <paramref name="parts"/> in skin with an outline, ink along the edges of <paramref name="creased"/>
    /// inside it, and a nail.</summary>
    private static Texture Draw(int width, int height, string name, Shape[] parts, Shape[] creased, Shape nail)
    {
        var t = new Texture(width, height, name);
        var ink = Palette.Outline;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var d = float.MaxValue;
            foreach (var part in parts) d = MathF.Min(d, part.Distance(p));
            if (d > 0f) continue;
            var colour = d > -Outline ? ink : nail.Distance(p) < 0f ? Nail : Skin;
            foreach (var crease in creased)
                if (MathF.Abs(crease.Distance(p)) < Outline / 2f) colour = ink;
            t.SetPixel(x, y, colour);
        }
        t.Apply();
        return t;
    }

    /// <summary>A shape by its signed distance: negative inside, in pixels.</summary>
    private abstract record Shape
    {
        public abstract float Distance(Vector2 p);
    }

    private sealed record Capsule(Vector2 From, Vector2 To, float Radius) : Shape
    {
        public override float Distance(Vector2 p)
        {
            var along = To - From;
            var t = Math.Clamp(Vector2.Dot(p - From, along) / along.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, From + along * t) - Radius;
        }
    }

    private sealed record RoundedBox(Vector2 Centre, Vector2 Half, float Radius) : Shape
    {
        public override float Distance(Vector2 p)
        {
            var q = Vector2.Abs(p - Centre) - Half + new Vector2(Radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - Radius;
        }
    }
}
