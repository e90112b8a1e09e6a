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
}

/// <summary>Stands with spectators on both sides of the road.</summary>
public sealed record StandsData
{
    public const float FullFill = 1f;

    /// <summary>The share of the seats taken, from 0 (empty stands) to 1.</summary>
    public float Fill { get; init; } = FullFill;
}

/// <summary>The two kinds of obstacle: a hammer that strikes across its lane, a spinner that sweeps it.</summary>
public enum ObstacleKind
{
    Hammer = 0,
    Spinner = 1,
}

/// <summary>One obstacle on the road: its kind, how far along the road it stands and on which lane.</summary>
public sealed record ObstacleData(ObstacleKind Kind, float Z, Side Lane)
{
    public const float DefaultSpeed = 120f;

    /// <summary>A hammer's swing the other way across the lane; its post then stands on the lane's other edge.</summary>
    public bool Reverse { get; init; }

    /// <summary>A spinner's turn, degrees a second.</summary>
    public float Speed { get; init; } = DefaultSpeed;

    /// <summary>A spinner's place across the road, from its lane's centre line (+x to the road's right): a bar turning
    /// on the centre line sweeps every figure that crosses its circle, one nearer the edge only those on that side.</summary>
    public float Offset { get; init; }
}
