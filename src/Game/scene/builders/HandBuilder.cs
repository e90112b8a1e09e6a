using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The player's hand: a strip along the bottom of the screen that deals the level's cards on their timer.</summary>
internal static class HandBuilder
{
    public static void Build(LevelScene scene)
    {
        var cards = scene.Level.Player.Cards;
        // Pinned by its top-left corner to the screen's bottom-left, so the hidden position (0, -200) is out of sight.
        var hand = Ui.Empty("CardPool", new Vector2(0f, CardTemplates.ShownTop), new Vector2(Input.ScreenWidth, CardTemplates.HandHeight),
            scene.Layer(OverlayLayer.Hud), anchor: Vector2.Zero, pivot: new Vector2(0f, 1f));
        // The strip takes UI ray casts: a card released over it goes back to its slot.
        hand.AddComponent(new Image { Color = Palette.White.WithAlpha(0.18f), CornerRadius = 40f });
        // The reload indicator stands over the middle of the strip, between the two crowds' last rows, and slides with it.
        var circle = scene.Hud.loadCircle.GetComponent<RectTransform>()!;
        circle.Transform.SetParent(hand.Transform, keepWorld: false);
        circle.AnchorMin = circle.AnchorMax = new Vector2(0.5f, 1f);
        circle.AnchoredPosition = new Vector2(0f, HudBuilder.LoadCircleSize / 2f + 16f);
        scene.Match.Hand = hand.AddComponent(new CardPool
        {
            redCard = CardTemplates.Red(scene.Match),
            blueCard = CardTemplates.Blue(scene.Match),
            reverseCard = CardTemplates.Reverse(scene.Match),
            match = scene.Match,
            spawnCardPool = cards.Sequence.ToArray(),
            loadTime = cards.LoadTime,
            maxCards = CardTemplates.SlotsOnScreen,
        });
    }
}
