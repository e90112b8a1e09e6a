using System.Globalization;

namespace CrowdDuel.Game;

/// <summary>The texts of whole numbers, made once: labels rewritten during play (counts, a gate's figures left, the reload
/// seconds, card labels) then allocate nothing.</summary>
/// <remarks>All made the first time any is asked for; read by every world at once, and never written again.</remarks>
public static class NumberTexts
{
    // Twice the crowd cap: any count a crowd can show.
    private static readonly string[] Texts = Enumerable.Range(0, 2 * CrowdCap.Figures + 1).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    // A card's value is from 1 to 100: every label of every symbol.
    private static readonly Dictionary<string, string[]> Labels = CardKinds.All
        .Select(kind => kind.Symbol).OfType<string>().Distinct()
        .ToDictionary(symbol => symbol, symbol => Enumerable.Range(0, 101).Select(v => symbol + Of(v)).ToArray());

    /// <summary>The decimal digits of <paramref name="n"/>.</summary>
    public static string Of(int n) => n >= 0 && n < Texts.Length ? Texts[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A card's label: its symbol and value (values outside 0 to 100 are made each time).</summary>
    public static string Label(string symbol, int value)
    {
        return value >= 0 && value <= 100 && Labels.TryGetValue(symbol, out var row) ? row[value] : symbol + Of(value);
    }
}
