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

    /// <summary>Level content: each card starts up to this many seconds after <see cref="loadTime"/>, drawn per card.</summary>
    public float jitter;

    /// <summary>Level content: how far ahead of the crowds each gate lands, drawn per card; null for over the lane markers.</summary>
    public AimRange? aim;

    // This card's wait: the load time, and its share of the jitter.
    private float wait;
    public RectTransform? enemyHand;
    private Vector2 restPosition;
    // The carry under way: the marker over its lane (which moves as the run camera pulls back), or a distance ahead of the
    // crowds on its lane, and its seconds so far.
    private bool carrying;
    private RectTransform? carryMarker;
    private Side carryLane;
    private float? carryAhead;
    private float carried;
    // A planted gate's renderers: a gate has five at most.
    private readonly List<MeshRenderer> renderers = new(8);
    [Wired] internal Match match = null!;

    protected override void OnStart()
    {
        wait = NextWait();
        enemyHand = LiveWorld.FindWithTag("EnemyHand")?.GetComponent<RectTransform>();
        if (enemyHand is not null) restPosition = enemyHand.AnchoredPosition;
    }

    protected override void OnFrame()
    {
        if (CardIsDue()) StartCard();
        if (carrying) Carry();
        if (gates is not null && GatePlanting.RoadUnder(LiveWorld, enemyHand!.AnchoredPosition, out var hit)) GatePlanting.MoveTo(gates, hit);
        // Counts in every phase, from the level's load: a long wait before the tap makes the first card start with the run.
        tempLoadTime += Time.DeltaTime;
    }

    // One carry at a time: a card that falls due during a carry waits for the planting.
    private bool CardIsDue() =>
        currentCard < cardPool.Length && tempLoadTime > wait && LevelNumber.Of(LiveWorld) >= FirstPlayingLevel
        && match.Moves.MoveState == MoveState.Move && !pickedCard && enemyHand is not null;

    /// <summary>The lane the opponent's crowd runs on, read from its first living figure; none when no figure lives.</summary>
    private Side? OwnLane() => Kill.FirstLiving(LiveWorld, Affilation.Enemy)?.GetComponent<StickmanController>() is { side: Side.Left or Side.Right } figure
        ? figure.side : null;

    /// <summary>The gate template for an action.</summary>
    private GameObject TemplateFor(CardAction action) => CardKinds.Of(action).ByLook(gatePlus, gateMinus, gateReverse);

    // A card that cannot read the opponent's lane (no figure left) does not start; it stays due.
    private void StartCard()
    {
        if (OwnLane() is not { } own) return;
        var hud = match.Hud;
        var card = cardPool[currentCard];
        // Multiply, Plus and Reverse on the opponent's own lane; Divide and Minus on the other.
        var target = CardKinds.Of(card.cardAction).LaneFor(own);
        if (!RoadLeftFor(target)) return;
        gates = GatePlanting.MakePreview(LiveWorld, TemplateFor(card.cardAction), card.cardAction, card.actionValue);
        pickedCard = true;
        ChooseDestination(target, target == Side.Left ? hud.enemySidePos : hud.playerSidePos);
        MoveGates(card);
        tempLoadTime = 0f;
        wait = NextWait();
        EventLog.Of(World)?.Write(LiveWorld, "enemyCard", ("action", card.cardAction), ("value", card.actionValue), ("target", target));
    }

    // Without a spread, the same draw-free timer and markers as always: a level that sets none plays as it did.
    private float NextWait() => jitter > 0f ? loadTime + Random.Range(0f, jitter) : loadTime;

    /// <summary>False when an aimed gate could not land even its nearest distance ahead of the crowds before the road stops
    /// taking cards: pulled back to that end it would stand among the crowd's last rows at the finish, and act after it.</summary>
    private bool RoadLeftFor(Side lane) =>
        aim is not { } range || match.Moves.AnchorOf(lane) is not { } anchor
        || anchor.Position.Z + MoveController.RunSpeed * CarryTime + range.Nearest <= match.Drag.DropZoneEnd;

    /// <summary>Chooses where the hand carries the gate: the marker over the lane, or with an aim a distance ahead of the
    /// crowds drawn from its range.</summary>
    private void ChooseDestination(Side lane, GameObject marker)
    {
        carryMarker = marker.GetComponent<RectTransform>()!;
        carryLane = lane;
        carryAhead = null;
        if (aim is not { } range || LiveWorld.Scene3D.MainCamera is null || match.Moves.AnchorOf(lane) is null) return;
        carryAhead = Random.Range(range.Nearest, range.Farthest);
    }

    /// <summary>The screen point of the carry's destination as the view stands now.</summary>
    private Vector2 CarryDestination()
    {
        var over = carryMarker!.AnchoredPosition;
        if (carryAhead is not { } ahead || LiveWorld.Scene3D.MainCamera is not { } camera || match.Moves.AnchorOf(carryLane) is not { } anchor) return over;
        // Never past where the road takes cards: a gate beyond the finish would stand where no crowd runs.
        var z = MathF.Min(anchor.Position.Z + ahead, match.Drag.DropZoneEnd);
        var screen = camera.WorldToScreen(new Vector3(anchor.Position.X, anchor.Position.Y, z));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Shows the card picture and starts the hand's glide from its rest place to the point over the target lane.</summary>
    private void MoveGates(CardProperty card)
    {
        var hand = enemyHand!;
        if (hand.Transform.ChildCount > 0)
        {
            var picture = hand.Transform.GetChild(0).GameObject;
            picture.SetActive(true);
            picture.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
            if (picture.GetComponent<Image>() is { } face) face.Color = CardKinds.Of(card.cardAction).ByLook(Palette.Player, Palette.Enemy, Palette.Reverse);
            // One picture serves every card, so a reverse card must overwrite the last card's label too.
            if (picture.GetComponentInChildren<TextLabel>() is { } label)
                label.Text = CardKinds.Of(card.cardAction).Label(card.actionValue) ?? CardKinds.ReverseCaption;
        }
        // Every carry starts from the rest place, so it reads as a new card whatever lane the last one went to.
        hand.AnchoredPosition = restPosition;
        carried = 0f;
        carrying = true;
    }

    /// <summary>Moves the hand on towards where its destination stands now (the view pulls back and comes in as the crowds
    /// change), and plants the gate on arrival.</summary>
    private void Carry()
    {
        carried += Time.DeltaTime;
        var t = Math.Min(1f, carried / CarryTime);
        enemyHand!.AnchoredPosition = Vector2.Lerp(restPosition, CarryDestination(), Easing.Evaluate(Easing.Default, t));
        if (t < 1f) return;
        carrying = false;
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
