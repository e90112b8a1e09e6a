using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The first level's guide: as soon as the first card is dealt, a hand moves over and over from that card to
/// where the level put this object, until the player has carried a card out over the road.</summary>
public sealed class TutorialHand : Behaviour
{
    public const float GestureTime = 2f;
    public const float FirstDelay = 1f;
    private const int Gestures = 9999;

    private Vector2 startPos;
    [Wired] internal Match match = null!;

    protected override void OnStart()
    {
        var rect = GetComponent<RectTransform>()!;
        startPos = rect.AnchoredPosition;
        if (LevelNumber.Of(LiveWorld) == 1) StartSequence(Tutorial(rect));
    }

    private IEnumerator<Wait> Tutorial(RectTransform rect)
    {
        var hand = match.Hand;
        yield return Wait.Until(() => hand.cardPool.Count > 0);
        Transform.GetChild(0).GameObject.SetActive(true);
        var card = hand.cardPool[0].Transform.Position;
        Transform.Position = new Vector3(card.X, card.Y, 0f);
        // The card is dealt one slot left of its own and slides in: start where it comes to rest.
        rect.AnchoredPosition += new Vector2(CardPool.SlotSpacing, 0f);
        rect.TweenAnchoredPosition(startPos, GestureTime).SetDelay(FirstDelay).SetLoops(Gestures, LoopType.Restart);

        var drag = match.Drag;
        yield return Wait.Until(() => drag.gates is not null);
        LiveWorld.Tweens.CompleteAll(Transform);
        LiveWorld.Destroy(GameObject);
    }
}
