using CrowdDuel.Engine;

namespace CrowdDuel.SaveLoop;

/// <summary>The settings of save number n: n itself and 1 to 50 strings of 4,000 characters, so saves differ in size
/// and each takes long enough to be killed in the middle of.</summary>
public static class SavedSettings
{
    public const string NumberKey = "n";

    public static int Pieces(int n) => 1 + n % 50;

    public static string Piece(int n, int i) => new((char)('a' + (n + i) % 26), 4000);

    public static void Fill(Prefs prefs, int n)
    {
        prefs.SetInt(NumberKey, n);
        for (var i = 0; i < 50; i++)
        {
            if (i < Pieces(n)) prefs.SetString($"piece{i}", Piece(n, i));
            else prefs.DeleteKey($"piece{i}");
        }
    }

    /// <summary>Whether <paramref name="prefs"/> hold exactly the settings of one save, and which.</summary>
    public static int? Whole(Prefs prefs)
    {
        if (!prefs.HasKey(NumberKey)) return null;
        var n = prefs.GetInt(NumberKey);
        for (var i = 0; i < 50; i++)
        {
            var expected = i < Pieces(n) ? Piece(n, i) : null;
            if ((prefs.HasKey($"piece{i}") ? prefs.GetString($"piece{i}") : null) != expected) return null;
        }
        return n;
    }
}
