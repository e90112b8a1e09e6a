using System.Runtime.InteropServices;

namespace CrowdDuel.Engine;

/// <summary>What a path names on disk, following links: a regular file, a folder, something else, or nothing.</summary>
public enum FileKind { Missing, Regular, Folder, Other }

/// <summary>The kind and identity (device and inode) of what a path names, from the system's own file status, following links.</summary>
/// <remarks>
/// .NET reports a device node, a FIFO and an empty file alike (size 0, no special attribute), and a renamed or
/// replaced device does real harm when run as root, so the kind comes from <c>statx</c>. Where that call is missing
/// (not Linux), the kind is .NET's best guess (a size of 0 counts as not regular) and the identity is unknown.
/// </remarks>
public readonly record struct FileStat(FileKind Kind, ulong Device, ulong Inode, bool IdentityKnown)
{
    private const int CurrentFolder = -100;          // AT_FDCWD
    private const uint TypeAndInode = 0x1 | 0x100;   // STATX_TYPE | STATX_INO
    private const int StatxSize = 256;
    private const int NoSuchEntry = 2, NotAFolder = 20; // ENOENT, ENOTDIR

    public static FileStat Of(string path)
    {
        try
        {
            var buffer = new byte[StatxSize];
            if (statx(CurrentFolder, path, 0, TypeAndInode, buffer) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                return error is NoSuchEntry or NotAFolder ? default : Guess(path);
            }
            var mode = BitConverter.ToUInt16(buffer, 28) & 0xF000;
            var kind = mode switch { 0x8000 => FileKind.Regular, 0x4000 => FileKind.Folder, _ => FileKind.Other };
            var device = ((ulong)BitConverter.ToUInt32(buffer, 136) << 32) | BitConverter.ToUInt32(buffer, 140);
            return new FileStat(kind, device, BitConverter.ToUInt64(buffer, 32), IdentityKnown: true);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return Guess(path);
        }
    }

    /// <summary>Whether <paramref name="a"/> and <paramref name="b"/> are one file: the same file on disk under any
    /// name or link, or, while either is missing, the same path once links and folders are followed as the file system
    /// will (a dangling link and its target are one file).</summary>
    public static bool SameFile(string a, string b)
    {
        var (x, y) = (Of(a), Of(b));
        if (x.IdentityKnown && y.IdentityKnown) return (x.Device, x.Inode) == (y.Device, y.Inode);
        return string.Equals(ResolvedPath.Of(a), ResolvedPath.Of(b), StringComparison.Ordinal);
    }

    private static FileStat Guess(string path)
    {
        // .NET describes a link itself; what it points to is what gets read.
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
        if (Directory.Exists(info.FullName)) return new FileStat(FileKind.Folder, 0, 0, false);
        if (!info.Exists) return default;
        return new FileStat(info.Length > 0 ? FileKind.Regular : FileKind.Other, 0, 0, false);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string pathname, int flags, uint mask, [Out] byte[] buffer);
}
