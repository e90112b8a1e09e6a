using System.Globalization;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The made-up opponent's nickname: fixed tables in five languages and the pickers that draw from them with
/// a world's shared random generator.</summary>
public static partial class FakeUserNicks
{
    /// <summary>Share of draws that give a "Player" name instead of a name from <see cref="EN_LIST"/>.</summary>
    private const float DefaultNameShare = 0.1f;

    /// <summary>The five tables under their language codes, in this order ("en" is position 0).</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, IReadOnlyList<string>>> ALL_LISTS;

    // The tables live in one file each; the order of their initialisers across files is not fixed, but every one has
    // run before this constructor.
    static FakeUserNicks() => ALL_LISTS = Array.AsReadOnly<KeyValuePair<string, IReadOnlyList<string>>>(
    [
        new("en", EN_LIST),
        new("ru", RU_LIST),
        new("uk", UK_LIST),
        new("zh", ZH_LIST),
        new("ja", JA_LIST),
    ]);

    /// <summary>A name from <see cref="EN_LIST"/>, or one time in ten a generated "Player" name.</summary>
    public static string GetRandom(SharedRandom random) =>
        random.Value > DefaultNameShare ? EN_LIST[random.Range(0, EN_LIST.Count)] : GetDefaultRandom(random);

    /// <summary>"Player" and four digits, from Player1000 to Player9998.</summary>
    public static string GetDefaultRandom(SharedRandom random) =>
        "Player" + random.Range(1000, 9999).ToString(CultureInfo.InvariantCulture);
}
