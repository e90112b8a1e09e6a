namespace CrowdDuel.Desktop;

/// <summary>Whether a window can open, asked before the window library is touched: without a display it crashes instead of failing.</summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can open, else why not, for the one line the user sees.</summary>
    /// <remarks>The window library speaks X11 only: under Wayland it needs XWayland, which sets DISPLAY.</remarks>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no X display (DISPLAY is not set; under Wayland the window needs XWayland)";
        var display = X11.TryOpenDisplay();
        if (display == 0) return $"cannot reach the display {name}";
        X11.XCloseDisplay(display);
        return null;
    }
}
