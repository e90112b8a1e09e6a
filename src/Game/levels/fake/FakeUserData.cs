using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>A made-up user: a name and the language code of the table it came from.</summary>
public sealed record FakeUserData
{
    private readonly string _name;
    private readonly string _country;

    public FakeUserData(string name, string country)
    {
        _name = name;
        _country = country;
    }

    public string Name => _name;

    /// <summary>A language code of <see cref="FakeUserNicks.ALL_LISTS"/>, not a country code.</summary>
    public string Country => _country;

    /// <summary>A name drawn over all five tables: "en" about six times in ten, each other table one time in ten.</summary>
    public static FakeUserData GetRandom(SharedRandom random)
    {
        var lists = FakeUserNicks.ALL_LISTS;
        var i = random.Range(0, lists.Count);
        var f = random.Value;
        var (code, names) = f < 0.5f ? lists[0] : lists[i];
        return new FakeUserData(names[random.Range(0, names.Count)], code);
    }
}
