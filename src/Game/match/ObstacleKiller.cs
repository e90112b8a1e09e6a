using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The part of an obstacle that kills: a figure of either crowd that touches it during the run dies on the road
/// (spot, destroy, count), with a splash sound unless the obstacle's last one still plays, and the instant result follows.</summary>
public abstract class ObstacleKiller : Behaviour
{
    [Wired] internal GameObject splashSound = null!;
    [Wired] internal Match match = null!;
    // Its last sound object; the obstacle's sounds are recycled, so the reference tells that object's lives apart.
    private ObjectRef instantiatedSplashSound;

    /// <summary>How long one splash lasts: kills within it share it.</summary>
    protected abstract float SplashLifetime { get; }

    /// <summary>The obstacle's kind as the event log names it.</summary>
    protected abstract string KilledBy { get; }

    protected override void OnContactBegin(Collider other)
    {
        var victim = other.GameObject;
        if (victim.Tag is not ("Enemy" or "Player") || victim.GetComponent<StickmanController>() is not { } figure) return;
        // From the finish on the crowds are counted for the fight: a figure still passing an obstacle there is not taken.
        if (match.Moves.MoveState >= MoveState.Finish) return;
        // A figure removed earlier in this step (by a gate, another obstacle) makes no sound and is not counted again.
        if (!Kill.Figure(match, figure)) return;
        var world = LiveWorld;
        if (!instantiatedSplashSound.IsAlive)
        {
            var sound = world.Instantiate(splashSound, Transform.Position, Quaternion.Identity);
            world.Destroy(sound, SplashLifetime);
            instantiatedSplashSound = new ObjectRef(sound);
        }
        EventLog.Of(world)?.Write(world, "kill", ("by", KilledBy), ("affilation", figure.affilation));
        InstantResult.Check(match);
    }
}
