using CrowdDuel.Engine;
using Raylib_cs;

namespace CrowdDuel.Desktop;

/// <summary>The window's full screen and size, kept in the stored settings (<c>fullScreen</c> 1 or 0, <c>windowWidth</c>,
/// <c>windowHeight</c>: the size it has when not full screen) and restored at launch. Sizes outside 200 to 16384 pixels are
/// ignored, so a damaged file opens the default window.</summary>
internal sealed class WindowSettings
{
    public const string FullScreenKey = "fullScreen";
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    private const int SmallestSide = 200;
    private const int LargestSide = 16384;

    private int windowedWidth;
    private int windowedHeight;

    private WindowSettings()
    {
    }

    private static bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Gives the open window the stored size and full screen.</summary>
    public static WindowSettings Restore(Prefs prefs)
    {
        if (Side(prefs, WidthKey) is { } width && Side(prefs, HeightKey) is { } height) Raylib.SetWindowSize(width, height);
        var settings = new WindowSettings();
        settings.Track();
        if (prefs.GetInt(FullScreenKey) == 1 && !FullScreen) Raylib.ToggleBorderlessWindowed();
        return settings;
    }

    /// <summary>Notes the window's size while it is not full screen; called every frame.</summary>
    public void Track()
    {
        if (FullScreen) return;
        windowedWidth = Raylib.GetScreenWidth();
        windowedHeight = Raylib.GetScreenHeight();
    }

    /// <summary>Writes the window's state into the settings, before the window closes; the session saves them.</summary>
    public void Keep(Prefs prefs)
    {
        prefs.SetInt(FullScreenKey, FullScreen ? 1 : 0);
        if (windowedWidth <= 0 || windowedHeight <= 0) return;
        prefs.SetInt(WidthKey, windowedWidth);
        prefs.SetInt(HeightKey, windowedHeight);
    }

    private static int? Side(Prefs prefs, string key) =>
        prefs.GetInt(key) is var side and >= SmallestSide and <= LargestSide ? side : null;
}
