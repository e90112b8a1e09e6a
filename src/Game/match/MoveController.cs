using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Owns the phase of the match: the start tap, the run, the finish, the fight and the result wrap-up.</summary>
public sealed class MoveController : Behaviour
{
    private const float RunSpeed = 5f;
    private const float FightDelay = 2f;

    [Wired] public Transform rightPos = null!;
    [Wired] public Transform leftPos = null!;
    [Wired] public Transform finishPos = null!;
    public Side playerSide;
    [Wired] public GameObject spliter = null!;
    private MoveState moveState = MoveState.Start;
    private List<StickmanController> stickmans = new();
    private AudioSource? crowdCheer;
    private FightRoster? lastRoster;

    public static MoveController? Instance => World.Current?.Singleton<MoveController>();

    /// <summary>Keeps the figures of each crowd apart; its step runs here, before the figures steer in theirs.</summary>
    internal CrowdSpacing Spacing { get; } = new();

    public event Action? StartRun;
    public event Action? Win;
    public event Action? Fail;

    /// <summary>The anchor of a lane; null for a side that is neither lane.</summary>
    public Transform? AnchorOf(Side? side) => side switch
    {
        Side.Right => rightPos,
        Side.Left => leftPos,
        _ => null,
    };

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

    protected override void OnCreate()
    {
        LiveWorld.SetSingleton(this);
        StartRun += StartRunAnimation;
    }

    protected override void OnDestroyed()
    {
        StartRun -= StartRunAnimation;
        LiveWorld.ClearSingleton(this);
    }

    protected override void OnStart()
    {
        playerSide = Side.Right;
        stickmans = LiveWorld.FindAll<StickmanController>();
        crowdCheer = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (Input.PointerPressed && OpponentFound && moveState == MoveState.Start) MoveState = MoveState.Move;
        if (Input.WasKeyPressed(Key.LeftControl)) LiveWorld.Scenes.Load(0);
    }

    /// <summary>The run starts only once the opponent search has shown an opponent.</summary>
    private bool OpponentFound => LiveWorld.Singleton<OpponentManager>()?.opponentFinded == 1;

    protected override void OnPhysicsStep()
    {
        Spacing.BeginStep();
        if (moveState == MoveState.Move) Transform.Translate(new Vector3(0, 0, 1) * Time.DeltaTime * RunSpeed);
        if (Transform.Position.Z >= finishPos.Position.Z && moveState == MoveState.Move) MoveState = MoveState.Finish;
        if (moveState == MoveState.FinishFight && !AnyFigureLiving()) StickmanController.DecideFight();
    }

    // The last two figures can remove each other in one contact; then no figure is left to decide the fight.
    private bool AnyFigureLiving()
    {
        foreach (var s in stickmans)
            if (s.IsAlive() && !s.IsDestroyRequested) return true;
        return false;
    }

    private void FinishFight() => MoveState = MoveState.FinishFight;

    /// <summary>Every figure of a crowd collects the same targets when the fight opens: they share one roster.</summary>
    internal FightRoster ShareRoster(List<Transform> targets)
    {
        if (lastRoster is null || !lastRoster.Holds(targets)) lastRoster = new FightRoster(targets);
        return lastRoster;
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
        stickmans = LiveWorld.FindAll<StickmanController>();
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
        if (CameraManager.Instance is { } cameras) cameras.CameraOrder = 1;
        CallAfter(nameof(FinishFight), FightDelay);
    }

    private void EnterFight()
    {
        UIManager.Instance?.HidePlayersCount();
        stickmans = LiveWorld.FindAll<StickmanController>();
        foreach (var figure in stickmans)
        {
            figure.GetComponent<Animator>()?.SetTrigger("Jump");
            figure.InstantiateStickmans();
        }
        spliter.SetActive(false);
    }

    private void WrapUp(MoveState result)
    {
        CardPool.Instance?.rectTransform.TweenAnchoredPosition(CardPool.HiddenPosition, 0.3f);
        stickmans = LiveWorld.FindAll<StickmanController>();
        foreach (var figure in stickmans) figure.GetComponent<Animator>()?.SetTrigger("Stay");
        foreach (var spectator in LiveWorld.FindAll<StickmanTribune>()) spectator.Clap();
        if (result == MoveState.WinState) crowdCheer?.Play();
        EventLog.Of(World)?.Write(LiveWorld, "result", ("phase", result), ("instant", UIManager.Instance?.instant ?? false));
        if (result == MoveState.WinState) Win?.Invoke();
        else Fail?.Invoke();
    }
}
