using System.Diagnostics;

namespace CrowdDuel.Desktop.Tests;

/// <summary>Clicks and keys into the program's window on the test display, as a user's would arrive.</summary>
internal static class Xdotool
{
    public static bool Installed => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))) == true;

    /// <summary>The window of <paramref name="program"/>, waiting until it is shown; other programs' windows on a shared display are left alone.</summary>
    public static string WindowOf(Process program, System.Text.StringBuilder errors)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < deadline && !program.HasExited)
        {
            var found = Run("search", "--onlyvisible", "--pid", program.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[0];
            Thread.Sleep(200);
        }
        throw new TimeoutException(program.HasExited ? $"the program ended with exit {program.ExitCode} before its window appeared: {errors}" : "the program's window did not appear");
    }

    /// <summary>Sends real input (xdotool <paramref name="args"/>) to <paramref name="window"/>, raised, focused and with the
    /// pointer on it first: a real click goes to the top window under the pointer, a real key to the focused one, and every
    /// window opened since took the focus.</summary>
    public static void SendTo(string window, params string[] args)
    {
        Run("windowraise", window);
        Run("windowfocus", "--sync", window);
        Run("mousemove", "--window", window, "270", "480");
        Run(args);
    }

    /// <summary>Runs xdotool with <paramref name="args"/> and returns what it printed.</summary>
    public static string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
