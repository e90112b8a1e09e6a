using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The three hand-card templates (red, blue, reverse), laid out for the hand strip of <see cref="HandBuilder"/>.</summary>
internal static class CardTemplates
{
    public static readonly Vector2 CardSize = new(220f, 300f);

    /// <summary>The strip's top edge when shown; hidden, it sits at y = -200, wholly below the screen.</summary>
    public const float ShownTop = 350f;

    // Down past the screen's bottom edge: a card released anywhere below the strip's top goes back, never onto the road.
    public const float HandHeight = ShownTop + 40f;

    /// <summary>Slot centres sit this far below the strip's top edge.</summary>
    private const float SlotCentreBelowTop = 160f;

    /// <summary>Slot 0's centre from the strip's left edge; slots follow every 280 pixels.</summary>
    private const float FirstSlotX = 130f;

    /// <summary>The slots whose card lies wholly on the screen: the hand holds no more.</summary>
    public static int SlotsOnScreen => (int)((Input.ScreenWidth - FirstSlotX - CardSize.X / 2f) / CardPool.SlotSpacing) + 1;

    public static GameObject Red(Match match) => Card("RedCard", Palette.Enemy, "", match);

    public static GameObject Blue(Match match) => Card("BlueCard", Palette.Player, "", match);

    public static GameObject Reverse(Match match) => Card("ReverseCard", Palette.Reverse, CardKinds.ReverseCaption, match);

    /// <summary>A rounded card with its label large and centred; the label takes no UI ray casts, so it never hides what lies under a carried card.</summary>
    private static GameObject Card(string name, Color colour, string text, Match match)
    {
        var card = new GameObject(name);
        var rect = card.AddComponent(new RectTransform());
        var slotAnchor = new Vector2(FirstSlotX / Input.ScreenWidth, 1f - SlotCentreBelowTop / HandHeight);
        rect.AnchorMin = rect.AnchorMax = slotAnchor;
        rect.SizeDelta = CardSize;
        rect.AnchoredPosition = Vector2.Zero;
        card.AddComponent(new Image { Color = colour, CornerRadius = 36f });
        card.AddComponent(new Card { match = match });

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
