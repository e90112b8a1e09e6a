using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The mute button: a round dark backing with the speaker, under the player's avatar in the top left corner, above
/// the tint so it works on the search and result screens too.</summary>
internal static class MuteBuilder
{
    public const float Size = 110f;

    /// <summary>Its centre: under the player's avatar, clear of the progress bar and the level's number.</summary>
    public static readonly Vector2 Position = new(130f, Input.ScreenHeight - 360f);

    public static void Build(LevelScene scene)
    {
        var button = Ui.Image("MuteButton", Position, new Vector2(Size, Size), Palette.Outline.WithAlpha(0.6f), scene.Layer(OverlayLayer.Results), Size / 2f);
        button.AddComponent(new Button());
        button.AddComponent(new ButtonAnim());
        var picture = Ui.Empty("MuteIcon", Vector2.Zero, new Vector2(Size * 0.8f, Size * 0.8f), button);
        var icon = picture.AddComponent(new RawImage { RaycastTarget = false });
        var (on, off) = (SpeakerPictures.SoundOn(), SpeakerPictures.SoundOff());
        icon.Texture = on;
        button.AddComponent(new MuteButton { icon = icon, soundOn = on, soundOff = off });
    }
}
