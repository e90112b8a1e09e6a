/*
 * Checks how paths are classified, compared and resolved, using real files, links and a FIFO in a
 * temporary folder. xUnit builds a new instance for each test case, so every case gets an empty
 * folder of its own and Dispose removes it with its contents. The mkfifo and ln commands and
 * /dev/null are used directly, so the tests need a Unix-like system.
 */
using System.Diagnostics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public sealed class FileStatTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("file-stat-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string In(string name) => Path.Combine(dir, name);

    [Theory]
    [InlineData("file", FileKind.Regular)]
    [InlineData("empty file", FileKind.Regular)]
    [InlineData("folder", FileKind.Folder)]
    [InlineData("missing", FileKind.Missing)]
    [InlineData("under a file", FileKind.Missing)]
    [InlineData("FIFO", FileKind.Other)]
    [InlineData("link to /dev/null", FileKind.Other)]
    [InlineData("link to a file", FileKind.Regular)]
    [InlineData("dangling link", FileKind.Missing)]
    public void The_kind_tells_an_empty_file_from_a_device_or_FIFO_and_follows_links(string what, FileKind expected)
    {
        var path = In("entry");
        // "missing" has no case on purpose of the check: nothing is created, and the path stays
        // absent.
        switch (what)
        {
            case "file": File.WriteAllText(path, "{}"); break;
            case "empty file": File.WriteAllText(path, ""); break;
            case "folder": Directory.CreateDirectory(path); break;
            // The path is extended below a regular file, which cannot have children, and this must
            // count as missing and not raise an error.
            case "under a file": File.WriteAllText(path, "x"); path = Path.Combine(path, "inside"); break;
            // Waiting for the process to exit matters, because the FIFO must exist before its kind
            // is read.
            case "FIFO": using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit(); break;
            case "link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "link to a file": File.WriteAllText(In("target"), "x"); File.CreateSymbolicLink(path, In("target")); break;
            case "dangling link": File.CreateSymbolicLink(path, In("nowhere")); break;
        }
        Assert.Equal(expected, FileStat.Of(path).Kind);
    }

    [Fact]
    public void One_file_under_two_names_is_the_same_file_and_two_files_with_equal_bytes_are_not()
    {
        File.WriteAllText(In("a.jsonl"), "same");
        File.WriteAllText(In("b.jsonl"), "same");
        File.CreateSymbolicLink(In("soft.jsonl"), In("a.jsonl"));
        // A hard link has no target path to follow, so only the identity of the file itself can
        // show that the two names match.
        using (var ln = Process.Start("ln", [In("a.jsonl"), In("hard.jsonl")])) ln.WaitForExit();

        Assert.True(FileStat.SameFile(In("a.jsonl"), In("soft.jsonl")));
        Assert.True(FileStat.SameFile(In("hard.jsonl"), In("a.jsonl")));
        Assert.True(FileStat.SameFile(Path.Combine(dir, ".", "a.jsonl"), In("a.jsonl")));
        Assert.False(FileStat.SameFile(In("a.jsonl"), In("b.jsonl")));
        // Neither path exists, nor does the folder x, yet both name the same future file once the
        // parent step is taken.
        Assert.True(FileStat.SameFile(In("new.jsonl"), Path.Combine(dir, "x", "..", "new.jsonl")));
        Assert.False(FileStat.SameFile(In("new.jsonl"), In("a.jsonl")));
    }

    [Theory]
    [InlineData("a dangling link", "link", "real/missing.log")]
    [InlineData("a name under a linked folder", "linked/new.log", "deep/real/new.log")]
    [InlineData("a relative link", "rel", "real/missing.log")]
    [InlineData("a parent step after a link", "linked/../elsewhere/x", "deep/elsewhere/x")]
    [InlineData("a link to a link", "chain", "real/missing.log")]
    [InlineData("a plain path", "real/../plain.log", "plain.log")]
    public void A_missing_path_resolves_to_where_the_file_system_would_create_it(string what, string path, string expected)
    {
        Directory.CreateDirectory(In("deep/real"));
        Directory.CreateDirectory(In("real"));
        // The linked folder sits one level down, so ".." after it leaves the folder the name shows.
        File.CreateSymbolicLink(In("linked"), In("deep/real"));
        File.CreateSymbolicLink(In("link"), In("real/missing.log"));
        // This target is relative, so it is resolved against the folder holding the link and not
        // the current directory.
        File.CreateSymbolicLink(In("rel"), "real/missing.log");
        File.CreateSymbolicLink(In("chain"), In("link"));
        // For "linked/../elsewhere/x", linked leads to deep/real and the parent step then gives
        // deep, so the result is deep/elsewhere/x; shortening the text first would give
        // elsewhere/x.
        Assert.Equal(In(expected), ResolvedPath.Of(In(path)));
        Assert.True(FileStat.SameFile(In(path), In(expected)), what);
    }
}
