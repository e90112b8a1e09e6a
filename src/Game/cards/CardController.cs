using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The drag of a card from the hand onto the road: the card follows the pointer, a preview gate stands on the road
/// under it, a release over the road plants the gate and a release over the hand sends the card back.</summary>
public sealed class CardController : Behaviour
{
    public Card? pickedCard;
    private Image? pickedCardImage;
    private TextLabel? pickedCardText;
    private Vector3 imagePositionTemp;
    private Vector3 initialCardPos;
    private Vector3 initialCardScale;
    [Wired] public GameObject gatePlus = null!;
    [Wired] public GameObject gateMinus = null!;
    [Wired] public GameObject gateReverse = null!;
    public GameObject? gates;
    [Wired] internal Match match = null!;
    private AudioSource? audioSource;
    // The overlay's elements under the pointer: a few at most.
    private readonly List<Graphic> results = new(16);
    // A planted gate's renderers: a gate has five at most.
    private readonly List<MeshRenderer> renderers = new(8);

    protected override void OnStart() => audioSource = GetComponent<AudioSource>();

    /// <summary>The gate template for an action.</summary>
    public GameObject TemplateFor(CardAction action) => CardKinds.Of(action).ByLook(gatePlus, gateMinus, gateReverse);

    /// <summary>Makes <paramref name="card"/> the carried card, whatever was carried before.</summary>
    public void PickTheCard(Card card)
    {
        // A card still carried when another is pressed stays in its slot, hidden and out of play.
        if (pickedCard is { } earlier && earlier != card) Show(earlier, false);
        initialCardScale = card.Transform.LocalScale;
        card.Transform.TweenScale(initialCardScale * 1.1f, 0.1f);
        audioSource?.Play();
        // Over the other cards while it travels; its slot is its place in the hand's list, not among the siblings.
        card.Transform.SetAsLastSibling();
        var image = card.GetComponent<Image>();
        // The drag's UI ray cast must see what lies under the carried card, not the card itself.
        if (image is not null) image.RaycastTarget = false;
        var anchored = card.GetComponent<RectTransform>()!.AnchoredPosition;
        initialCardPos = new Vector3(anchored, 0f);
        imagePositionTemp = new Vector3(Input.PointerPosition, 0f);
        pickedCard = card;
        pickedCardImage = image;
        pickedCardText = card.GameObject.GetComponentInChildren<TextLabel>();
    }

    protected override void OnFrame()
    {
        if (pickedCard is not { } card) return;
        var pointer = Input.PointerPosition;
        LiveWorld.Overlay.Raycast(pointer, results);
        var overUi = results.Count > 0;
        if (!overUi)
        {
            ShowCard(false);
            if (GatePlanting.RoadUnder(LiveWorld, pointer, out var hit))
            {
                // A new preview stands where its template puts it until the next frame in which the ray hits the road.
                if (gates is not null) GatePlanting.MoveTo(gates, hit);
                else gates = GatePlanting.MakePreview(LiveWorld, TemplateFor(card.cardAction), card.cardAction, card.actionValue);
            }
            // A release over neither the UI nor the road changes nothing: the next release decides.
            if (Input.PointerReleased && GatePlanting.RoadUnder(LiveWorld, pointer, out _)) Plant(card);
        }
        else ShowCard(true);

        var rect = card.GetComponent<RectTransform>()!;
        rect.AnchoredPosition += new Vector2(pointer.X - imagePositionTemp.X, pointer.Y - imagePositionTemp.Y);
        imagePositionTemp = new Vector3(pointer, 0f);

        if (Input.PointerReleased && overUi) ReturnCard(card, rect);
    }

    private void ShowCard(bool shown)
    {
        if (pickedCardImage is not null) pickedCardImage.Enabled = shown;
        if (pickedCardText is not null) pickedCardText.Enabled = shown;
    }

    private static void Show(Card card, bool shown)
    {
        if (card.GetComponent<Image>() is { } image) image.Enabled = shown;
        if (card.GameObject.GetComponentInChildren<TextLabel>() is { } text) text.Enabled = shown;
    }

    private void Plant(Card card)
    {
        GatePlanting.Plant(gates!, card.cardAction, Affilation.Player, renderers);
        var hand = match.Hand;
        hand.cardPool.Remove(card.GameObject);
        hand.UpdateCardPositions();
        LiveWorld.Destroy(card.GameObject);
        pickedCard = null;
        gates = null;
    }

    private void ReturnCard(Card card, RectTransform rect)
    {
        if (pickedCardImage is not null) pickedCardImage.RaycastTarget = true;
        ShowCard(true);
        rect.TweenAnchoredPosition(new Vector2(initialCardPos.X, initialCardPos.Y), 0.3f);
        card.Transform.TweenScale(initialCardScale, 0.1f);
        pickedCard = null;
        if (gates is not null) LiveWorld.Destroy(gates);
        gates = null;
    }
}
