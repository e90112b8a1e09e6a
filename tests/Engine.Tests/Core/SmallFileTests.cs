/*
 * Checks that SmallFile.ReadText returns the text of a small UTF-8 file or stream and refuses
 * other input with a SmallFileException whose message starts with the path or the given name. File
 * cases write into a temporary directory that belongs to one test instance; xUnit makes a new
 * instance for each case and then calls Dispose, so cases share no files. Stream cases skip the
 * disk and use EndlessStream, which counts the bytes it serves and so shows how far the reader
 * went.
 */
using System.Text;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public sealed class SmallFileTests : IDisposable
{
    private const int Limit = 100;

    private readonly string dir = Directory.CreateTempSubdirectory("small-file-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_regular_file_reads_as_its_text_without_a_byte_order_mark()
    {
        var path = Path.Combine(dir, "a.json");
        // The mark is the three bytes EF BB BF and must not appear in the result; ë takes two
        // bytes, so reading one byte per character would fail too.
        File.WriteAllBytes(path, [.. "\uFEFF"u8, .. "{ \"name\": \"Zoë\" }"u8]);
        Assert.Equal("{ \"name\": \"Zoë\" }", SmallFile.ReadText(path, Limit));
    }

    [Theory]
    [InlineData("missing", "not found")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("empty", "is empty or not a regular file")]
    [InlineData("link to /dev/null", "is empty or not a regular file")]
    [InlineData("too large", "is larger than 100 bytes")]
    [InlineData("not UTF-8", "is not UTF-8 text")]
    public void What_is_not_a_small_text_file_is_refused_with_one_line_naming_the_path(string kind, string problem)
    {
        var path = Path.Combine(dir, "input");
        // "missing" has no branch: nothing is created at the path.
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "empty": File.WriteAllText(path, ""); break;
            case "link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); break;
            // Spaces are one byte each and WriteAllText adds no byte order mark, so the file is
            // 101 bytes, just one over the limit.
            case "too large": File.WriteAllText(path, new string(' ', Limit + 1)); break;
            // 0xC3 opens a two-byte sequence, but 0x28 cannot continue one, so decoding has to be
            // strict to refuse this.
            case "not UTF-8": File.WriteAllBytes(path, [0x7B, 0xC3, 0x28, 0x7D]); break;
        }
        var e = Assert.Throws<SmallFileException>(() => SmallFile.ReadText(path, Limit));
        Assert.Equal($"{path}: {problem}", e.Message);
    }

    [Fact]
    public void An_endless_stream_is_cut_off_just_past_the_limit()
    {
        var endless = new EndlessStream();
        var e = Assert.Throws<SmallFileException>(() => SmallFile.ReadText(endless, "stdin", 200_000));
        Assert.Equal("stdin: is larger than 200000 bytes", e.Message);
        Assert.Equal(200_001, endless.Served); // one byte past the limit is enough to know
    }

    [Fact]
    public void A_stream_exactly_at_the_limit_is_read_whole()
    {
        // ASCII only, so 200,000 characters are 200,000 bytes: the limit itself is still allowed.
        var text = new string('x', 200_000);
        Assert.Equal(text, SmallFile.ReadText(new MemoryStream(Encoding.UTF8.GetBytes(text)), "stdin", 200_000));
    }

    /// <summary>Spaces for ever, as a device or a growing file would give: its reported length is no help.</summary>
    private sealed class EndlessStream : Stream
    {
        public long Served { get; private set; }

        /// <summary>
        /// Serves the full count each time and never returns 0, so a reader waiting for the end
        /// would hang. Served grows by what was asked for, so the reader must also trim its last
        /// request to stop at 200,001.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            buffer.AsSpan(offset, count).Fill((byte)' ');
            Served += count;
            return count;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => 0;
        public override long Position { get => Served; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
