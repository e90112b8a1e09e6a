using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The first level's guiding hand, over the hand of cards, and the fingertip that shows every press, over everything.</summary>
internal static class TutorialBuilder
{
    /// <summary>Where the guiding hand's fingertip ends each gesture: over the right lane ahead of the crowds.</summary>
    private static readonly Vector2 GestureEnd = new(700f, 880f);

    public static void Build(LevelScene scene)
    {
        // Made after the hand of cards, so it is drawn over the cards.
        var guide = Ui.Empty("TutorialHand", GestureEnd, new Vector2(10f, 10f), scene.Layer(OverlayLayer.Hud));
        var hand = Ui.Empty("HandPicture", Vector2.Zero, new Vector2(200f, 250f), guide, pivot: HandPictures.HandTip);
        hand.AddComponent(new RawImage { Texture = HandPictures.Hand(), RaycastTarget = false });
        hand.SetActive(false);
        guide.AddComponent(new TutorialHand { match = scene.Match });

        var pointer = Ui.Empty("CursorFinger", Vector2.Zero, new Vector2(10f, 10f), scene.Layer(OverlayLayer.Pointer));
        var finger = Ui.Empty("Cursor", Vector2.Zero, new Vector2(48f, 72f), pointer, pivot: HandPictures.FingerTip);
        finger.AddComponent(new RawImage { Texture = HandPictures.Finger(), RaycastTarget = false });
        finger.SetActive(false);
        pointer.AddComponent(new CursorFinger { cursor = finger, mouseButton = 0 });
    }
}
