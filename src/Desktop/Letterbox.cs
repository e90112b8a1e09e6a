using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Desktop;

/// <summary>Fits the logical 1080 x 1920 screen into the window, centred with bars, and maps points both ways.</summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale, int WindowWidth, int WindowHeight)
{
    public static Letterbox For(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / Input.ScreenWidth, windowHeight / Input.ScreenHeight);
        if (!(scale > 0)) scale = 1e-3f;
        return new Letterbox((windowWidth - Input.ScreenWidth * scale) / 2f, (windowHeight - Input.ScreenHeight * scale) / 2f, scale, windowWidth, windowHeight);
    }

    public float Width => Input.ScreenWidth * Scale;

    public float Height => Input.ScreenHeight * Scale;

    /// <summary>Window pixels (origin top left, y down) to logical pixels (origin bottom left, y up).</summary>
    public Vector2 ToLogical(Vector2 window) =>
        new((window.X - OffsetX) / Scale, Input.ScreenHeight - (window.Y - OffsetY) / Scale);

    /// <summary>A logical rectangle as a window rectangle (x, y of its top-left corner, y down).</summary>
    public Raylib_cs.Rectangle ToWindow(Rect r) =>
        new(OffsetX + r.X * Scale, OffsetY + (Input.ScreenHeight - r.Y - r.Height) * Scale, r.Width * Scale, r.Height * Scale);
}
