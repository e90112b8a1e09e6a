using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The mute button's two pictures, drawn in code: a white speaker with sound waves (sound on) or with a cross
/// (muted), on nothing, for the button's round backing to show through.</summary>
public static class SpeakerPictures
{
    private const int Size = 96;
    private const float Stroke = 3.5f;
    private static readonly Vector2 Mouth = new(50f, 48f);

    public static Texture SoundOn() => Draw("SpeakerOn", p => Wave(p, 16f) || Wave(p, 28f));

    public static Texture SoundOff() => Draw("SpeakerOff", p => Line(p, new(60, 34), new(84, 62)) || Line(p, new(60, 62), new(84, 34)));

    private static Texture Draw(string name, Func<Vector2, bool> mark)
    {
        var t = new Texture(Size, Size, name);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            if (Speaker(p) || mark(p)) t.SetPixel(x, y, Palette.White);
        }
        t.Apply();
        return t;
    }

    // A box and the cone that opens from it to the right.
    private static bool Speaker(Vector2 p)
    {
        if (p.X is >= 16f and <= 32f && MathF.Abs(p.Y - Mouth.Y) <= 10f) return true;
        if (p.X < 30f || p.X > Mouth.X) return false;
        var half = 10f + (p.X - 30f) / (Mouth.X - 30f) * 18f;
        return MathF.Abs(p.Y - Mouth.Y) <= half;
    }

    // An arc in front of the cone's mouth, 45 degrees either way.
    private static bool Wave(Vector2 p, float radius)
    {
        var d = p - Mouth;
        return d.X > 0 && MathF.Abs(d.Y) <= d.X && MathF.Abs(d.Length() - radius) <= Stroke;
    }

    private static bool Line(Vector2 p, Vector2 from, Vector2 to)
    {
        var along = to - from;
        var t = Math.Clamp(Vector2.Dot(p - from, along) / along.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, from + along * t) <= Stroke + 0.5f;
    }
}
