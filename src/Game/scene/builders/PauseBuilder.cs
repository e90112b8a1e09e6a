using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The pause screen: the whole game dimmed, PAUSED and how to go on, over everything but the pointer.</summary>
internal static class PauseBuilder
{
    private const float W = Input.ScreenWidth;
    private const float H = Input.ScreenHeight;

    public static void Build(LevelScene scene)
    {
        var layer = scene.Layer(OverlayLayer.Paused);
        var screen = Ui.Image("PauseScreen", new Vector2(W / 2f, H / 2f), new Vector2(W, H), Palette.Black.WithAlpha(0.6f), layer);
        // Presses while paused resume the game before any element sees them; the screen takes none.
        screen.GetComponent<Image>()!.RaycastTarget = false;
        Ui.Caption("PausedText", "PAUSED", Palette.White, new Vector2(0f, 80f), screen);
        Ui.Label("ResumeText", "CLICK OR PRESS P TO RESUME", 56f, Palette.White, new Vector2(0f, -80f), screen, new Vector2(1000f, 80f))
            .GetComponent<TextLabel>()!.OutlineWidth = 5f;
        screen.SetActive(false);
        scene.Managers.AddComponent(new PauseScreen { screen = screen });
    }
}
