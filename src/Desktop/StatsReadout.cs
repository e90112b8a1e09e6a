using System.Globalization;
using CrowdDuel.Engine;
using CrowdDuel.Game;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace CrowdDuel.Desktop;

/// <summary>The F3 read-out in the window's top left corner: frames per second, the median and the worst frame time of the
/// last second, the figures alive and the bodies in the physics world. Off until F3 is pressed.</summary>
public sealed class StatsReadout
{
    private const double RefreshSeconds = 0.25;
    private string text = "";
    private double refreshedAt = double.NegativeInfinity;

    public bool Shown { get; set; }

    /// <summary>Figures of both crowds that are alive (spectators are not counted).</summary>
    public static int Runners(World world) => world.CountWithTag(Affilation.Player.Tag()) + world.CountWithTag(Affilation.Enemy.Tag());

    public void Draw(World world, FrameTimes times, double wallSeconds)
    {
        if (!Shown) return;
        // A few times a second: readable, and no new text every frame.
        if (wallSeconds - refreshedAt >= RefreshSeconds)
        {
            refreshedAt = wallSeconds;
            var (frames, median, worst) = times.LastSecond(wallSeconds);
            text = string.Create(CultureInfo.InvariantCulture,
                $"{frames} fps\nframe {median:F1} ms median, {worst:F1} worst\nfigures {Runners(world)}\nbodies {world.Physics.BodyCount}");
        }
        Raylib.DrawRectangle(8, 8, 300, 96, new Color(0, 0, 0, 160));
        Raylib.DrawText(text, 16, 14, 20, Color.White);
    }
}
