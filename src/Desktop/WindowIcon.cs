using System.Numerics;
using CrowdDuel.Game;
using Raylib_cs;

namespace CrowdDuel.Desktop;

/// <summary>The program's icon, drawn in code like the rest of the art: a blue and a red stick figure side by side on the
/// road, in a rounded tile of grass. The window shows it; the packages carry it as a PNG.</summary>
public static class WindowIcon
{
    public const int Size = 256;
    private const int Corner = 44;

    /// <summary>The icon as a CPU-side image; the caller unloads it. Needs no window.</summary>
    public static Image Draw()
    {
        var image = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(0, 0, 0, 0));
        RoundedTile(ref image, SceneRenderer.ToRaylib(Palette.Ground));
        Raylib.ImageDrawRectangle(ref image, 56, 0, Size - 112, Size, SceneRenderer.ToRaylib(Palette.Road));
        Raylib.ImageDrawRectangle(ref image, Size / 2 - 4, 0, 8, Size, SceneRenderer.ToRaylib(Palette.LaneLine));
        Figure(ref image, 92, SceneRenderer.ToRaylib(Palette.Player), lean: 1);
        Figure(ref image, Size - 92, SceneRenderer.ToRaylib(Palette.Enemy), lean: -1);
        return image;
    }

    /// <summary>Writes the icon to <paramref name="path"/> as a PNG; false when it could not be written.</summary>
    public static bool WritePng(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Draw();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Gives the open window the icon.</summary>
    public static void ApplyToWindow()
    {
        var image = Draw();
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static void RoundedTile(ref Image image, Raylib_cs.Color colour)
    {
        Raylib.ImageDrawRectangle(ref image, Corner, 0, Size - 2 * Corner, Size, colour);
        Raylib.ImageDrawRectangle(ref image, 0, Corner, Size, Size - 2 * Corner, colour);
        foreach (var (x, y) in new[] { (Corner, Corner), (Size - 1 - Corner, Corner), (Corner, Size - 1 - Corner), (Size - 1 - Corner, Size - 1 - Corner) })
            Raylib.ImageDrawCircle(ref image, x, y, Corner, colour);
    }

    /// <summary>A running figure, its head up; <paramref name="lean"/> mirrors the stride so the two run towards each other.</summary>
    private static void Figure(ref Image image, int x, Raylib_cs.Color colour, int lean)
    {
        var hip = new Vector2(x, 168);
        var neck = new Vector2(x + 6 * lean, 104);
        Limb(ref image, neck, hip, 22, colour);
        Limb(ref image, hip, new Vector2(x - 26 * lean, 222), 16, colour);
        Limb(ref image, hip, new Vector2(x + 22 * lean, 226), 16, colour);
        Limb(ref image, neck + new Vector2(0, 10), new Vector2(x - 30 * lean, 150), 14, colour);
        Limb(ref image, neck + new Vector2(0, 10), new Vector2(x + 32 * lean, 132), 14, colour);
        Raylib.ImageDrawCircle(ref image, (int)neck.X, 72, 26, colour);
    }

    /// <summary>A thick line with round ends.</summary>
    private static void Limb(ref Image image, Vector2 from, Vector2 to, int thick, Raylib_cs.Color colour)
    {
        Raylib.ImageDrawLineEx(ref image, from, to, thick, colour);
        Raylib.ImageDrawCircle(ref image, (int)from.X, (int)from.Y, thick / 2, colour);
        Raylib.ImageDrawCircle(ref image, (int)to.X, (int)to.Y, thick / 2, colour);
    }
}
