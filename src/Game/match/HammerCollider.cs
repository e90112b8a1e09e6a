namespace CrowdDuel.Game;

/// <summary>The striking part of a hammer: kills every figure it touches.</summary>
public sealed class HammerCollider : ObstacleKiller
{
    /// <summary>A hammer's splash is short: kills within it share one sound.</summary>
    public const float SoundLifetime = 0.3f;

    protected override float SplashLifetime => SoundLifetime;

    protected override string KilledBy => HammerKind.KindName;
}
