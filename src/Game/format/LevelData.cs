namespace CrowdDuel.Game;

/// <summary>One level as its file describes it; see the README's level section for the format.</summary>
public sealed record LevelData
{
    public const float DefaultLaneOffset = 1.6f;
    public const float DefaultSteeringGain = 4f;

    public required string Scene { get; init; }

    /// <summary>Distance along the road from the start line to the finish marker.</summary>
    public required float RoadLength { get; init; }

    /// <summary>Distance of each lane's centre from the middle of the road.</summary>
    public float LaneOffset { get; init; } = DefaultLaneOffset;

    /// <summary>Figures' steering gain per second: they close this fraction of their gap to the anchor per second.</summary>
    public float SteeringGain { get; init; } = DefaultSteeringGain;

    /// <summary>The player's crowd, on the right lane, and its cards.</summary>
    public required CrowdData Player { get; init; }

    /// <summary>The opponent's crowd, on the left lane, and its cards.</summary>
    public required CrowdData Enemy { get; init; }

    /// <summary>Where the run camera stands, and how it pulls back for a deep crowd.</summary>
    public RunCameraData RunCamera { get; init; } = RunCameraData.Default;

    /// <summary>The stands beside the road; none when null (a level file has full stands unless it says otherwise).</summary>
    public StandsData? Stands { get; init; }

    /// <summary>The hammers and spinners on the road, in file order.</summary>
    public IReadOnlyList<ObstacleData> Obstacles { get; init; } = Array.Empty<ObstacleData>();

    /// <summary>The file it came from, for messages.</summary>
    public string SourceFile { get; init; } = "";

    /// <summary>The same level with other crowd sizes: variants for tests and benchmarks.</summary>
    public LevelData WithCounts(int player, int enemy) =>
        this with { Player = Player with { Count = player }, Enemy = Enemy with { Count = enemy } };

    /// <summary>The same level with another card sequence for the player.</summary>
    public LevelData WithPlayerCards(float loadTime, params CardProperty[] sequence) =>
        this with { Player = Player with { Cards = new CardSequence { LoadTime = loadTime, Sequence = sequence } } };

    /// <summary>The same level with another card sequence for the opponent.</summary>
    public LevelData WithEnemyCards(float loadTime, params CardProperty[] sequence) =>
        this with { Enemy = Enemy with { Cards = new CardSequence { LoadTime = loadTime, Sequence = sequence } } };
}

/// <summary>One crowd of a level: how many figures it starts with and the cards its side plays.</summary>
public sealed record CrowdData
{
    public required int Count { get; init; }

    public CardSequence Cards { get; init; } = new();
}

/// <summary>A side's cards: played in order, one every <see cref="LoadTime"/> seconds of the run.</summary>
public sealed record CardSequence
{
    public const float DefaultLoadTime = 3f;

    public float LoadTime { get; init; } = DefaultLoadTime;

    public IReadOnlyList<CardProperty> Sequence { get; init; } = Array.Empty<CardProperty>();

    /// <summary>The opponent's only: each card starts up to this many seconds after its <see cref="LoadTime"/>, drawn from the
    /// match's seed; 0 keeps the fixed timer.</summary>
    public float Jitter { get; init; }

    /// <summary>The opponent's only: how far ahead of the crowds (road units, nearest and farthest) its gates land, drawn per
    /// card from the match's seed; null lands them over the lane markers, as without it.</summary>
    public AimRange? Aim { get; init; }
}

/// <summary>A range of distances ahead of the crowds, in road units.</summary>
public sealed record AimRange(float Nearest, float Farthest);

/// <summary>Stands with spectators on both sides of the road.</summary>
public sealed record StandsData
{
    public const float FullFill = 1f;

    /// <summary>The share of the seats taken, from 0 (empty stands) to 1.</summary>
    public float Fill { get; init; } = FullFill;
}
