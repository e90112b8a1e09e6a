/*
 * Runs the program without a display for its version, its help and its icon, and checks the output
 * from outside. The version text must agree with ProgramVersion, which the test project reads
 * directly. The icon is checked twice, as raw PNG bytes and as a decoded picture. Icon files go to
 * a temporary folder that Dispose removes.
 */
using System.Buffers.Binary;

namespace CrowdDuel.Desktop.Tests;

public sealed class VersionAndIconTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("crowdduel-icon-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Version_prints_the_version_and_fingerprint_that_help_and_replays_use()
    {
        var run = ProgramRun.StartWithoutDisplay("--version");
        Assert.Equal(0, run.ExitCode);
        Assert.Matches(@"^Crowd Duel \d+\.\d+\.\d+\+[0-9a-f]{16}$", run.Output.Trim());
        // Current is all that follows the name: three numbers, a plus and sixteen hex digits. The
        // first line of the help ends right after Release.
        Assert.Equal(ProgramVersion.Current, run.Output.Trim()["Crowd Duel ".Length..]);
        Assert.StartsWith($"Crowd Duel {ProgramVersion.Release}\n", ProgramRun.StartWithoutDisplay("--help").Output);
    }

    [Fact]
    public void Write_icon_writes_a_square_png_with_both_crowds_colours_without_a_display()
    {
        var path = Path.Combine(dir, "icon.png");
        var run = ProgramRun.StartWithoutDisplay("--write-icon", path);
        Assert.Equal(0, run.ExitCode);
        var png = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // The header chunk's width and height.
        Assert.Equal(WindowIcon.Size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        // A PNG has 8 signature bytes, then 4 of chunk length and 4 of chunk type, so the
        // big-endian width is at byte 16 and the height at 20.
        Assert.Equal(WindowIcon.Size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            // Colours are compared exactly, so blended edge pixels do not count; a quarter of the
            // pixels is looked at.
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 2)
            for (var x = 0; x < image.Width; x += 2)
            {
                var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                colours.Add((c.R, c.G, c.B));
            }
            Assert.Contains(((byte)0x2F, (byte)0x80, (byte)0xED), colours);
            Assert.Contains(((byte)0xEB, (byte)0x57, (byte)0x57), colours);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void An_icon_that_cannot_be_written_exits_1_with_one_line()
    {
        // The folder "missing" is not created, so there is nowhere to write the file.
        var run = ProgramRun.StartWithoutDisplay("--write-icon", Path.Combine(dir, "missing", "icon.png"));
        Assert.Equal(1, run.ExitCode);
        Assert.Single(run.Errors.Trim().Split('\n'), l => l.Contains("--write-icon"));
    }
}
