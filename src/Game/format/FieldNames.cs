namespace CrowdDuel.Game;

/// <summary>How alike two field names are, for the "did you mean" of an unknown field.</summary>
internal static class FieldNames
{
    /// <summary>The known name nearest to <paramref name="given"/>, if one is near enough to be a slip of the keyboard.</summary>
    public static string? Nearest(string given, IEnumerable<string> known) =>
        known.Where(k => AreNear(given, k)).MinBy(k => Distance(given, k));

    /// <summary>Within a typo or two: a swap of two neighbours costs one, and longer names allow more.</summary>
    public static bool AreNear(string given, string known)
    {
        var allowed = Math.Clamp(known.Length / 4, 1, 3);
        return given != known && Math.Abs(given.Length - known.Length) <= allowed && Distance(given, known) <= allowed;
    }

    /// <summary>Edits (insert, delete, change, swap of neighbours) from one name to the other.</summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++) d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
            for (var j = 1; j <= b.Length; j++)
            {
                var change = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + change);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }
}
