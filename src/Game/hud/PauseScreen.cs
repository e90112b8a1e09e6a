using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Shows the pause screen while the game stands still and logs each pause and resume (<c>pause</c>, <c>paused</c>).</summary>
/// <remarks>Paused frames run no callbacks, so it follows the world's pause through its event rather than a frame of its own.</remarks>
public sealed class PauseScreen : Behaviour
{
    [Wired] public GameObject screen = null!;

    private World? subscribed;

    protected override void OnCreate()
    {
        subscribed = LiveWorld;
        subscribed.Pause.Changed += Show;
        screen.SetActive(subscribed.Pause.IsPaused);
    }

    protected override void OnDestroyed()
    {
        if (subscribed is not null) subscribed.Pause.Changed -= Show;
    }

    private void Show(bool paused)
    {
        screen.SetActive(paused);
        EventLog.Of(World)?.Write(LiveWorld, "pause", ("paused", paused));
    }
}
