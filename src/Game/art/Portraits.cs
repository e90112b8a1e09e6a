using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Avatar pictures drawn in code: a round face in a ring of the crowd's colour. The two default faces differ in
/// colour and expression, so a glance tells the player's from the opponent's.</summary>
public static class Portraits
{
    private const int Size = 128;
    private const float C = (Size - 1) / 2f;
    private const float RingWidth = 12f;

    /// <summary>The player's face: white, round eyes, a broad smile, in a blue ring.</summary>
    public static Texture PlayerFace() => Face("PlayerFace", Palette.Player, Color.FromHex("#FFFFFF"), (x, y) =>
        Disc(x, y, C - 22, C - 14, 8) || Disc(x, y, C + 22, C - 14, 8)
        || (y - C > 12 && y - C < 24 && MathF.Abs(Vector2.Distance(new(x, y), new(C, C + 4)) - 26) < 4));

    /// <summary>The opponent's default face: warm yellow, brows drawn down in a frown of resolve, a sly sideways smirk, in a red ring.</summary>
    public static Texture OpponentFace() => Face("OpponentFace", Palette.Enemy, Color.FromHex("#FFD66B"), (x, y) =>
        Disc(x, y, C - 22, C - 8, 7) || Disc(x, y, C + 22, C - 8, 7)
        || Segment(x, y, new(C - 38, C - 32), new(C - 12, C - 22), 4.5f) || Segment(x, y, new(C + 38, C - 32), new(C + 12, C - 22), 4.5f)
        || Segment(x, y, new(C - 20, C + 26), new(C + 14, C + 22), 4f) || Segment(x, y, new(C + 14, C + 22), new(C + 24, C + 13), 4f));

    /// <summary>A disc of <paramref name="skin"/> in a ring of <paramref name="ring"/>, with the features where <paramref name="ink"/> says.</summary>
    /// <remarks>Row 0 is the top of the picture.</remarks>
    private static Texture Face(string name, Color ring, Color skin, Func<int, int, bool> ink)
    {
        var t = new Texture(Size, Size, name);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var r = Vector2.Distance(new(x, y), new(C, C));
            var colour = r > C ? new Color(0, 0, 0, 0) : r > C - RingWidth ? ring : ink(x, y) ? Palette.Outline : skin;
            t.SetPixel(x, y, colour);
        }
        t.Apply();
        return t;
    }

    private static bool Disc(int x, int y, float cx, float cy, float radius) => Vector2.DistanceSquared(new(x, y), new(cx, cy)) <= radius * radius;

    /// <summary>Within <paramref name="half"/> pixels of the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static bool Segment(int x, int y, Vector2 a, Vector2 b, float half)
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= half * half;
    }
}
