namespace CrowdDuel.Game;

/// <summary>One level as its file describes it; see the README's level section for the format.</summary>
public sealed record LevelData
{
    public required string Scene { get; init; }

    /// <summary>Distance along the road from the start line to the finish marker.</summary>
    public required float RoadLength { get; init; }

    /// <summary>Distance of each lane's centre from the middle of the road.</summary>
    public float LaneOffset { get; init; } = 1.6f;

    public required int PlayerCount { get; init; }

    public required int EnemyCount { get; init; }

    /// <summary>Figures' steering gain per second: they close this fraction of their gap to the anchor per second.</summary>
    public float MaxMoveDistance { get; init; } = 4f;

    /// <summary>Seconds of running between two dealt cards.</summary>
    public float LoadTime { get; init; } = 3f;

    /// <summary>The player's cards, dealt in this order.</summary>
    public IReadOnlyList<CardProperty> Cards { get; init; } = Array.Empty<CardProperty>();

    /// <summary>The file it came from, for messages.</summary>
    public string SourceFile { get; init; } = "";
}
