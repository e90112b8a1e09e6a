using System.Numerics;

namespace CrowdDuel.Game;

/// <summary>Where the run camera stands: behind and above the lane anchors for a small crowd, and further out along the same
/// line of sight, smoothly, while the deepest crowd reaches further behind its anchor than that view shows above the hand.</summary>
public sealed record RunCameraData
{
    public static readonly RunCameraData Default = new();

    /// <summary>The camera's place from the anchors for a small crowd: low and well back, so the crowds run just above the
    /// hand, both lanes across the screen, the road ahead to the horizon and a strip of sky above it.</summary>
    public Vector3 Offset { get; init; } = new(0, 7f, -12f);

    /// <summary>How far ahead of the anchors it looks, for a small crowd.</summary>
    public float LookAhead { get; init; } = 5f;

    /// <summary>Road units kept in view behind the last figure, above the hand.</summary>
    public float Margin { get; init; } = 1.5f;

    /// <summary>How far out it goes at most, as a multiple of <see cref="Offset"/> and <see cref="LookAhead"/>.</summary>
    public float MostPullBack { get; init; } = 8f;

    /// <summary>Road units ahead of the anchors from which a gate that will grow a crowd is framed for: the camera is out by
    /// the time the copies land.</summary>
    public float Anticipation { get; init; } = 10f;

    /// <summary>The camera moves once the needed place differs from its own by more than this share.</summary>
    public float Settle { get; init; } = 0.04f;

    /// <summary>Shares of the way to the needed place covered per second: quick going out, so a burst is seen whole at
    /// once, and slower coming back.</summary>
    public float OutRate { get; init; } = 3f;

    public float InRate { get; init; } = 1.2f;
}
