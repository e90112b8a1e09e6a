/*
 * Generates random settings, saves them as JSON, damages the bytes and opens the result with
 * Prefs. The log decides which outcome is checked: an empty log means the file was accepted, and
 * one line means it was set aside. Damaged builds the bytes for both the test and the failure
 * printout, so a failing sample shows exactly what was on disk.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

/// <summary>Random settings files, whole or damaged: opening one never throws, and either reads it as it is and leaves it
/// alone, or sets it aside whole with one logged line and starts from defaults.</summary>
public sealed class PrefsDamageTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("prefs-damage-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static readonly Gen<object> AValue = Gen.OneOf<object>(Gen.Int.Select(i => (object)i), Gen.String[0, 20].Select(s => (object)s));

    /// <summary>
    /// Random keys can repeat, so pairs are grouped and the first value of each key is kept;
    /// ToDictionary would throw on a duplicate.
    /// </summary>
    private static readonly Gen<Dictionary<string, object>> Settings =
        Gen.Select(Gen.String[1, 12], AValue).Array[0, 6]
            .Select(pairs => pairs.GroupBy(p => p.Item1).ToDictionary(g => g.Key, g => g.First().Item2));

    /// <summary>Damage to the saved bytes: (kind, place in ten-thousandths, byte). 0 sets a byte, 1 cuts the file there, 2 inserts the byte.</summary>
    private static readonly Gen<(int Kind, int At, byte Value)[]> Damage = Gen.Select(Gen.Int[0, 2], Gen.Int[0, 9999], Gen.Byte).Array[0, 3];

    [Fact]
    public void A_settings_file_is_read_as_it_is_or_set_aside_whole()
    {
        Gen.Select(Settings, Damage).Sample((settings, damage) =>
        {
            // CsCheck runs samples in parallel, so each needs a folder of its own.
            var folder = Path.Combine(dir, Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "prefs.json");
            var bytes = Damaged(JsonSerializer.SerializeToUtf8Bytes(settings), damage);
            File.WriteAllBytes(path, bytes);
            var log = new List<string>();

            var prefs = Prefs.Open(path, log.Add);

            var asides = Directory.GetFiles(folder, "prefs.json.damaged-*");
            if (log.Count == 0)
            {
                Assert.Equal(bytes, File.ReadAllBytes(path));
                Assert.Empty(asides);
                // Values are compared only for undamaged files, since a changed byte can still
                // leave valid JSON with a different value.
                if (damage.Length == 0)
                    foreach (var (key, value) in settings) Assert.Equal(value, value is int ? prefs.GetInt(key) : prefs.GetString(key));
            }
            else
            {
                var line = Assert.Single(log);
                Assert.DoesNotContain('\n', line);
                Assert.False(File.Exists(path));
                // The aside must hold the very bytes that were written, so nothing of the user's
                // file is lost.
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(asides)));
                Assert.All(settings.Keys, key => Assert.False(prefs.HasKey(key)));
            }
            Directory.Delete(folder, recursive: true);
        }, iter: 2000, print: t => Encoding.UTF8.GetString(Damaged(JsonSerializer.SerializeToUtf8Bytes(t.Item1), t.Item2)));
    }

    /// <summary>
    /// Applies the damages in turn to a copy, each placed by the length left by the one before.
    /// </summary>
    private static byte[] Damaged(byte[] bytes, (int Kind, int At, byte Value)[] damage)
    {
        var b = bytes.ToList();
        foreach (var (kind, at, value) in damage)
        {
            // With 20 bytes, a place of 5000 gives index 10. The highest place, 9999, stays below
            // the count unless the list is empty, where the index is 0.
            var i = (int)((long)at * b.Count / 10000);
            // On an empty list there is no byte to set, so kind 0 falls through to the insert.
            if (kind == 0 && i < b.Count) b[i] = value;
            else if (kind == 1) b.RemoveRange(i, b.Count - i);
            else b.Insert(i, value);
        }
        return [.. b];
    }
}
