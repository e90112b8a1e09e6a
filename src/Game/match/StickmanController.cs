using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>One stick figure: follows its lane's anchor during the run, rams the nearest opponent in the fight.</summary>
public sealed class StickmanController : Behaviour
{
    public Side side;
    public Affilation affilation;
    private Rigidbody? rb;
    public float maxMoveDistance = 4f;
    public GameObject? playerEffect;
    public GameObject? enemyEffect;
    public GameObject? spot;
    [Wired] public GameObject splashEffect = null!;
    private List<Transform> stickmans = new();
    private Transform? nearestEnemy;
    [Wired] public GameObject splashSound = null!;
    private FightRoster? roster;
    [Wired] internal Match match = null!;

    /// <summary>This figure's place in its match's <see cref="CrowdSpacing"/>.</summary>
    internal int spacingSlot = -1;

    private const float SplashSoundLifetime = 5f;

    /// <summary>Units a second a figure moves at most along or across the road; a crowd of a dozen never reaches it.</summary>
    /// <remarks>Well above the run's pace, so that the survivors of a gate that took the front close up on the anchor
    /// within a second or so.</remarks>
    public const float MaxSpeed = 13f;

    protected override void OnStart() => rb = GetComponent<Rigidbody>();

    protected override void OnPhysicsStep()
    {
        if (rb is null) return;
        var moves = match.Moves;
        match.Spacing.Join(this);
        var dt = Time.DeltaTime;
        // At the finish the crowd closes up on its anchor, which stands at the line, so the whole crowd fights there.
        if (moves.MoveState is MoveState.Move or MoveState.Finish)
        {
            // A figure on neither lane has no anchor and stays where it is.
            Steer(match.Spacing, moves.AnchorOf(side)?.Position ?? Transform.Position, maxMoveDistance * dt);
        }
        if (moves.MoveState == MoveState.FinishFight)
        {
            nearestEnemy = null;
            FindNearestEnemy();
            if (nearestEnemy is null)
            {
                moves.DecideFight();
                return;
            }
            Steer(match.Spacing, nearestEnemy.Position, maxMoveDistance * dt / 3f);
        }
    }

    /// <summary>Closes the fraction <paramref name="gain"/> of the gap to <paramref name="target"/>, as far as the figures of
    /// its own crowd around it let it, along the road first, then across, never faster than <see cref="MaxSpeed"/> along either.</summary>
    /// <remarks>Without the limit the back of a big crowd rushes its anchor at many units a second, packs the crowd until
    /// figures squeeze through the walls, and makes a multiplied crowd of thousands too costly to simulate.</remarks>
    private void Steer(CrowdSpacing spacing, Vector3 target, float gain)
    {
        var d = target - Transform.Position;
        var dt = Time.DeltaTime;
        var limit = MaxSpeed * dt;
        var move = spacing.Adjust(this, new Vector2(Math.Clamp(d.X * gain, -limit, limit), Math.Clamp(d.Z * gain, -limit, limit)), dt,
            new Vector2(0, match.Moves.StepRun));
        rb!.MovePosition(rb.Position + new Vector3(0, 0, Math.Clamp(move.Y, -limit, limit)));
        rb.MovePosition(rb.Position + new Vector3(Math.Clamp(move.X, -limit, limit), 0, 0));
    }

    protected override void OnDisable() => match.Spacing.Leave(this);

    /// <summary>Leaves a splash spot where the figure stands; spots stay for the rest of the level.</summary>
    public void SpawnSpot()
    {
        if (splashEffect is null) return;
        LiveWorld.Instantiate(splashEffect, Transform.Position, splashEffect.Transform.LocalRotation);
    }

    /// <summary>Collects the other crowd's figures as this figure's fight targets.</summary>
    /// <remarks>As the fight begins every figure of a crowd would collect the same list: the match collects it once for them.</remarks>
    public void InstantiateStickmans()
    {
        if (match.Moves.CollectedTargets(affilation) is { } collected) roster = collected;
        else
        {
            var targets = new List<Transform>();
            foreach (var other in LiveWorld.FindAll<StickmanController>())
                if (other.affilation != affilation && other.affilation.IsCrowd() && affilation.IsCrowd()) targets.Add(other.Transform);
            roster = new FightRoster(targets);
        }
        stickmans = roster.Targets;
    }

    /// <summary>The nearest living target; among equally near ones the last living entry if it is one of them, else the first in list order.</summary>
    internal void FindNearestEnemy()
    {
        if (roster is null) return;
        var index = roster.Nearest(Transform.Position, LiveWorld.Time.StepCount);
        nearestEnemy = index < 0 ? null : stickmans[index];
    }

    protected override void OnContactBegin(Collider other)
    {
        if (match.Moves.MoveState != MoveState.FinishFight) return;
        var enemy = other.GameObject.GetComponent<StickmanController>();
        if (!enemy.IsAlive() || enemy!.affilation == affilation || !enemy.affilation.IsCrowd() || !affilation.IsCrowd()) return;
        // No instant result here: the fight ends by its own test.
        if (!Kill.InFight(match, this, enemy)) return;
        if (splashSound is not null) LiveWorld.Destroy(LiveWorld.Instantiate(splashSound, Transform.Position, Quaternion.Identity), SplashSoundLifetime);
    }
}
