using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The hand strip at the bottom of the overlay and its three card templates (red, blue, reverse).</summary>
public static class CardTemplates
{
    public static readonly Vector2 CardSize = new(220f, 300f);

    /// <summary>The strip's top edge when shown; hidden, it sits at y = -200, wholly below the screen.</summary>
    public const float ShownTop = 350f;

    // Down past the screen's bottom edge: a card released anywhere below the strip's top goes back, never onto the road.
    private const float HandHeight = ShownTop + 40f;

    /// <summary>Slot centres sit this far below the strip's top edge.</summary>
    private const float SlotCentreBelowTop = 160f;

    /// <summary>Slot 0's centre from the strip's left edge; slots follow every 280 pixels.</summary>
    private const float FirstSlotX = 130f;

    /// <summary>Adds the hand strip under <paramref name="canvas"/>, with the level's card sequence and timer.</summary>
    public static GameObject AddHand(GameObject canvas, LevelData level)
    {
        var hand = new GameObject("CardPool");
        hand.Transform.SetParent(canvas.Transform, keepWorld: false);
        var rect = hand.AddComponent(new RectTransform());
        // Pinned by its top-left corner to the screen's bottom-left, so the hidden position (0, -200) is out of sight.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(Input.ScreenWidth, HandHeight);
        rect.AnchoredPosition = new Vector2(0f, ShownTop);
        // The strip takes UI ray casts: a card released over it goes back to its slot.
        hand.AddComponent(new Image { Color = Palette.White.WithAlpha(0.18f), CornerRadius = 40f });
        hand.AddComponent(new CardPool
        {
            redCard = Card("RedCard", Palette.Enemy, ""),
            blueCard = Card("BlueCard", Palette.Player, ""),
            reverseCard = Card("ReverseCard", Palette.Reverse, "SWAP"),
            spawnCardPool = level.Player.Cards.Sequence.ToArray(),
            loadTime = level.Player.Cards.LoadTime,
        });
        return hand;
    }

    /// <summary>A rounded card with its label large and centred; the label takes no UI ray casts, so it never hides what lies under a carried card.</summary>
    private static GameObject Card(string name, Color colour, string text)
    {
        var card = new GameObject(name);
        var rect = card.AddComponent(new RectTransform());
        var slotAnchor = new Vector2(FirstSlotX / Input.ScreenWidth, 1f - SlotCentreBelowTop / HandHeight);
        rect.AnchorMin = rect.AnchorMax = slotAnchor;
        rect.SizeDelta = CardSize;
        rect.AnchoredPosition = Vector2.Zero;
        card.AddComponent(new Image { Color = colour, CornerRadius = 36f });
        card.AddComponent(new Card());

        var label = new GameObject("Label");
        label.Transform.SetParent(card.Transform, keepWorld: false);
        var labelRect = label.AddComponent(new RectTransform());
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = Vector2.Zero;
        label.AddComponent(new TextLabel
        {
            Text = text,
            FontSize = text.Length > 3 ? 72f : 110f,
            Color = Palette.White,
            OutlineColor = Palette.Outline,
            OutlineWidth = 5f,
            RaycastTarget = false,
        });
        return card;
    }
}
