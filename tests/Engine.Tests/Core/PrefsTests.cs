/*
 * Exercises the settings store on a real disk: each test works below a fresh temporary folder,
 * changes or damages what lies there, and checks what the next open or save does. Within a test
 * the steps share that folder and the log list; xunit builds a new instance per case, so neither
 * carries over. Opens get log.Add as their reporter, so a test can prove that a problem was
 * reported or that nothing was. Saves must replace the file as a whole, damaged content must
 * survive under another name, and paths that are not regular files must be left alone.
 */
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public sealed class PrefsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("prefs-test-").FullName;
    private readonly List<string> log = new();

    /// <summary>
    /// The CrowdDuel folder does not exist at first: tests that plant files create it themselves,
    /// and the others prove that the store makes it.
    /// </summary>
    private string PathOf => System.IO.Path.Combine(dir, "CrowdDuel", "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_survive_a_save_and_reopen_and_delete_removes_a_key()
    {
        var prefs = Prefs.Open(PathOf, log.Add);
        prefs.SetInt("lvl", 3);
        prefs.SetString("opponentFindedName", "Nick \"Quoted\" ✓");
        prefs.SetInt("prevlvl", -2);
        prefs.DeleteKey("prevlvl");
        Assert.True(prefs.Save());

        // A second instance can only know what reached the disk. lvlUI was never set, so it must
        // give the caller's default of 1.
        var again = Prefs.Open(PathOf, log.Add);
        Assert.Equal(3, again.GetInt("lvl"));
        Assert.Equal("Nick \"Quoted\" ✓", again.GetString("opponentFindedName"));
        Assert.False(again.HasKey("prevlvl"));
        Assert.Equal(1, again.GetInt("lvlUI", 1));
        Assert.Empty(log);
    }

    [Fact]
    public void A_save_replaces_the_file_whole_instead_of_writing_into_it()
    {
        var prefs = Prefs.Open(PathOf, log.Add);
        prefs.SetInt("lvl", 1);
        prefs.Save();
        // A handle on the old file keeps seeing the old bytes only if the save wrote elsewhere and renamed.
        using var old = new FileStream(PathOf, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // The reader is not disposed, because that would close the handle, which is read again
        // after the second save.
        var before = new StreamReader(old).ReadToEnd();
        prefs.SetInt("lvl", 2);
        prefs.Save();
        // The first read left the position at the end; without the rewind the second would return
        // an empty string and the comparison would fail.
        old.Position = 0;
        Assert.Equal(before, new StreamReader(old).ReadToEnd());
        Assert.Equal(2, Prefs.Open(PathOf, log.Add).GetInt("lvl"));
        Assert.False(File.Exists(PathOf + ".tmp"));
    }

    [Fact]
    public void A_crash_during_a_save_leaves_the_last_saved_values()
    {
        var prefs = Prefs.Open(PathOf, log.Add);
        prefs.SetInt("lvl", 5);
        prefs.Save();
        // A crash after writing part of the temporary file and before the rename.
        File.WriteAllText(PathOf + ".tmp", "{\"lvl\": 6, \"lvlU");

        // The cut-off text names level 6, so reading 5 proves that the temporary file is not taken
        // for the settings.
        var after = Prefs.Open(PathOf, log.Add);
        Assert.Equal(5, after.GetInt("lvl"));
        after.SetInt("lvl", 6);
        Assert.True(after.Save());
        Assert.Equal(6, Prefs.Open(PathOf, log.Add).GetInt("lvl"));
    }

    /// <summary>
    /// The cases cover a cut-off object, bytes that are not JSON, a root that is not an object, a
    /// nested object as a value, an integer beyond 64 bits, a fraction, and a lone surrogate as
    /// value and as key.
    /// </summary>
    [Theory]
    [InlineData("{\"lvl\": 3, \"lvlUI\"")]
    [InlineData("\u0000\u00ff\u0013garbage")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"lvl\": \"three\", \"lvlUI\": {\"nested\": 1}}")]
    [InlineData("{\"lvl\": 99999999999999999999}")]
    [InlineData("{\"lvl\": 1.5}")]
    [InlineData("{\"lvl\": \"\\ud800\"}")]
    [InlineData("{\"\\ud800\": 1}")]
    public void A_damaged_file_is_set_aside_with_one_logged_line_and_defaults_apply(string content)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(PathOf)!);
        File.WriteAllText(PathOf, content);

        var prefs = Prefs.Open(PathOf, log.Add);

        Assert.Equal(0, prefs.GetInt("lvl"));
        // The damaged file is moved, not copied: its old path is free, and the copy holds the same
        // text for a person to recover.
        Assert.False(File.Exists(PathOf));
        var aside = Assert.Single(Directory.GetFiles(System.IO.Path.GetDirectoryName(PathOf)!, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(log);
        Assert.Contains(PathOf, line);
        Assert.DoesNotContain("\n", line);
    }

    /// <summary>
    /// Set-aside names carry a time stamp in whole seconds, so several files damaged within one
    /// second compete for the same name.
    /// </summary>
    [Fact]
    public void Damaged_files_set_aside_within_one_second_each_keep_a_copy_of_their_own()
    {
        var folder = System.IO.Path.GetDirectoryName(PathOf)!;
        Directory.CreateDirectory(folder);
        // Copies already set aside this second and the next: neither may be overwritten.
        var now = DateTime.UtcNow;
        // The next second is taken too, so an open still meets an occupied name if the clock ticks
        // over after now was read.
        var earlier = new[] { now, now.AddSeconds(1) }
            .Select(t => $"{PathOf}.damaged-{t.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture)}").ToList();
        foreach (var copy in earlier) File.WriteAllText(copy, $"earlier {copy}");

        foreach (var damage in new[] { "{\"lvl\": ", "[\"second\"]", "{\"third\": {}}" })
        {
            File.WriteAllText(PathOf, damage);
            Prefs.Open(PathOf, log.Add);
        }

        foreach (var copy in earlier) Assert.Equal($"earlier {copy}", File.ReadAllText(copy));
        var copies = Directory.GetFiles(folder, "prefs.json.damaged-*").Except(earlier).Order(StringComparer.Ordinal).ToList();
        // Copy names need not sort in the order of the damage, so the contents are compared
        // sorted: '[' comes before '{', and "lvl" before "third".
        Assert.Equal(["[\"second\"]", "{\"lvl\": ", "{\"third\": {}}"], copies.Select(File.ReadAllText).Order(StringComparer.Ordinal));
        Assert.Equal(3, log.Count);
        // Single throws if a log line names none of the new copies or more than one, so each line
        // must point to its own file.
        for (var i = 0; i < 3; i++) Assert.Contains($"moved to {copies.Single(c => log[i].Contains(c))}", log[i]);
    }

    [Theory]
    [InlineData("link to /dev/null", "is not a regular file")]
    [InlineData("folder", "is a folder, not a settings file")]
    public void A_path_that_is_not_a_regular_file_is_refused_and_left_as_it_is(string what, string problem)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(PathOf)!);
        if (what == "folder") Directory.CreateDirectory(PathOf);
        else File.CreateSymbolicLink(PathOf, "/dev/null");

        var e = Assert.Throws<SmallFileException>(() => Prefs.Open(PathOf, log.Add));

        Assert.StartsWith($"{PathOf}: {problem}", e.Message);
        Assert.DoesNotContain("\n", e.Message);
        Assert.Equal(what == "folder" ? null : "/dev/null", new FileInfo(PathOf).LinkTarget);
        Assert.True(what == "folder" ? Directory.Exists(PathOf) : File.Exists(PathOf));
        // Only the planted entry may be there: a refused open leaves no set-aside copy, temporary
        // file or lock file beside it.
        Assert.Single(Directory.GetFileSystemEntries(System.IO.Path.GetDirectoryName(PathOf)!));
    }

    [Fact]
    public void A_save_never_replaces_or_writes_through_a_settings_file_that_is_not_a_regular_file()
    {
        var prefs = Prefs.Open(PathOf, log.Add);
        prefs.SetInt("lvl", 2);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(PathOf)!);
        // The link appears after the open, so the check made there cannot catch it; Save has to
        // look again, and reports failure by returning false and logging instead of throwing.
        File.CreateSymbolicLink(PathOf, "/dev/null");

        Assert.False(prefs.Save());

        Assert.Equal("/dev/null", new FileInfo(PathOf).LinkTarget);
        var line = Assert.Single(log);
        Assert.Contains($"could not save {PathOf}", line);
    }

    /// <summary>
    /// With a missing target, writing through the link would create victim.txt, so that case
    /// expects no file, shown as null below.
    /// </summary>
    [Theory]
    [InlineData("prefs.json.tmp", "an existing file")]
    [InlineData("prefs.json.tmp", "a missing file")]
    [InlineData("prefs.json.0123456789ab.tmp", "an existing file")]
    public void A_link_planted_at_a_temporary_name_is_never_written_through(string name, string target)
    {
        var folder = System.IO.Path.GetDirectoryName(PathOf)!;
        Directory.CreateDirectory(folder);
        var victim = System.IO.Path.Combine(dir, "victim.txt");
        if (target == "an existing file") File.WriteAllText(victim, "not settings");
        var prefs = Prefs.Open(PathOf, log.Add);
        prefs.SetInt("lvl", 2);
        // Planted after the open, since opening clears leftover temporary names and would remove
        // the link before the save met it.
        File.CreateSymbolicLink(System.IO.Path.Combine(folder, name), victim);

        Assert.True(prefs.Save());

        Assert.Equal(target == "an existing file" ? "not settings" : null, File.Exists(victim) ? File.ReadAllText(victim) : null);
        // Renaming a link over the settings path would make prefs.json itself a link; a null
        // target rules that out.
        Assert.Null(new FileInfo(PathOf).LinkTarget);
        Assert.Equal(2, Prefs.Open(PathOf, log.Add).GetInt("lvl"));
        Assert.Empty(log);
    }

    [Fact]
    public void The_first_open_clears_what_killed_saves_left_and_nothing_else()
    {
        var folder = System.IO.Path.GetDirectoryName(PathOf)!;
        Directory.CreateDirectory(folder);
        File.WriteAllText(System.IO.Path.Combine(dir, "victim.txt"), "kept");
        string[] leftovers = ["prefs.json.tmp", "prefs.json.5f2c0a91be47.tmp"];
        // Near misses that must stay: a set-aside copy, a longer file name, another file's
        // temporary name and the settings file itself.
        string[] others = ["prefs.json.damaged-20261225T120000Z", "prefs.jsonx.tmp", "other.json.1.tmp", "prefs.json"];
        foreach (var name in leftovers.Concat(others)) File.WriteAllText(System.IO.Path.Combine(folder, name), "{}");
        // This link matches the temporary pattern, so it is removed, but its target outside the
        // folder must keep its text.
        File.CreateSymbolicLink(System.IO.Path.Combine(folder, "prefs.json.linked.tmp"), System.IO.Path.Combine(dir, "victim.txt"));

        Prefs.Open(PathOf, log.Add);

        var names = Directory.GetFileSystemEntries(folder).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(others.Append("prefs.json.lock").Order(StringComparer.Ordinal), names);
        Assert.Equal("kept", File.ReadAllText(System.IO.Path.Combine(dir, "victim.txt")));
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(PathOf)!);
        // The first three bytes are the UTF-8 byte order mark, which is not JSON; unless it is
        // skipped, the file counts as damaged and lvl reads 0.
        File.WriteAllBytes(PathOf, [0xEF, 0xBB, 0xBF, .. "{\"lvl\": 4}"u8]);
        Assert.Equal(4, Prefs.Open(PathOf, log.Add).GetInt("lvl"));
        Assert.Empty(log);
    }

    /// <summary>
    /// A value of another type acts like a missing one: the caller's default comes back, and a
    /// missing string is empty, not null.
    /// </summary>
    [Fact]
    public void Wrong_types_read_as_defaults()
    {
        var prefs = Prefs.Open(PathOf, log.Add);
        prefs.SetString("lvl", "text");
        Assert.Equal(4, prefs.GetInt("lvl", 4));
        Assert.Equal("", Prefs.InMemory().GetString("missing"));
    }
}
