using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The opponent's card play from the third level on: one card every <see cref="loadTime"/> seconds, carried by its
/// hand over 2 s from its rest place to a lane, the gate standing on the road under the hand, and planted where it arrives.
/// Helpful cards (and reverse) go on the opponent's own lane, harmful ones on the other.</summary>
public sealed class EnemyCardController : Behaviour
{
    public const float CarryTime = 2f;

    /// <summary>The first level number on which the opponent plays.</summary>
    public const int FirstPlayingLevel = 3;

    public CardProperty[] cardPool = Array.Empty<CardProperty>();
    public int currentCard;

    /// <summary>True while a card is carried: from its start until its gate is planted.</summary>
    public bool pickedCard;
    public GameObject? gates;
    [Wired] public GameObject gatePlus = null!;
    [Wired] public GameObject gateMinus = null!;
    [Wired] public GameObject gateReverse = null!;
    private float tempLoadTime;
    public float loadTime = CardSequence.DefaultLoadTime;
    public RectTransform? enemyHand;
    private Vector2 restPosition;
    // The carry under way: the marker it goes to, which moves as the run camera pulls back, and its seconds so far.
    private RectTransform? carryTo;
    private float carried;
    // A planted gate's renderers: a gate has five at most.
    private readonly List<MeshRenderer> renderers = new(8);
    [Wired] internal Match match = null!;

    protected override void OnStart()
    {
        enemyHand = LiveWorld.FindWithTag("EnemyHand")?.GetComponent<RectTransform>();
        if (enemyHand is not null) restPosition = enemyHand.AnchoredPosition;
    }

    protected override void OnFrame()
    {
        if (CardIsDue()) StartCard();
        if (carryTo is not null) Carry();
        if (gates is not null && GatePlanting.RoadUnder(LiveWorld, enemyHand!.AnchoredPosition, out var hit)) GatePlanting.MoveTo(gates, hit);
        // Counts in every phase, from the level's load: a long wait before the tap makes the first card start with the run.
        tempLoadTime += Time.DeltaTime;
    }

    // One carry at a time: a card that falls due during a carry waits for the planting.
    private bool CardIsDue() =>
        currentCard < cardPool.Length && tempLoadTime > loadTime && LevelNumber.Of(LiveWorld) >= FirstPlayingLevel
        && match.Moves.MoveState == MoveState.Move && !pickedCard && enemyHand is not null;

    /// <summary>The lane the opponent's crowd runs on, read from its first living figure; none when no figure lives.</summary>
    private Side? OwnLane() => Kill.FirstLiving(LiveWorld, Affilation.Enemy)?.GetComponent<StickmanController>() is { side: Side.Left or Side.Right } figure
        ? figure.side : null;

    /// <summary>Multiply, Plus and Reverse on the opponent's own lane; Divide and Minus on the other.</summary>
    private static Side TargetLane(CardAction action, Side own) => CardLabels.ByLook(action, own, own.Other()!.Value, own);

    /// <summary>The gate template for an action.</summary>
    private GameObject TemplateFor(CardAction action) => CardLabels.ByLook(action, gatePlus, gateMinus, gateReverse);

    // A card that cannot read the opponent's lane (no figure left) does not start; it stays due.
    private void StartCard()
    {
        if (OwnLane() is not { } own) return;
        var hud = match.Hud;
        var card = cardPool[currentCard];
        var target = TargetLane(card.cardAction, own);
        gates = GatePlanting.MakePreview(LiveWorld, TemplateFor(card.cardAction), card.cardAction, card.actionValue);
        pickedCard = true;
        MoveGates(card, target == Side.Left ? hud.enemySidePos : hud.playerSidePos);
        tempLoadTime = 0f;
        EventLog.Of(World)?.Write(LiveWorld, "enemyCard", ("action", card.cardAction), ("value", card.actionValue), ("target", target));
    }

    /// <summary>Shows the card picture and glides the hand from its rest place to the marker over the target lane.</summary>
    private void MoveGates(CardProperty card, GameObject marker)
    {
        var hand = enemyHand!;
        if (hand.Transform.ChildCount > 0)
        {
            var picture = hand.Transform.GetChild(0).GameObject;
            picture.SetActive(true);
            picture.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
            // One picture serves every card, so a reverse card must overwrite the last card's label too.
            if (picture.GetComponentInChildren<TextLabel>() is { } label)
                label.Text = CardLabels.Label(card.cardAction, card.actionValue) ?? CardLabels.ReverseCaption;
        }
        // Every carry starts from the rest place, so it reads as a new card whatever lane the last one went to.
        hand.AnchoredPosition = restPosition;
        carryTo = marker.GetComponent<RectTransform>();
        carried = 0f;
    }

    /// <summary>Moves the hand on towards the marker where it stands now, and plants the gate on arrival.</summary>
    private void Carry()
    {
        carried += Time.DeltaTime;
        var t = Math.Min(1f, carried / CarryTime);
        enemyHand!.AnchoredPosition = Vector2.Lerp(restPosition, carryTo!.AnchoredPosition, Easing.Evaluate(Easing.Default, t));
        if (t < 1f) return;
        carryTo = null;
        PlaceGates();
    }

    /// <summary>Plants the carried gate where it stands; a carry once begun is planted whatever the phase has become.</summary>
    private void PlaceGates()
    {
        if (gates.IsAlive()) GatePlanting.Plant(gates!, cardPool[currentCard].cardAction, Affilation.Enemy, renderers);
        pickedCard = false;
        gates = null;
        currentCard++;
        if (enemyHand!.Transform.ChildCount > 0) enemyHand.Transform.GetChild(0).GameObject.SetActive(false);
    }
}
