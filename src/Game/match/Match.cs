using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>One level's match: the managers that take part in it, the buffers its rules share, and its result.</summary>
/// <remarks>The level's builder makes it, sets each manager as it builds it and wires the match into every component and
/// template that acts on it; the rules take it as an argument. A manager left unset is an error when the scene is built,
/// never a null in the middle of a run. Hosts, tools and tests find the loaded level's match with <see cref="Of"/>.</remarks>
public sealed class Match(World world, LevelData level)
{
    public World World { get; } = world;

    /// <summary>The level it plays, as its file gives it.</summary>
    public LevelData Level { get; } = level;

    /// <summary>The phase machine: start tap, run, finish, fight, result.</summary>
    public MoveController Moves { get; internal set; } = null!;

    public CountManager Counts { get; internal set; } = null!;

    /// <summary>The heads-up display and the result screen.</summary>
    public UIManager Hud { get; internal set; } = null!;

    /// <summary>The player's hand.</summary>
    public CardPool Hand { get; internal set; } = null!;

    /// <summary>The drag of a card from the hand onto the road.</summary>
    public CardController Drag { get; internal set; } = null!;

    public EnemyCardController EnemyCards { get; internal set; } = null!;

    public OpponentManager Opponent { get; internal set; } = null!;

    public CameraManager Cameras { get; internal set; } = null!;

    /// <summary>The ready figures that gates turn into copies.</summary>
    public FigurePool Figures { get; internal set; } = null!;

    /// <summary>Keeps the figures of each crowd apart; its step runs in the phase machine's, before the figures steer in theirs.</summary>
    internal CrowdSpacing Spacing { get; } = new();

    /// <summary>Where the figures placed at once by this match's gates go.</summary>
    internal BurstLayout Layout { get; } = new();

    /// <summary>The lists this match's gates read the crowds into.</summary>
    internal GateBuffers GateBuffers { get; } = new();

    private readonly List<Gates> gates = new();

    /// <summary>The gates on the road, previews included, for the fight camera to see past.</summary>
    internal IReadOnlyList<Gates> GatesOnRoad => gates;

    internal void AddGate(Gates gate) => gates.Add(gate);

    internal void RemoveGate(Gates gate) => gates.Remove(gate);

    /// <summary>Room for the gates of both hands, with a few previews besides.</summary>
    internal void ReserveGates(int count) => gates.EnsureCapacity(count);

    /// <summary>Whether the match was decided on the road, by a crowd removed to nothing, rather than by the fight.</summary>
    public bool Instant { get; internal set; }

    /// <summary>The loaded level's match in <paramref name="world"/>; null when the scene is not a level.</summary>
    public static Match? Of(World world) => world.SceneService<Match>();

    /// <summary>Throws <see cref="SceneWiringException"/> naming the first manager the builder left unset.</summary>
    internal void CheckComplete(string scene)
    {
        (string Name, object? Manager)[] managers =
        [
            (nameof(Moves), Moves), (nameof(Counts), Counts), (nameof(Hud), Hud), (nameof(Hand), Hand), (nameof(Drag), Drag),
            (nameof(EnemyCards), EnemyCards), (nameof(Opponent), Opponent), (nameof(Cameras), Cameras), (nameof(Figures), Figures),
        ];
        foreach (var (name, manager) in managers)
            if (manager is null) throw new SceneWiringException($"scene {scene}: the match has no {name}");
    }
}
