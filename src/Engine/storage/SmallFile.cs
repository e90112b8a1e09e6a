using System.Globalization;
using System.Text;

namespace CrowdDuel.Engine;

/// <summary>Reads a small input file (content, a script, settings) as UTF-8 text, safely: regular files only, never past a size limit.</summary>
/// <remarks>
/// Opening a FIFO for reading blocks until something writes to it, and a device such as /dev/zero never ends, so such
/// paths are refused before they are opened (<see cref="FileStat"/>, following links). The reported size is only a
/// first check: the limit is enforced again on the bytes actually read.
/// </remarks>
public static class SmallFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text; any problem throws <see cref="SmallFileException"/> with one line that names the path.</summary>
    public static string ReadText(string path, int maxBytes)
    {
        try
        {
            switch (FileStat.Of(path).Kind)
            {
                case FileKind.Missing: throw new SmallFileException(path, "not found");
                case FileKind.Folder: throw new SmallFileException(path, "is a folder, not a file");
                case FileKind.Other: throw NotRegular(path);
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length == 0) throw NotRegular(path);
            if (stream.Length > maxBytes) throw TooLarge(path, maxBytes);
            return ReadText(stream, path, maxBytes);
        }
        catch (UnauthorizedAccessException)
        {
            throw new SmallFileException(path, "cannot be read (permission denied)");
        }
        catch (IOException e) when (e is not SmallFileException)
        {
            throw new SmallFileException(path, $"cannot be read ({OneLine(e.Message)})");
        }
    }

    /// <summary>The rest of <paramref name="stream"/> as text, refused once it passes <paramref name="maxBytes"/>; <paramref name="name"/> is for messages.</summary>
    public static string ReadText(Stream stream, string name, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(maxBytes, Array.MaxLength);
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) throw TooLarge(name, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        var text = buffer.AsSpan(0, length);
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        try
        {
            return StrictUtf8.GetString(text);
        }
        catch (DecoderFallbackException)
        {
            throw new SmallFileException(name, "is not UTF-8 text");
        }
    }

    // An empty file is no input either; where the kind is only guessed, a device also reads as empty.
    private static SmallFileException NotRegular(string path) => new(path, "is empty or not a regular file");

    private static SmallFileException TooLarge(string name, int maxBytes) =>
        new(name, string.Create(CultureInfo.InvariantCulture, $"is larger than {maxBytes} bytes"));

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").TrimEnd('.', ' ');
}
