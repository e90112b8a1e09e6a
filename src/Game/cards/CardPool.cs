using System.Globalization;
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The player's hand: slides in when the run starts and deals the level's cards on a timer into slots 280 apart.</summary>
/// <remarks>It holds at most <see cref="maxCards"/>, the slots that fit on the screen: a card whose time has come while the
/// hand is full waits, the reload indicator reading <see cref="HandFullLabel"/>, and is dealt as soon as a card is played.</remarks>
public sealed class CardPool : Behaviour
{
    public const float SlotSpacing = 280f;
    public static readonly Vector2 HiddenPosition = new(0f, -200f);

    [Wired] public GameObject redCard = null!;
    [Wired] public GameObject blueCard = null!;
    [Wired] public GameObject reverseCard = null!;
    public List<GameObject> cardPool = new();
    public CardProperty[] spawnCardPool = Array.Empty<CardProperty>();
    public float loadTime = 3f;

    /// <summary>The most cards the hand holds: as many slots as the screen shows whole (level content).</summary>
    public int maxCards = int.MaxValue;

    /// <summary>What the reload indicator reads while a card waits for a free slot.</summary>
    public const string HandFullLabel = "FULL";

    private float tempLoadTime;
    public RectTransform rectTransform = null!;
    private int spawnID;
    private Vector2 initialPos;
    [Wired] internal Match match = null!;

    protected override void OnStart()
    {
        cardPool = new List<GameObject>(spawnCardPool.Length);
        // The dealt cards are the hand's children.
        Transform.ReserveChildren(Transform.ChildCount + spawnCardPool.Length);
        rectTransform = GetComponent<RectTransform>()!;
        initialPos = rectTransform.AnchoredPosition;
        // Out of sight below the screen edge; x is 0 whatever the shown position holds.
        rectTransform.AnchoredPosition = HiddenPosition;
        var moves = match.Moves;
        moves.StartRun += ShowCardPool;
        moves.Win += Hide;
        moves.Fail += Hide;
    }

    protected override void OnDestroyed()
    {
        var moves = match.Moves;
        moves.StartRun -= ShowCardPool;
        moves.Win -= Hide;
        moves.Fail -= Hide;
    }

    protected override void OnFrame()
    {
        // The count towards the next card pauses, keeping its value, whenever the crowds are not running.
        if (spawnID >= spawnCardPool.Length || match.Moves.MoveState != MoveState.Move) return;
        tempLoadTime += Time.DeltaTime;
        if (tempLoadTime > loadTime && cardPool.Count < maxCards)
        {
            tempLoadTime = 0f;
            SpawnNewCard();
        }
        var waiting = tempLoadTime > loadTime;
        var hud = match.Hud;
        hud.loadCircle.FillAmount = waiting ? 1f : 1f - tempLoadTime / loadTime;
        hud.loadTime.Text = waiting ? HandFullLabel : SecondsLeftLabel(loadTime - tempLoadTime);
    }

    /// <summary>Whole seconds, halves to the even neighbour (2.5 shows 2, 3.5 shows 4).</summary>
    public static string SecondsLeftLabel(float seconds)
    {
        var whole = Math.Round((double)seconds, MidpointRounding.ToEven);
        // Written every frame of the run: the usual values come from a table instead of a new string each time.
        return whole >= int.MinValue && whole <= int.MaxValue ? NumberTexts.Of((int)whole) : whole.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowCardPool() => rectTransform.TweenAnchoredPosition(initialPos, 1f);

    public void Hide() => rectTransform.TweenAnchoredPosition(HiddenPosition, 0.3f);

    /// <summary>The template of a hand card for an action.</summary>
    public GameObject TemplateFor(CardAction action) => CardKinds.Of(action).ByLook(blueCard, redCard, reverseCard);

    public void SpawnNewCard()
    {
        var record = spawnCardPool[spawnID];
        var card = LiveWorld.Instantiate(TemplateFor(record.cardAction), Transform);
        if (CardKinds.Of(record.cardAction).Label(record.actionValue) is { } label && card.GetComponentInChildren<TextLabel>() is { } text)
            text.Text = label;
        var component = card.GetComponent<Card>()!;
        component.actionValue = record.actionValue;
        component.cardAction = record.cardAction;
        var rect = card.GetComponent<RectTransform>()!;
        // Dealt one slot left of slot 0, so it travels across the earlier cards to its own.
        rect.AnchoredPosition = new Vector2(-SlotSpacing, 0f);
        var rest = card.Transform.LocalScale;
        card.Transform.LocalScale = Vector3.Zero;
        // A dealt card's z scale ends at 0.
        Pop.To(card.Transform, new Vector3(rest.X, rest.Y, 0f), 0.3f, 0.1f);
        cardPool.Add(card);
        UpdateCardPositions();
        spawnID++;
        LogDeal(rect, cardPool.Count - 1, record);
    }

    public void UpdateCardPositions()
    {
        for (var i = 0; i < cardPool.Count; i++)
            cardPool[i].GetComponent<RectTransform>()!.TweenAnchoredPosition(SlotPosition(i), 0.3f);
    }

    public static Vector2 SlotPosition(int slot) => new(SlotSpacing * slot, 0f);

    /// <summary>Where the centre of <paramref name="slot"/> is on the screen once the hand is shown and the card rests there.</summary>
    public Vector2 SlotCentreOnScreen(int slot, RectTransform card)
    {
        var now = card.Transform.Position;
        var cardOffset = SlotPosition(slot) - card.AnchoredPosition;
        var handOffset = initialPos - rectTransform.AnchoredPosition;
        return new Vector2(now.X, now.Y) + cardOffset + handOffset;
    }

    private void LogDeal(RectTransform rect, int slot, CardProperty record)
    {
        if (EventLog.Of(World) is not { } log) return;
        var centre = SlotCentreOnScreen(slot, rect);
        log.Write(LiveWorld, "card", ("slot", slot), ("action", record.cardAction), ("value", record.actionValue),
            ("x", centre.X), ("y", centre.Y));
    }
}
