using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Avatar pictures drawn in code: a round head in a coloured ring.</summary>
public static class Portraits
{
    private const int Size = 128;

    public static Texture Face(Color ring)
    {
        var t = new Texture(Size, Size, "Face");
        var skin = Color.FromHex("#FFFFFF");
        var ink = Palette.Outline;
        const float c = (Size - 1) / 2f;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var dx = x - c;
            var dy = y - c;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var colour = r > c ? new Color(0, 0, 0, 0) : r > c - 12 ? ring : skin;
            // Two eyes and a smile, in the upper and lower halves (row 0 is the top).
            if (Disc(x, y, c - 22, c - 14, 8) || Disc(x, y, c + 22, c - 14, 8)) colour = ink;
            if (dy > 12 && dy < 24 && MathF.Abs(MathF.Sqrt(dx * dx + (dy - 4) * (dy - 4)) - 26) < 4) colour = ink;
            t.SetPixel(x, y, colour);
        }
        t.Apply();
        return t;
    }

    private static bool Disc(int x, int y, float cx, float cy, float radius) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius;
}
