namespace CrowdDuel.Engine;

/// <summary>Plays a replay back: each frame gets the recorded frame length and the recorded input, read from the file
/// as it plays.</summary>
/// <remarks>A line found bad during the play ends it: <see cref="TryNextFrameLength"/> says there is no next frame and
/// <see cref="Failure"/> says why, for the program to report.</remarks>
public sealed class ReplayPlayer : IInputSource, IDisposable
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly ReplayReader reader;
    private ReplayFrame next;
    private bool nextRead, ended;

    private ReplayPlayer(ReplayReader reader, ReplayHeader header)
    {
        this.reader = reader;
        Header = header;
    }

    public ReplayHeader Header { get; }

    /// <summary>Why the replay stopped before its end: the one-line problem with the line that could not be played; null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Opens the replay at <paramref name="path"/> and reads its header; a file that is no replay, or none at
    /// all (a folder, a FIFO, a device), throws <see cref="IOException"/> or <see cref="FormatException"/> with one line.</summary>
    public static ReplayPlayer Open(string path)
    {
        switch (FileStat.Of(path).Kind)
        {
            case FileKind.Missing: throw new SmallFileException(path, "not found");
            case FileKind.Folder: throw new SmallFileException(path, "is a folder, not a file");
            case FileKind.Other: throw new SmallFileException(path, "is not a regular file");
        }
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        }
        catch (UnauthorizedAccessException)
        {
            throw new SmallFileException(path, "cannot be read (permission denied)");
        }
        return Read(file, path);
    }

    /// <summary>A replay read from <paramref name="stream"/>, which it then owns; <paramref name="sourceName"/> is for messages.</summary>
    public static ReplayPlayer Read(Stream stream, string sourceName)
    {
        var reader = new ReplayReader(stream, sourceName);
        try
        {
            return new ReplayPlayer(reader, reader.ReadHeader());
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    /// <summary>The length of the next frame to play, or false once every recorded frame has been played or a line
    /// could not be (see <see cref="Failure"/>).</summary>
    public bool TryNextFrameLength(out double length)
    {
        if (!nextRead && !ended)
        {
            try
            {
                ended = !reader.TryReadFrame(out next);
            }
            catch (FormatException e)
            {
                Failure = e.Message;
                ended = true;
            }
            nextRead = !ended;
        }
        length = nextRead ? next.Length : 0;
        return nextRead;
    }

    public void Poll(Input input, double now)
    {
        if (!TryNextFrameLength(out _)) return;
        nextRead = false;
        var frame = next;
        if (frame.Press) input.PressPointer(frame.Position);
        else if (frame.Release) input.ReleasePointer(frame.Position);
        else input.MovePointer(frame.Position);
        for (var k = 0; k < Keys.Length; k++)
            if ((frame.Keys & (1 << k)) != 0) input.PressKey(Keys[k]);
    }

    public void Dispose() => reader.Dispose();
}
