using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Owns the phase of the match: the start tap, the run, the finish, the fight and the result wrap-up.</summary>
public sealed class MoveController : Behaviour
{
    /// <summary>Units a second the lane anchors advance during the run.</summary>
    public const float RunSpeed = 5f;
    private const float FightDelay = 2f;

    [Wired] public Transform rightPos = null!;
    [Wired] public Transform leftPos = null!;
    [Wired] public Transform finishPos = null!;
    public Side playerSide;
    [Wired] public GameObject spliter = null!;
    [Wired] internal Match match = null!;
    private MoveState moveState = MoveState.Start;
    private List<StickmanController> stickmans = new();
    private AudioSource? crowdCheer;

    // The fight's two rosters, collected once as the fight begins: the player's figures (the opponent's targets) and the
    // opponent's. Every figure of a crowd collects the same list, so one copy serves them all.
    private readonly FightRoster players = new(new List<Transform>());
    private readonly FightRoster enemies = new(new List<Transform>());
    private bool rostersCollected;
    private readonly List<StickmanTribune> spectators = new();

    public event Action? StartRun;

    /// <summary>Raised on entering the fight, before the figures collect their targets.</summary>
    public event Action? FightStarted;

    public event Action? Win;
    public event Action? Fail;

    /// <summary>The anchor of a lane; null for a side that is neither lane.</summary>
    public Transform? AnchorOf(Side? side) => side switch
    {
        Side.Right => rightPos,
        Side.Left => leftPos,
        _ => null,
    };

    /// <summary>How far the anchors move along the road in one physics step of the present phase.</summary>
    internal float StepRun => moveState == MoveState.Move ? RunSpeed * Time.DeltaTime : 0f;

    /// <summary>Distance between the two lanes' anchors, across the road.</summary>
    public float LaneWidth => MathF.Abs(rightPos.Position.X - leftPos.Position.X);

    /// <summary>True once the match has been won or lost; from then on the phase no longer changes.</summary>
    public bool IsDecided => moveState is MoveState.WinState or MoveState.FailState;

    /// <summary>Setting the phase runs its entry actions, also when it is the current phase; a decided match ignores every later phase.</summary>
    public MoveState MoveState
    {
        get => moveState;
        set
        {
            // A match is decided once: a later instant result or the pending fight start would raise a second result.
            if (IsDecided) return;
            moveState = value;
            EventLog.Of(World)?.Write(LiveWorld, "phase", ("phase", value));
            Enter(value);
        }
    }

    protected override void OnCreate() => StartRun += StartRunAnimation;

    protected override void OnDestroyed() => StartRun -= StartRunAnimation;

    protected override void OnStart()
    {
        playerSide = Side.Right;
        LiveWorld.FindAll(stickmans);
        // Sized now for the stands' clapping at the result.
        LiveWorld.FindAll(spectators);
        crowdCheer = GetComponent<AudioSource>();
        Reserve();
    }

    /// <summary>Room for every figure the level can have, made now: the fight and a finish of thousands allocate nothing.</summary>
    private void Reserve()
    {
        var pool = match.Figures;
        var most = stickmans.Count + (pool.players?.Ready ?? 0) + (pool.enemies?.Ready ?? 0);
        stickmans.EnsureCapacity(most);
        // Every card of both hands on the road, with room for the previews: each side's next, and a returned one on its way out.
        match.ReserveGates(match.Hand.spawnCardPool.Length + match.EnemyCards.cardPool.Length + 4);
        players.Targets.EnsureCapacity(most);
        enemies.Targets.EnsureCapacity(most);
        players.Reset(players.Targets);
        enemies.Reset(enemies.Targets);
        match.Spacing.Reserve(most);
        match.Spacing.LaneWidth = LaneWidth;
        match.GateBuffers.Reserve(most);
        match.Layout.Reserve(most);
        // Each figure turns in a tween of its own at the finish, besides the overlay's few.
        LiveWorld.Tweens.Reserve(most + 64);
    }

    protected override void OnFrame()
    {
        // A press on a button (the mute button) is that button's, not the tap that starts the run.
        if (Input.PointerPressed && OpponentFound && moveState == MoveState.Start && LiveWorld.Overlay.PressTargetAt(Input.PointerPosition) is null)
            MoveState = MoveState.Move;
        if (Input.WasKeyPressed(Key.LeftControl)) LiveWorld.Scenes.Load(0);
    }

    /// <summary>The run starts only once the opponent search has shown an opponent.</summary>
    private bool OpponentFound => match.Opponent.opponentFinded == 1;

    protected override void OnPhysicsStep()
    {
        match.Spacing.BeginStep();
        Transform.Translate(new Vector3(0, 0, StepRun));
        if (Transform.Position.Z >= finishPos.Position.Z && moveState == MoveState.Move) MoveState = MoveState.Finish;
        if (moveState == MoveState.FinishFight && !AnyFigureLiving()) DecideFight();
    }

    // The last two figures can remove each other in one contact; then no figure is left to decide the fight.
    private bool AnyFigureLiving()
    {
        foreach (var s in stickmans)
            if (s.IsAlive() && !s.IsDestroyRequested) return true;
        return false;
    }

    private void FinishFight() => MoveState = MoveState.FinishFight;

    /// <summary>The end-of-fight test: the player loses with fewer figures, and wins otherwise, equal counts included.</summary>
    internal void DecideFight() =>
        MoveState = match.Counts.PlayerCount < match.Counts.EnemyCount ? MoveState.FailState : MoveState.WinState;

    /// <summary>The roster of the crowd that <paramref name="crowd"/> fights, while the fight's figures collect their targets;
    /// null at any other time, or for a figure of neither crowd.</summary>
    internal FightRoster? CollectedTargets(Affilation crowd) =>
        !rostersCollected || !crowd.IsCrowd() ? null : crowd == Affilation.Player ? enemies : players;

    /// <summary>Both crowds' figures as the fight finds them, in the order found.</summary>
    private void CollectRosters()
    {
        players.Targets.Clear();
        enemies.Targets.Clear();
        foreach (var figure in stickmans)
        {
            if (figure.affilation == Affilation.Player) players.Targets.Add(figure.Transform);
            else if (figure.affilation == Affilation.Enemy) enemies.Targets.Add(figure.Transform);
        }
        players.Reset(players.Targets);
        enemies.Reset(enemies.Targets);
    }

    private void StartRunAnimation()
    {
        foreach (var s in stickmans)
            if (s.IsAlive()) s.GetComponent<Animator>()?.SetTrigger("Run");
    }

    private void Enter(MoveState phase)
    {
        switch (phase)
        {
            case MoveState.Move:
                StartRun?.Invoke();
                break;
            case MoveState.Finish:
                EnterFinish();
                break;
            case MoveState.FinishFight:
                EnterFight();
                break;
            case MoveState.WinState:
            case MoveState.FailState:
                WrapUp(phase);
                break;
        }
    }

    private void EnterFinish()
    {
        LiveWorld.FindAll(stickmans);
        foreach (var figure in stickmans)
        {
            figure.GetComponent<Animator>()?.SetTrigger("Stay");
            if (AnchorOf(figure.side.Other()) is not { } other) continue;
            var p = figure.Transform.Position;
            var a = other.Position;
            // Horizontal only: the figure never tilts towards an anchor at another height.
            var look = MathUtil.LookRotation(new Vector3(a.X - p.X, 0, a.Z - p.Z), Vector3.UnitY);
            figure.Transform.TweenRotation(look, 1f);
        }
        match.Cameras.CameraOrder = 1;
        CallAfter(static (MoveController m) => m.FinishFight(), FightDelay);
    }

    private void EnterFight()
    {
        FightStarted?.Invoke();
        LiveWorld.FindAll(stickmans);
        CollectRosters();
        rostersCollected = true;
        foreach (var figure in stickmans)
        {
            figure.GetComponent<Animator>()?.SetTrigger("Jump");
            figure.InstantiateStickmans();
        }
        rostersCollected = false;
        spliter.SetActive(false);
    }

    private void WrapUp(MoveState result)
    {
        LiveWorld.FindAll(stickmans);
        foreach (var figure in stickmans) figure.GetComponent<Animator>()?.SetTrigger("Stay");
        foreach (var spectator in LiveWorld.FindAll(spectators)) spectator.Clap();
        if (result == MoveState.WinState) crowdCheer?.Play();
        EventLog.Of(World)?.Write(LiveWorld, "result", ("phase", result), ("instant", match.Instant));
        if (result == MoveState.WinState) Win?.Invoke();
        else Fail?.Invoke();
    }
}
