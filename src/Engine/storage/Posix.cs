using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace CrowdDuel.Engine;

/// <summary>The few system calls .NET does not offer with the flags a safe open needs: no blocking on a FIFO, no
/// following a link, an advisory lock that cannot be switched off by the environment.</summary>
internal static class Posix
{
    public const int WriteOnly = 0x1, ReadWrite = 0x2, Create = 0x40, Truncate = 0x200, NonBlocking = 0x800, NoFollow = 0x20000, CloseOnExec = 0x80000;
    public const int NoSuchEntry = 2, NoReader = 6, WouldBlock = 11, IsAFolder = 21;

    private const int GetFlags = 3, SetFlags = 4;   // F_GETFL, F_SETFL
    private const int Exclusive = 2, DontWait = 4;  // LOCK_EX, LOCK_NB

    /// <summary>Whether these calls can be made here (Linux); elsewhere the callers fall back on .NET's own.</summary>
    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>open(2); the handle, or null with the error number.</summary>
    public static SafeFileHandle? Open(string path, int flags, out int error)
    {
        var fd = open(path, flags | CloseOnExec, 0b110_110_110);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Makes an opened file block on writes again, as a plain open would have.</summary>
    public static void Blocking(SafeFileHandle handle)
    {
        var fd = (int)handle.DangerousGetHandle();
        var flags = fcntl(fd, GetFlags, 0);
        if (flags >= 0) fcntl(fd, SetFlags, flags & ~NonBlocking);
    }

    /// <summary>Takes the exclusive advisory lock without waiting; false when another open file holds it.</summary>
    public static bool TryLock(SafeFileHandle handle, out int error)
    {
        var ok = flock((int)handle.DangerousGetHandle(), Exclusive | DontWait) == 0;
        error = ok ? 0 : Marshal.GetLastPInvokeError();
        return ok;
    }

    /// <summary>The system's own words for an error number, as one line.</summary>
    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error).ReplaceLineEndings(" ").TrimEnd('.', ' ');

    /// <summary>write(2) of all of <paramref name="bytes"/> to a descriptor; a failure throws <see cref="IOException"/> with the system's words.</summary>
    public static unsafe void WriteAll(int fd, ReadOnlySpan<byte> bytes)
    {
        const int Interrupted = 4;
        fixed (byte* start = bytes)
        {
            var done = 0;
            while (done < bytes.Length)
            {
                var n = write(fd, start + done, (nint)(bytes.Length - done));
                if (n >= 0) done += (int)n;
                else if (Marshal.GetLastPInvokeError() is var error && error != Interrupted) throw new IOException(Describe(error));
            }
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe nint write(int fd, byte* buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string pathname, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int fd, int cmd, int arg);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
