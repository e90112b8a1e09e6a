using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The opponent's card play and its hand: a point on the overlay, resting over the far end of the opponent's lane,
/// whose first child is the card picture it shows while it carries a card.</summary>
internal static class EnemyCardsBuilder
{
    /// <summary>The hand rests over the opponent's lane this far ahead of the anchors, still on the road at the finish.</summary>
    private const float RestAhead = 16f;

    private static readonly Vector2 PictureSize = new(150f, 205f);

    /// <summary>The picture stands this far above the hand's point, so the gate on the road under it stays in sight.</summary>
    private const float PictureLift = 150f;

    public static void Build(LevelScene scene)
    {
        var cards = scene.Level.Enemy.Cards;
        var rest = Kit.RunViewPoint(scene.Cameras, new Vector3(scene.LeftPos.Position.X, 0, RestAhead));
        // A child of the canvas, anchored at the screen's bottom left: its anchored position is the screen point under it.
        var hand = Ui.Empty("EnemyHand", rest, new Vector2(10f, 2f * PictureLift), scene.Layer(OverlayLayer.Hud));
        hand.Tag = "EnemyHand";
        var picture = Ui.Empty("EnemyCard", Vector2.Zero, PictureSize, hand, anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 0f));
        // Neither takes UI ray casts: a card the player drags over it still sees the road.
        picture.AddComponent(new Image { Color = Palette.Enemy, CornerRadius = 26f, RaycastTarget = false });
        var label = Ui.Label("EnemyCardText", "", 64f, Palette.White, Vector2.Zero, picture, PictureSize);
        label.GetComponent<TextLabel>()!.OutlineWidth = 4f;
        picture.SetActive(false);

        scene.Match.EnemyCards = scene.Managers.AddComponent(new EnemyCardController
        {
            match = scene.Match,
            cardPool = cards.Sequence.ToArray(),
            loadTime = cards.LoadTime,
            jitter = cards.Jitter,
            aim = cards.Aim,
            gatePlus = scene.Gates.Plus,
            gateMinus = scene.Gates.Minus,
            gateReverse = scene.Gates.Reverse,
        });
    }
}
