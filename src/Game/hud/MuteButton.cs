using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The speaker in the corner: a click mutes or unmutes (as M does), and its picture shows which it is.</summary>
public sealed class MuteButton : Behaviour
{
    [Wired] public RawImage icon = null!;
    [Wired] public Texture soundOn = null!;
    [Wired] public Texture soundOff = null!;

    protected override void OnStart()
    {
        GetComponent<Button>()!.Clicked += Toggle;
        ShowState();
    }

    protected override void OnDestroyed()
    {
        if (GetComponent<Button>() is { } button) button.Clicked -= Toggle;
    }

    private void Toggle() => SoundSetting.Toggle(LiveWorld.Prefs);

    // Every frame: the M key changes the setting outside the game.
    protected override void OnFrame() => ShowState();

    private void ShowState() => icon.Texture = SoundSetting.IsMuted(LiveWorld.Prefs) ? soundOff : soundOn;
}
