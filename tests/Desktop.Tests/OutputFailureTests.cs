/*
 * Gives the program outputs that fail and checks how it ends: in time, with the right exit code
 * and one line per failure. Exit code 2 stands for arguments or input refused at the start, 1 for
 * an output that failed later. Tests that must act while the program runs use ProgramRun.Spawn,
 * the others wait for a finished result. They rely on Unix tools and paths such as mkfifo, kill,
 * /proc and /dev/full.
 */
using System.Diagnostics;
using System.Text;

namespace CrowdDuel.Desktop.Tests;

/// <summary>Outputs that cannot take what the run writes (a FIFO nobody reads, a pipe whose reader left, a closed or full
/// stream, a full disk): each ends at once with one line per failed output and its documented exit code.</summary>
public sealed class OutputFailureTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outputs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string In(string name) => Path.Combine(dir, name);

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("--events")]
    [InlineData("--record")]
    [InlineData("--frame-times")]
    public void An_output_that_is_a_FIFO_nobody_reads_is_refused_at_once(string flag)
    {
        // Waits for mkfifo to end, so the FIFO exists before the program looks at it. Opening one
        // for writing normally blocks until a reader comes, so without the refusal the run would
        // hang.
        using (var mkfifo = Process.Start("mkfifo", In("fifo"))) mkfifo.WaitForExit();

        var run = ProgramRun.StartWithoutDisplay("--headless", "--seconds", "1", flag, In("fifo"));

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"CrowdDuel: {flag} {In("fifo")}: is a FIFO that nobody reads", Assert.Single(Lines(run.Errors)));
    }

    [Fact]
    public async Task An_event_log_into_a_pipe_whose_reader_has_gone_is_a_failed_output()
    {
        using var process = ProgramRun.Spawn("--headless", "--bot", "greedy", "--until-result", "--events", "-");
        // Reading starts before the wait below, so the program cannot block on a full error pipe.
        var errors = process.StandardError.ReadToEndAsync();
        // A first line proves that the log was being written; closing the reading end then makes a
        // later write fail with a broken pipe.
        Assert.NotNull(process.StandardOutput.ReadLine());
        process.StandardOutput.Close();

        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)));
        Assert.Equal(1, process.ExitCode);
        Assert.Equal("CrowdDuel: --events - (standard output): the event log could not be written (Broken pipe)", Assert.Single(Lines(await errors)));
    }

    /// <summary>
    /// The loop looks at the process up to 600 times, 100 ms apart, so it waits about a minute for
    /// the pipe to fill before the signal is sent.
    /// </summary>
    [Fact]
    public async Task A_stop_signal_ends_a_run_blocked_on_a_pipe_nobody_reads()
    {
        // Nobody reads standard output: once the pipe is full the event log's write blocks the frame loop.
        using var process = ProgramRun.Spawn("--headless", "--bot", "greedy", "--levels", "100", "--auto-next", "--events", "-");
        var errors = process.StandardError.ReadToEndAsync();
        // The kernel names the wait of a blocked write to a pipe so.
        for (var waited = 0; !File.ReadAllText($"/proc/{process.Id}/wchan").Contains("pipe_write") && waited < 600; waited++) await Task.Delay(100);

        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString()])) kill.WaitForExit();

        // The program gives itself 3 s to stop; the 20 s here leave room for a slow machine.
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(20)), "SIGTERM did not end the run");
        Assert.Equal(1, process.ExitCode);
        Assert.StartsWith("CrowdDuel: SIGTERM: the run did not stop within 3 s", Assert.Single(Lines(await errors)));
    }

    /// <summary>
    /// Each row holds a shell redirection, the arguments, the exit code and the error line.
    /// "&gt;&amp;-" closes standard output and "2&gt;&amp;-" standard error, while /dev/full
    /// refuses each write as a full disk would. Where the errors have nowhere to go the line is
    /// empty and the exit code alone tells of the failure: 2 for the bad arguments, 1 for the lost
    /// help text.
    /// </summary>
    public static TheoryData<string, string[], int, string> ClosedStreams => new()
    {
        { ">&-", ["--help"], 1, "CrowdDuel: standard output could not be written (Bad file descriptor)" },
        { ">/dev/full", ["--help"], 1, "CrowdDuel: standard output could not be written (No space left on device)" },
        { ">&-", ["--check-content", "content"], 1, "CrowdDuel: standard output could not be written (Bad file descriptor)" },
        { "2>&-", ["--frames", "x"], 2, "" },
        { "2>&- >&-", ["--help"], 1, "" },
        { "2>/dev/full", ["--headless", "--input", "missing.jsonl"], 2, "" },
    };

    [Theory]
    [MemberData(nameof(ClosedStreams))]
    public void A_closed_or_full_standard_stream_still_gives_the_documented_exit_code_and_the_line_where_it_can_go(string redirect, string[] args, int exitCode, string line)
    {
        // The word "content" in a row stands for the folder beside the test assembly, whose path
        // is known when the test runs.
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var run = ProgramRun.StartRedirected(redirect, [.. args.Select(a => a == "content" ? content : a)]);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Equal(line, run.Errors.TrimEnd('\n'));
    }

    [Fact]
    public void A_full_disk_under_two_outputs_gives_one_line_for_each()
    {
        var run = ProgramRun.StartRedirected(">/dev/full", "--headless", "--bot", "greedy", "--until-result", "--events", "-", "--record", "/dev/full");

        Assert.Equal(1, run.ExitCode);
        // Assert.Collection wants exactly two lines in this order, so the first failure must not
        // hide the second.
        Assert.Collection(Lines(run.Errors),
            l => Assert.StartsWith("CrowdDuel: --events - (standard output): the event log could not be written (No space left on device", l),
            l => Assert.StartsWith("CrowdDuel: --record /dev/full: the replay could not be written (No space left on device", l));
    }
}
