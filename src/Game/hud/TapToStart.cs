using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The start prompt: breathes while it waits and hides its text when the run starts.</summary>
public sealed class TapToStart : Behaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<TextLabel>() is { } text) text.Enabled = true;
        LiveWorld.Tweens.CompleteAll(Transform);
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(new Vector3(1.1f), 0.5f).SetLoops(999999, LoopType.Yoyo);
    }

    [Wired] internal Match match = null!;

    protected override void OnStart() => match.Moves.StartRun += Hide;

    protected override void OnDestroyed() => match.Moves.StartRun -= Hide;

    private void Hide()
    {
        if (GetComponent<TextLabel>() is { } text) text.Enabled = false;
    }
}
