using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The striking part of a hammer: kills every figure it touches.</summary>
public sealed class HammerCollider : Behaviour
{
    /// <summary>A hammer's splash is short: kills within it share one sound.</summary>
    public const float SoundLifetime = 0.3f;

    [Wired] internal GameObject splashSound = null!;
    [Wired] internal Match match = null!;
    // Its last sound object; the obstacle's sounds are recycled, so the reference tells that object's lives apart.
    private ObjectRef instantiatedSplashSound;

    protected override void OnContactBegin(Collider other) =>
        ObstacleKill.Touch(match, this, other, splashSound, ref instantiatedSplashSound, SoundLifetime, "hammer");
}
