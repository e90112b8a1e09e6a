using System.Text;

namespace CrowdDuel.Engine;

/// <summary>A text output that never throws while it is written: the first failure (a full disk, a closed standard
/// output) is kept in <see cref="Failure"/>, and everything written after it is dropped.</summary>
/// <remarks>For logs a run writes as it goes: losing one must not end the game inside a frame, so the program reports
/// <see cref="Failure"/> once the run is over.</remarks>
public sealed class FailSafeWriter(TextWriter inner, bool closeInner = true) : TextWriter
{
    /// <summary>Why the output could not be written, one line, after the first write that failed; null while all is well.</summary>
    public string? Failure { get; private set; }

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Guard(value, static (w, v) => w.Write(v));

    public override void Write(string? value) => Guard(value, static (w, v) => w.Write(v));

    public override void Write(char[] buffer, int index, int count) => Guard((buffer, index, count), static (w, v) => w.Write(v.buffer, v.index, v.count));

    public override void Write(ReadOnlySpan<char> buffer) => Guard(buffer, static (w, v) => w.Write(v));

    public override void Flush() => Guard(0, static (w, _) => w.Flush());

    protected override void Dispose(bool disposing)
    {
        if (disposing && closeInner)
        {
            // An output that failed still holds what it could not write, and closing tries it once more.
            try
            {
                inner.Dispose();
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                Fail(e);
            }
        }
        base.Dispose(disposing);
    }

    // Static callbacks with their state: no allocation per write, for outputs written every frame.
    private void Guard<T>(T state, Action<TextWriter, T> write) where T : allows ref struct
    {
        if (Failure is not null) return;
        try
        {
            write(inner, state);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Fail(e);
        }
    }

    private static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;

    // A closed standard output comes as access denied around the system's own reason.
    private void Fail(Exception e) => Failure ??= (e.InnerException ?? e).Message.ReplaceLineEndings(" ").TrimEnd('.', ' ');
}
