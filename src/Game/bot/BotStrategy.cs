namespace CrowdDuel.Game;

/// <summary>How the bot plays its cards.</summary>
public enum BotStrategy
{
    /// <summary>Every helpful card on its own crowd's lane, every harmful one on the opponent's, a reverse when the other
    /// lane's crowd is bigger; each as soon as it is dealt, ahead of the crowd it is meant for.</summary>
    Greedy,

    /// <summary>Each dealt card on a random lane at a random point ahead.</summary>
    Random,

    /// <summary>Each card where it leaves the biggest lead at the finish, reckoned from the gates and obstacles in view
    /// and the hand: a Plus before a Multiply, a Multiply after the obstacles on its lane (a grown crowd's length past
    /// them), a Divide after the opponent's Plus, a Reverse only when the other lane is worth more; a card whose best
    /// place is still beyond reach waits.</summary>
    Planner,

    /// <summary>No card at all.</summary>
    Idle,
}

public static class BotStrategies
{
    /// <summary>The names the command line takes: greedy, random, planner, idle.</summary>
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
