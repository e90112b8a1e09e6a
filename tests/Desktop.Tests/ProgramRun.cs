using System.Diagnostics;

namespace CrowdDuel.Desktop.Tests;

/// <summary>Runs the built program with flags and collects its exit code and output.</summary>
internal static class ProgramRun
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>How the program is started: on which display, with which extra environment, its standard streams
    /// redirected by the shell (<c>&gt;&amp;-</c> closes standard output), and whether file permissions bind it.</summary>
    private sealed record Setting(string? Display = Inherited, IReadOnlyDictionary<string, string>? Environment = null, string? Redirect = null, bool Unprivileged = false)
    {
        public bool ThroughShell => Redirect is not null || Unprivileged;
    }

    private const string Inherited = "(inherited)";

    public static Result Start(params string[] args) => Run(args, new Setting());

    /// <summary>As <see cref="Start"/>, with no display to open a window on: a run that tried would fail.</summary>
    public static Result StartWithoutDisplay(params string[] args) => Run(args, new Setting(Display: null));

    /// <summary>As <see cref="Start"/>, with DISPLAY set to <paramref name="display"/> (null: unset) and no Wayland display.</summary>
    public static Result StartOnDisplay(string? display, params string[] args) => Run(args, new Setting(Display: display));

    /// <summary>As <see cref="Start"/>, with these environment variables set for the program.</summary>
    public static Result StartWith(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run(args, new Setting(Environment: environment));

    /// <summary>As <see cref="StartWithoutDisplay"/>, with standard output closed before the program starts.</summary>
    public static Result StartWithOutputClosed(params string[] args) => StartRedirected(">&-", args);

    /// <summary>As <see cref="StartWithoutDisplay"/>, with the shell's <paramref name="redirect"/> (<c>2&gt;&amp;-</c>, <c>&gt;/dev/full</c>) applied.</summary>
    public static Result StartRedirected(string redirect, params string[] args) => Run(args, new Setting(Display: null, Redirect: redirect));

    /// <summary>As <see cref="StartWithoutDisplay"/>, bound by file permissions even when the tests run as root (which
    /// reads a file of mode 000): the program then runs without the capabilities that override them.</summary>
    public static Result StartUnprivileged(params string[] args) => Run(args, new Setting(Display: null, Unprivileged: true));

    /// <summary>Starts the program without a display and without waiting for it; its standard output and error are left to the caller to read (or not).</summary>
    public static Process Spawn(params string[] args) => Process.Start(Info(args, new Setting(Display: null)))!;

    /// <summary>Starts the program without waiting for it; what it writes to standard error is collected in <paramref name="errors"/>.</summary>
    public static Process Launch(System.Text.StringBuilder errors, params string[] args)
    {
        var process = new Process { StartInfo = Info(args, new Setting()) };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static ProcessStartInfo Info(string[] args, Setting setting)
    {
        var info = new ProcessStartInfo(setting.ThroughShell ? "/bin/sh" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (setting.Display != Inherited)
        {
            info.Environment.Remove("WAYLAND_DISPLAY");
            if (setting.Display is null) info.Environment.Remove("DISPLAY");
            else info.Environment["DISPLAY"] = setting.Display;
        }
        foreach (var (name, value) in setting.Environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        if (setting.ThroughShell)
        {
            const string dropRights = "setpriv --bounding-set -dac_override,-dac_read_search --inh-caps -dac_override,-dac_read_search ";
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add($"exec {(setting.Unprivileged && Environment.UserName == "root" ? dropRights : "")}dotnet \"$@\" {setting.Redirect}");
            info.ArgumentList.Add("sh");
        }
        info.ArgumentList.Add(ProgramDll());
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    private static Result Run(string[] args, Setting setting)
    {
        using var process = Process.Start(Info(args, setting))!;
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
