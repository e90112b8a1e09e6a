namespace CrowdDuel.Desktop.Tests;

/// <summary>A test that needs a real window: skipped where no X display can be reached, and, with
/// <see cref="NeedsXdotool"/>, where xdotool (which clicks and types into it) is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WhyNoDisplay() is { } reason) Skip = reason;
    }

    public bool NeedsXdotool
    {
        get => false;
        init
        {
            if (value && Skip is null && !Xdotool.Installed) Skip = "xdotool is not installed";
        }
    }

    internal static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set)";
        // A local display ":N" lives behind a socket; without it the window cannot open.
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            if (!File.Exists($"/tmp/.X11-unix/X{number}")) return $"no X server for DISPLAY {display}";
        }
        return null;
    }
}

/// <summary>A table of cases that need a real window, skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowFactAttribute.WhyNoDisplay() is { } reason) Skip = reason;
    }
}
