using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The start prompt: "TAP TO START", breathing over the road ahead, clear of the waiting crowds, until the run starts.</summary>
internal static class PromptBuilder
{
    public static void Build(LevelScene scene)
    {
        var prompt = Ui.Label("TapToStart", "TAP TO START", 96f, Palette.White,
            new Vector2(Input.ScreenWidth / 2f, Input.ScreenHeight * 0.58f), scene.Layer(OverlayLayer.Hud));
        prompt.GetComponent<TextLabel>()!.OutlineWidth = 6f;
        prompt.AddComponent(new TapToStart { match = scene.Match });
        scene.Prompt = prompt;
    }
}
