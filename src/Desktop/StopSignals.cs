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
        requested.Cancel();
    });

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        requested.Dispose();
    }
}
