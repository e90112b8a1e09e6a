using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public sealed class PrefsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("prefs-test-").FullName;
    private readonly List<string> log = new();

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
        var before = new StreamReader(old).ReadToEnd();
        prefs.SetInt("lvl", 2);
        prefs.Save();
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

        var after = Prefs.Open(PathOf, log.Add);
        Assert.Equal(5, after.GetInt("lvl"));
        after.SetInt("lvl", 6);
        Assert.True(after.Save());
        Assert.Equal(6, Prefs.Open(PathOf, log.Add).GetInt("lvl"));
    }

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
        Assert.False(File.Exists(PathOf));
        var aside = Assert.Single(Directory.GetFiles(System.IO.Path.GetDirectoryName(PathOf)!, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(log);
        Assert.Contains(PathOf, line);
        Assert.DoesNotContain("\n", line);
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(PathOf)!);
        File.WriteAllBytes(PathOf, [0xEF, 0xBB, 0xBF, .. "{\"lvl\": 4}"u8]);
        Assert.Equal(4, Prefs.Open(PathOf, log.Add).GetInt("lvl"));
        Assert.Empty(log);
    }

    [Fact]
    public void Wrong_types_read_as_defaults()
    {
        var prefs = Prefs.Open(PathOf, log.Add);
        prefs.SetString("lvl", "text");
        Assert.Equal(4, prefs.GetInt("lvl", 4));
        Assert.Equal("", Prefs.InMemory().GetString("missing"));
    }
}
