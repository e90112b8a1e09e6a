namespace CrowdDuel.Game;

/// <summary>Where a strategy puts a card: a lane and how far ahead of that lane's anchor; or nowhere yet.</summary>
public readonly record struct CardTarget(Side Lane, float Ahead);

/// <summary>The strategies' choices, apart from the gestures that carry them out.</summary>
public sealed class BotPlan(BotStrategy strategy, int seed)
{
    /// <summary>How far ahead of its anchor a greedy card lands: the crowd trails the anchor by a step or two, and the
    /// gate must stand clear of the figures already on it.</summary>
    public const float GreedyAhead = 7f;

    public const float NearestAhead = 4f;
    public const float FarthestAhead = 18f;

    // The bot's own draws: the match's shared generator stays as a person's match would leave it.
    private readonly System.Random random = new(seed);

    public BotStrategy Strategy => strategy;

    /// <summary>Where to play a card of <paramref name="action"/> now, or null to keep it in the hand.</summary>
    public CardTarget? Target(CardAction action, Side playerLane, int playerCount, int enemyCount)
    {
        var enemyLane = playerLane == Side.Right ? Side.Left : Side.Right;
        return strategy switch
        {
            BotStrategy.Greedy => action switch
            {
                CardAction.Multiply or CardAction.Plus => new CardTarget(playerLane, GreedyAhead),
                CardAction.Divide or CardAction.Minus => new CardTarget(enemyLane, GreedyAhead),
                // Trading lanes helps only when the other crowd is the bigger one.
                _ => enemyCount > playerCount ? new CardTarget(playerLane, GreedyAhead) : null,
            },
            BotStrategy.Random => new CardTarget(random.Next(2) == 0 ? Side.Left : Side.Right,
                NearestAhead + (float)random.NextDouble() * (FarthestAhead - NearestAhead)),
            _ => null,
        };
    }
}
