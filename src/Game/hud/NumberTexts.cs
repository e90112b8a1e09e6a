using System.Globalization;

namespace CrowdDuel.Game;

/// <summary>The texts of whole numbers, made once: labels rewritten during play (counts, a gate's figures left, the reload
/// seconds, card labels) then allocate nothing.</summary>
/// <remarks>Read by every world at once: a text made twice by a race is the same text, so no lock is needed.</remarks>
public static class NumberTexts
{
    // Twice the crowd cap: any count a crowd can show.
    private static readonly string?[] Texts = new string?[2 * CrowdCap.Figures + 1];
    private static readonly string?[][] Labels = new string?[Enum.GetValues<CardAction>().Length][];

    /// <summary>The decimal digits of <paramref name="n"/>.</summary>
    public static string Of(int n)
    {
        if (n < 0 || n >= Texts.Length) return n.ToString(CultureInfo.InvariantCulture);
        return Texts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A card's label: its symbol and value (values above 100 are made each time).</summary>
    public static string Label(string symbol, CardAction action, int value)
    {
        if (value < 0 || value > 100) return symbol + Of(value);
        var row = Labels[(int)action] ??= new string?[101];
        return row[value] ??= symbol + Of(value);
    }
}
