using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The spinner: turns about its own vertical axis from the level's load, in every phase, and kills every figure it
/// touches.</summary>
public sealed class Obstacle2 : ObstacleKiller
{
    /// <summary>A spinner plays at most one splash in this long.</summary>
    public const float SoundLifetime = 5f;

    /// <summary>Degrees a second; level content.</summary>
    internal float speed;

    protected override float SplashLifetime => SoundLifetime;

    protected override string KilledBy => SpinnerKind.KindName;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Time.DeltaTime * MathUtil.Deg2Rad);
}
