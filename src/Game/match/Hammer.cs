using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>A hammer beside a lane: once the run starts, its arm (the first child) strikes down across the lane, rebounds,
/// strikes again and rises back, over and over for as long as the scene lasts.</summary>
public sealed class Hammer : Behaviour
{
    /// <summary>One step of the swing: the arm's world rotation about z, how long it takes and its easing.</summary>
    public readonly record struct SwingStep(float Angle, float Duration, Ease Ease);

    /// <summary>Down to 90 degrees, a rebound to 83, down again, and back up to rest: 2.5 s in all.</summary>
    public static readonly SwingStep[] Swing =
    [
        new(90f, 0.3f, Ease.InCubic),
        new(83f, 0.05f, Ease.InOutBounce),
        new(90f, 0.15f, Ease.InCubic),
        new(0f, 2f, Ease.Linear),
    ];

    /// <summary>Level content: false swings the arm to +90 degrees about z (towards -x), true to -90 (towards +x).</summary>
    internal bool reverse;

    [Wired] internal Match match = null!;

    // The swing step the arm's running tween leads to: its completion starts it.
    private int nextStep;

    protected override void OnStart() => StartSequence(StartAction());

    // Still until the run starts; the first strike begins in the frame in which the phase first reads Move.
    private IEnumerator<Wait> StartAction()
    {
        var moves = match.Moves;
        yield return Wait.Until(() => moves.MoveState == MoveState.Move);
        Action();
    }

    /// <summary>One swing cycle; its last step starts the next, whatever the phase of the match.</summary>
    private void Action() => SwingFrom(0);

    private void SwingFrom(int step)
    {
        if (step == Swing.Length)
        {
            Action();
            return;
        }
        var arm = Transform.GetChild(0);
        var (angle, duration, ease) = Swing[step];
        var target = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, reverse ? -angle : angle));
        nextStep = step + 1;
        arm.TweenRotation(target, duration).SetEase(ease).OnComplete(static hammer => hammer.SwingFrom(hammer.nextStep), this);
    }
}
