using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The mute button: a round dark backing with the speaker, in the top left corner over the player's avatar, above
/// the tint so it works on the search and result screens too.</summary>
internal static class MuteBuilder
{
    public const float Size = 96f;

    /// <summary>Its centre: in the corner, clear of the avatar under it, the progress bar beside it and of every path the
    /// avatars take on the result screen.</summary>
    public static readonly Vector2 Position = new(58f, Input.ScreenHeight - 58f);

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
