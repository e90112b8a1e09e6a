using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>How the overlay's elements appear: a swell from the scale they have to a tenth over their rest scale, then, when
/// that ends, back to the rest scale.</summary>
public static class Pop
{
    public const float Swell = 1.1f;

    /// <summary>Pops <paramref name="target"/> to <paramref name="rest"/>: a swell over <paramref name="grow"/> seconds, then the
    /// settle over <paramref name="settle"/>; <paramref name="settling"/> runs as the settle begins.</summary>
    public static void To(Transform target, Vector3 rest, float grow, float settle, Action? settling = null)
    {
        // A pop with a fixed rest scale and nothing to run is one tween of two legs: dealing a card allocates nothing.
        if (settling is null) target.TweenScale(rest * Swell, grow).Then(rest, settle);
        else ToRunning(target, rest, grow, settle, settling);
    }

    // Apart, so that the closure is made only for a pop that runs something.
    private static void ToRunning(Transform target, Vector3 rest, float grow, float settle, Action settling) =>
        To(target, () => rest, grow, settle, settling);

    /// <summary>Pops <paramref name="target"/> to the scale of <paramref name="restOf"/>, read anew as the swell and as the settle begins.</summary>
    public static void To(Transform target, Transform restOf, float grow, float settle) =>
        To(target, () => restOf.LocalScale, grow, settle, null);

    private static void To(Transform target, Func<Vector3> rest, float grow, float settle, Action? settling) =>
        target.TweenScale(rest() * Swell, grow).OnComplete(() =>
        {
            target.TweenScale(rest(), settle);
            settling?.Invoke();
        });
}
