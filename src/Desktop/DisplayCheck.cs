using System.Net.Sockets;

namespace CrowdDuel.Desktop;

/// <summary>Whether a window can open, asked before the window library is touched: without a display it crashes instead of failing.</summary>
/// <remarks>It only knocks on the X server's door (its socket) and never calls Xlib: an Xlib connection opened and closed
/// before the window library starts up made that start-up crash now and then.</remarks>
internal static class DisplayCheck
{
    private const int FirstTcpPort = 6000;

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
        return Reachable(name) ? null : $"cannot reach the display {name}";
    }

    /// <summary>Whether the X server that <paramref name="display"/> ("[host]:number[.screen]") names takes connections.</summary>
    private static bool Reachable(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0 || !int.TryParse(display[(colon + 1)..].Split('.')[0], out var number) || number < 0) return false;
        var host = display[..colon];
        if (host.Length > 0 && host != "unix") return Connects(() => ConnectTcp(host, FirstTcpPort + number));
        var path = $"/tmp/.X11-unix/X{number}";
        // The file socket, or the same path in the abstract namespace, which servers started with -nolisten unix still offer.
        return Connects(() => ConnectLocal(path)) || Connects(() => ConnectLocal("\0" + path));
    }

    private static bool ConnectTcp(string host, int port)
    {
        using var client = new TcpClient();
        return client.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(2));
    }

    private static bool ConnectLocal(string path)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Connect(new UnixDomainSocketEndPoint(path));
        return true;
    }

    private static bool Connects(Func<bool> attempt)
    {
        try
        {
            return attempt();
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException or ArgumentException)
        {
            return false;
        }
    }
}
