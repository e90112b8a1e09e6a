namespace CrowdDuel.Game;

/// <summary>How the bot plays its cards.</summary>
public enum BotStrategy
{
    /// <summary>Every helpful card on its own crowd's lane, every harmful one on the opponent's, a reverse when the other
    /// lane's crowd is bigger; each as soon as it is dealt, ahead of the crowd it is meant for.</summary>
    Greedy,

    /// <summary>Each dealt card on a random lane at a random point ahead.</summary>
    Random,

    /// <summary>No card at all.</summary>
    Idle,
}

public static class BotStrategies
{
    /// <summary>The names the command line takes: greedy, random, idle.</summary>
    public static IReadOnlyList<string> Names { get; } = Enum.GetValues<BotStrategy>().Select(Name).ToList();

    public static string Name(BotStrategy strategy) => strategy.ToString().ToLowerInvariant();

    public static bool TryParse(string name, out BotStrategy strategy)
    {
        foreach (var s in Enum.GetValues<BotStrategy>())
            if (Name(s) == name)
            {
                strategy = s;
                return true;
            }
        strategy = default;
        return false;
    }
}
