using System.Runtime.InteropServices;

namespace CrowdDuel.Desktop;

/// <summary>SIGTERM and SIGINT ask a run to stop as Esc does, so it leaves by its usual way out and the event log is written
/// whole; a second signal ends the program at once.</summary>
internal sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource requested = new();
    private readonly PosixSignalRegistration[] registrations;

    public StopSignals()
    {
        registrations = [Listen(PosixSignal.SIGTERM), Listen(PosixSignal.SIGINT)];
    }

    public CancellationToken Token => requested.Token;

    private PosixSignalRegistration Listen(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        context.Cancel = !requested.IsCancellationRequested;
        if (context.Cancel) EndIfStuck(signal);
        requested.Cancel();
    });

    /// <summary>A run blocked where it cannot see the request (writing to a pipe or FIFO nobody reads) still ends: after a
    /// grace that the usual way out never needs, at once, with one line and the exit code of an output that failed.</summary>
    private static void EndIfStuck(PosixSignal signal) => new Thread(() =>
    {
        Thread.Sleep(Grace);
        Console.Error.WriteLine($"CrowdDuel: {signal}: the run did not stop within {Grace.TotalSeconds:0} s (an output nobody reads?); ending now, outputs may be cut short");
        Environment.Exit(CommandLine.OutputError);
    }) { IsBackground = true, Name = "stop if stuck" }.Start();

    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(3);

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        requested.Dispose();
    }
}
