namespace CrowdDuel.Engine;

/// <summary>Opens a file a run writes (a log, a replay): a regular file is created or emptied; a device or a FIFO is
/// written as it is, and a FIFO that nobody reads is refused at once instead of waiting for a reader forever.</summary>
public static class OutputFile
{
    /// <summary>The open file; a path that cannot be opened throws <see cref="IOException"/> with one line naming it.</summary>
    public static Stream Create(string path)
    {
        if (!Posix.Available) return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var handle = Posix.Open(path, Posix.WriteOnly | Posix.Create | Posix.Truncate | Posix.NonBlocking, out var error);
        if (handle is null) throw new IOException($"{path}: {Problem(error)}");
        // Only the open must not wait: writes block as usual, so a slow reader gets every line.
        Posix.Blocking(handle);
        return new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }

    /// <summary>Standard output as a stream whose failures show: .NET's console drops what a closed pipe refuses without a word.</summary>
    /// <remarks>Written straight to the descriptor, at its shared offset, so lines that standard error sends to the same
    /// file (<c>2&gt;&amp;1</c>) land after it rather than over it.</remarks>
    public static Stream StandardOutput() => Posix.Available ? new DescriptorStream(1) : Console.OpenStandardOutput();

    private static string Problem(int error) => error switch
    {
        Posix.NoReader => "is a FIFO that nobody reads",
        Posix.IsAFolder => "is a folder, not a file",
        Posix.NoSuchEntry => "its folder does not exist",
        _ => $"cannot be written ({Posix.Describe(error)})",
    };
}
