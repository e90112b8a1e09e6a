namespace CrowdDuel.Game;

/// <summary>Where a strategy puts a card: a lane and how far ahead of that lane's anchor; or nowhere yet.</summary>
public readonly record struct CardTarget(Side Lane, float Ahead);

/// <summary>The strategies' choices, apart from the gestures that carry them out.</summary>
public sealed class BotPlan(BotStrategy strategy, int seed)
{
    /// <summary>How far ahead of its anchor a greedy card lands: the crowd trails the anchor by a step or two, and the
    /// gate must stand clear of the figures already on it; a person's aim varies by a few units.</summary>
    public const float GreedyNearest = 5f;
    public const float GreedyFarthest = 10f;

    /// <summary>A person needs a moment to see a new card and reach for it.</summary>
    public const float QuickestReaction = 0.2f;
    public const float SlowestReaction = 1.2f;

    public const float NearestAhead = 4f;
    public const float FarthestAhead = 18f;

    // The bot's own draws: the match's shared generator stays as a person's match would leave it.
    private readonly System.Random random = new(seed);

    /// <summary>Seconds between a card settling in the hand and the bot reaching for it.</summary>
    public float ReactionSeconds() => Between(QuickestReaction, SlowestReaction);

    /// <summary>A planner's aim misses the point it chose by up to this much, either way.</summary>
    public const float PlannerAim = 0.5f;

    /// <summary>Where to play a card of <paramref name="action"/> and <paramref name="value"/> now, seen as
    /// <paramref name="view"/> shows the match, or null to keep it in the hand.</summary>
    public CardTarget? Target(CardAction action, int value, BotView view)
    {
        switch (strategy)
        {
            case BotStrategy.Greedy:
                // Trading lanes helps only when the other crowd is the bigger one.
                if (CardKinds.Of(action) is { Aim: CardAim.BothCrowds } && view.EnemyCount <= view.PlayerCount) return null;
                return new CardTarget(CardKinds.Of(action).LaneFor(view.PlayerLane), Between(GreedyNearest, GreedyFarthest));
            case BotStrategy.Random:
                return new CardTarget(random.Next(2) == 0 ? Side.Left : Side.Right, Between(NearestAhead, FarthestAhead));
            case BotStrategy.Planner:
                if (Planner.Choose(action, value, view) is not { } choice) return null;
                return new CardTarget(choice.Lane, choice.Z - view.Front + Between(-PlannerAim, PlannerAim));
            default:
                return null;
        }
    }

    private float Between(float low, float high) => low + (float)random.NextDouble() * (high - low);
}
