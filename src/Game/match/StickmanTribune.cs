using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>A spectator in the stands: starts cheering shortly after the level loads and claps when the match is decided,
/// each after a delay of its own, so that the stands never move in unison.</summary>
public sealed class StickmanTribune : Behaviour
{
    /// <summary>Longest wait, in seconds, before a spectator starts cheering after the load, and before it claps after the result.</summary>
    public const float CheerDelay = 2.1f;
    public const float ClapDelay = 1f;

    private Animator? animator;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        CallAfter(static (StickmanTribune t) => t.StartCheering(), Random.Range(0f, CheerDelay));
    }

    /// <summary>Claps after a random moment within the next second; every call schedules one more clap.</summary>
    public void Clap() => CallAfter(static (StickmanTribune t) => t.StartClapping(), Random.Range(0f, ClapDelay));

    private void StartCheering() => animator?.SetTrigger("Cheering1");

    private void StartClapping() => animator?.SetTrigger("Clap1");
}
