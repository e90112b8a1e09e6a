using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>What an obstacle does to a figure that touches it: the road kill (spot, destroy, count), a splash sound unless
/// its last one still plays, and the instant result.</summary>
internal static class ObstacleKill
{
    /// <param name="lastSound">The obstacle's last sound object; a new one is made only once it has gone.</param>
    /// <param name="by">The obstacle's kind as the event log names it.</param>
    public static void Touch(Match match, Behaviour obstacle, Collider other, GameObject? splashSound, ref ObjectRef lastSound, float soundLifetime, string by)
    {
        var victim = other.GameObject;
        if (victim.Tag is not ("Enemy" or "Player") || victim.GetComponent<StickmanController>() is not { } figure) return;
        // From the finish on the crowds are counted for the fight: a figure still passing an obstacle there is not taken.
        if (match.Moves.MoveState >= MoveState.Finish) return;
        // A figure removed earlier in this step (by a gate, another obstacle) makes no sound and is not counted again.
        if (obstacle.World is not { } world || !Kill.Figure(match, figure)) return;
        if (!lastSound.IsAlive && splashSound is not null)
        {
            var sound = world.Instantiate(splashSound, obstacle.Transform.Position, Quaternion.Identity);
            world.Destroy(sound, soundLifetime);
            lastSound = new ObjectRef(sound);
        }
        EventLog.Of(world)?.Write(world, "kill", ("by", by), ("affilation", figure.affilation));
        InstantResult.Check(match);
    }
}
