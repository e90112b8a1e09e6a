using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The spinner: turns about its own vertical axis from the level's load, in every phase, and kills every figure it
/// touches.</summary>
public sealed class Obstacle2 : Behaviour
{
    /// <summary>A spinner plays at most one splash in this long.</summary>
    public const float SoundLifetime = 5f;

    /// <summary>Degrees a second; level content.</summary>
    internal float speed;

    [Wired] internal GameObject splashSound = null!;
    [Wired] internal Match match = null!;
    // Its last sound object; the obstacle's sounds are recycled, so the reference tells that object's lives apart.
    private ObjectRef instantiatedSplashSound;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Time.DeltaTime * MathUtil.Deg2Rad);

    protected override void OnContactBegin(Collider other) =>
        ObstacleKill.Touch(match, this, other, splashSound, ref instantiatedSplashSound, SoundLifetime, "spinner");
}
