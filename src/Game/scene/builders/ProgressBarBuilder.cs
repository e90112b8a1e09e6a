using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The progress bar across the top of the screen: a rounded track with a fill in the player's colour.</summary>
internal static class ProgressBarBuilder
{
    private static readonly Vector2 Size = new(620f, 40f);
    private const float Border = 6f;

    /// <summary>Pinned by its bottom edge to the screen's top edge: shown just under the top, and the hidden position
    /// (0, 100) lifts it wholly above the screen.</summary>
    private static readonly Vector2 ShownPosition = new(0f, -100f);

    public static void Build(LevelScene scene)
    {
        var bar = Ui.Empty("ProgressBar", ShownPosition, Size, scene.Layer(OverlayLayer.Hud), anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 0f));
        bar.AddComponent(new Image { Color = Palette.White.WithAlpha(0.6f), CornerRadius = Size.Y / 2f, RaycastTarget = false });
        var inner = Size - new Vector2(2f * Border, 2f * Border);
        var fill = Ui.Image("ProgressFill", Vector2.Zero, inner, Palette.Player, bar, inner.Y / 2f).GetComponent<Image>()!;
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // Straight ahead of the right lane's anchor on the finish line, so the measured distance runs down to 0 on any
        // lane width and the bar reaches its last twentieth before the finish.
        var finish = new GameObject("ProgressFinish");
        finish.Transform.LocalPosition = new Vector3(scene.Level.LaneOffset, -scene.FinishLine.LocalPosition.Y, 0f);
        scene.World.Add(finish, scene.FinishLine);
        bar.AddComponent(new ProgressBar { finishLine = finish.Transform, fillImage = fill, match = scene.Match });
    }
}
