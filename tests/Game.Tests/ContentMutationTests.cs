using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests;

/// <summary>Random damage to a valid content folder (a level file or Settings.json): loading it either succeeds or
/// fails with the one content error, on one line that names the file; nothing else ever escapes.</summary>
public sealed partial class ContentMutationTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("content-mutations-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>The folder before any damage: file name (under the folder) and its text.</summary>
    private static readonly (string Name, string Text)[] Valid =
    [
        ("Settings.json", "// play order\n{ \"levelsName\": [ \"Level1\", \"Old\", \"Both\", ], }"),
        ("levels/Level1.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels", "Level1.json"))),
        ("levels/Old.json", """
            { "scene": "Old", "roadLength": 50, "player": { "count": 3 }, "enemy": { "count": 2 }, "maxMoveDistance": 3,
              "cards": { "loadTime": 2, "sequence": [ { "action": "Multiply", "value": 3 } ] } }
            """),
        ("levels/Both.json", """
            { "scene": "Both", "roadLength": 2000, "laneOffset": 10, "steeringGain": 0.1, "stands": { "fill": 0.5 },
              "obstacles": [ { "kind": "hammer", "z": 5, "lane": "Left", "reverse": true }, { "kind": "spinner", "z": 1995, "lane": "Right", "speed": 720 } ],
              /* both sides hold cards */
              "player": { "count": 1000, "cards": { "loadTime": 0.1, "sequence": [ { "action": "Divide", "value": 100 }, { "action": "Reverse", "value": 1 } ] } },
              "enemy": { "count": 0, "cards": { "loadTime": 60, "sequence": [ { "action": "Minus", "value": 1 }, ] } }, }
            """),
    ];

    /// <summary>Pieces of JSON, of the format and of broken text that damage tends to bring.</summary>
    private static readonly byte[][] Pieces =
    [
        .. new[]
        {
            "{", "}", "[", "]", ",", ":", "\"", "\\", " ", "\n", "//", "/*", "*/", "-", "NaN", "Infinity",
            "\"scene\":", "\"count\":", "\"cards\":", "\"sequence\":", "\"levelsName\":", new string('[', 40), new string('x', 300),
        }.Select(Encoding.UTF8.GetBytes),
        [0xFF], [0xC3, 0x28], [0xEF, 0xBB, 0xBF], [0x00], [0xED, 0xA0, 0x80],
    ];

    /// <summary>Values that stand where a value may: wrong types, the ends of ranges and just past them, odd text.</summary>
    private static readonly byte[][] Values =
    [
        .. new[]
        {
            "null", "true", "-1", "0", "1", "1.5", "9.99", "10", "49", "49.01", "60", "100", "101", "1000", "1001", "2000", "2000.5",
            "1e309", "-1e309", "99999999999999999999", "2147483648", "0.0000001", "\"\"", "\"\\ud800\"", "\"\\u0000\"", "\"x\\ny\"",
            "\"Level1\"", "\"Old\"", "\"Both\"", "\"Multiply\"", "\"Reverse\"", "\"plus\"", "\"cuont\"", "\"levelsName\"",
            "false", "\"hammer\"", "\"spinner\"", "\"Left\"", "\"Right\"", "{ \"fill\": 0.5 }", "720", "721", "5", "1995",
            "{}", "[]", "[1]", "{ \"action\": \"Plus\", \"value\": 1 }", "[ \"Level1\", \"Level1\" ]",
        }.Select(Encoding.UTF8.GetBytes),
    ];

    private static readonly byte[][] Names = [.. Values.Where(v => v[0] == (byte)'"')];

    /// <summary>One edit: 0 delete a span, 1 insert a piece, 2 replace a span by a piece, 3 copy a span elsewhere, 4 cut the
    /// file short, 5 replace one whole value or field name (a string or a number) by a value. <c>At</c> and <c>Other</c> are
    /// places in ten-thousandths of the file, <c>Other</c> also picks the value; <c>Piece</c> picks the piece or value.</summary>
    private readonly record struct Edit(int Kind, int At, int Length, int Piece, int Other);

    // Most edits keep the file JSON, so that the checks of each field are reached, not only the parser's.
    private static readonly Gen<Edit> AnEdit =
        Gen.Select(Gen.Frequency((1, Gen.Int[0, 4]), (4, Gen.Const(5))), Gen.Int[0, 9999], Gen.Int[1, 12], Gen.Int[0, 999], Gen.Int[0, 9999])
            .Select((kind, at, length, piece, other) => new Edit(kind, at, length, piece, other));

    private static readonly Gen<(int File, Edit[] Edits)> Damage = Gen.Select(Gen.Int[0, Valid.Length - 1], AnEdit.Array[1, 3]);

    [Fact]
    public void Damaged_content_loads_or_fails_with_one_line_naming_the_file()
    {
        // Undamaged, the folder loads: every damage below starts from content that works.
        Assert.Equal(3, GameContent.Load(Folder(-1, [])).LevelOrder.Count);

        Damage.Sample((file, edits) =>
        {
            var folder = Folder(file, edits);
            try
            {
                GameContent.Load(folder);
            }
            catch (LevelFileException e)
            {
                Assert.StartsWith(folder, e.Message);
                Assert.DoesNotContain('\n', e.Message);
                Assert.DoesNotContain('\r', e.Message);
                Assert.True(e.Message.Length < folder.Length + 300, $"a message too long for one line: {e.Message}");
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }, iter: 3000, print: d => $"{Valid[d.Item1].Name}: {Encoding.UTF8.GetString(Apply(Encoding.UTF8.GetBytes(Valid[d.Item1].Text), d.Item2))}");
    }

    /// <summary>A new content folder holding the valid files, <paramref name="file"/> of them damaged by <paramref name="edits"/>.</summary>
    private string Folder(int file, Edit[] edits)
    {
        var folder = Path.Combine(root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        for (var i = 0; i < Valid.Length; i++)
        {
            var bytes = Encoding.UTF8.GetBytes(Valid[i].Text);
            File.WriteAllBytes(Path.Combine(folder, Valid[i].Name), i == file ? Apply(bytes, edits) : bytes);
        }
        return folder;
    }

    private static byte[] Apply(byte[] bytes, Edit[] edits)
    {
        var b = bytes.ToList();
        foreach (var e in edits)
        {
            int Place(int fraction) => (int)((long)fraction * b.Count / 10000);
            var at = Place(e.At);
            var length = Math.Min(e.Length, b.Count - at);
            var piece = e.Kind == 5 ? Values[e.Piece % Values.Length] : Pieces[e.Piece % Pieces.Length];
            switch (e.Kind)
            {
                case 0: b.RemoveRange(at, length); break;
                case 1: b.InsertRange(at, piece); break;
                case 2: b.RemoveRange(at, length); b.InsertRange(at, piece); break;
                case 3: b.InsertRange(Place(e.Other), b.GetRange(at, length)); break;
                case 4: b.RemoveRange(at, b.Count - at); break;
                case 5 when Utf8(b) is { } text && Value().Matches(text) is { Count: > 0 } values:
                    var value = values[e.Other % values.Count];
                    // A field name stays a string, so that the file stays JSON.
                    if (text.AsSpan(value.Index + value.Length).TrimStart().StartsWith(":")) piece = Names[e.Piece % Names.Length];
                    var start = Encoding.UTF8.GetByteCount(text.AsSpan(0, value.Index));
                    b.RemoveRange(start, Encoding.UTF8.GetByteCount(value.Value));
                    b.InsertRange(start, piece);
                    break;
            }
        }
        return [.. b];
    }

    private static string? Utf8(List<byte> bytes)
    {
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString([.. bytes]);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"|-?\\d+(?:\\.\\d+)?")]
    private static partial Regex Value();
}
