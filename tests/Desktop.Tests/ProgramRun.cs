using System.Diagnostics;

namespace CrowdDuel.Desktop.Tests;

/// <summary>Runs the built program with flags and collects its exit code and output.</summary>
internal static class ProgramRun
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Start(params string[] args) => Run(args, withDisplay: true);

    /// <summary>As <see cref="Start"/>, with no display to open a window on: a run that tried would fail.</summary>
    public static Result StartWithoutDisplay(params string[] args) => Run(args, withDisplay: false);

    /// <summary>As <see cref="Start"/>, with these environment variables set for the program.</summary>
    public static Result StartWith(IReadOnlyDictionary<string, string> environment, params string[] args) => Run(args, withDisplay: true, environment);

    /// <summary>As <see cref="StartWithoutDisplay"/>, with standard output closed before the program starts.</summary>
    public static Result StartWithOutputClosed(params string[] args) => Run(args, withDisplay: false, outputClosed: true);

    private static Result Run(string[] args, bool withDisplay, IReadOnlyDictionary<string, string>? environment = null, bool outputClosed = false)
    {
        var info = new ProcessStartInfo(outputClosed ? "/bin/sh" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!withDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        if (outputClosed)
        {
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add("exec dotnet \"$@\" >&-");
            info.ArgumentList.Add("sh");
        }
        info.ArgumentList.Add(ProgramDll());
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not exit within 2 minutes");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The program built beside these tests, in the same configuration.</summary>
    private static string ProgramDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = here.Parent?.Name ?? "Debug";
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0", "CrowdDuel.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"CrowdDuel.dll ({configuration}) not found above {here.FullName}");
    }
}
