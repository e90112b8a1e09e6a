using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>A planted gate: applies its card to the figures that run into it (multiply, divide, reverse, plus, minus).</summary>
public sealed class Gates : Behaviour
{
    /// <summary>Effect and sound objects made by a gate go after this long.</summary>
    public const float EffectLifetime = 5f;

    public CardAction action;
    public int actionValue;
    [Wired] public GameObject playerEffect = null!;
    [Wired] public GameObject enemyEffect = null!;
    [Wired] public GameObject splashSound = null!;
    [Wired] public GameObject whoopSound = null!;
    [Wired] internal Match match = null!;
    private Collider? collider;
    private bool activated;

    private GateBuffers Buffers => match.GateBuffers;

    /// <summary>True once a one-shot action has fired.</summary>
    public bool Activated => activated;

    /// <summary>Planted and not yet fired: the next figure to touch it sets it off.</summary>
    public bool Armed => !activated && collider is { Enabled: true };

    protected override void OnEnable() => match.AddGate(this);

    protected override void OnDisable() => match.RemoveGate(this);

    protected override void OnStart() => collider = GetComponent<Collider>();

    protected override void OnContactBegin(Collider other)
    {
        var toucher = other.GameObject;
        if (toucher.Tag is not ("Enemy" or "Player")) return;
        if (toucher.GetComponent<StickmanController>() is not { } figure) return;
        switch (action)
        {
            case CardAction.Multiply: Multiply(figure); break;
            case CardAction.Divide: Divide(figure); break;
            case CardAction.Reverse: Reverse(figure); break;
            case CardAction.Plus: Plus(figure); break;
            case CardAction.Minus: Minus(figure); break;
        }
    }

    private void Multiply(StickmanController toucher)
    {
        if (activated) return;
        SwitchOff();
        var a = toucher.affilation;
        var crowd = Buffers.Crowd;
        if (a.IsCrowd()) Crowd(a, crowd);
        else crowd.Clear();
        var n = crowd.Count;
        var value = actionValue;
        var k = n * value - n;
        // No copies beyond the cap: the count and the log take only the figures made.
        if (k > 0) k = CrowdCap.Room(n, k);
        // All copies in this one contact.
        CopyToucher(toucher, k, crowd);
        CrowdEffect(toucher);
        match.Counts.AddTo(a, k);
        Create(whoopSound, Transform.Position);
        LogFired(value, a, Math.Max(k, 0), Math.Max(-k, 0));
    }

    private void Divide(StickmanController toucher)
    {
        if (activated) return;
        SwitchOff();
        var a = toucher.affilation;
        var crowd = SortArrayByDistance(Crowd(a, Buffers.Crowd));
        var n = crowd.Count;
        var value = actionValue;
        var k = value == 0 ? 0 : n / value;
        // The k figures nearest the gate go; a value of 3 takes a third, so 10 become 7.
        for (var i = 0; i < k; i++) Kill.Remove(crowd[i]);
        match.Counts.AddTo(a, -k);
        Create(splashSound, Transform.Position);
        LogFired(value, a, Math.Max(-k, 0), Math.Max(k, 0));
        InstantResult.Check(match);
    }

    /// <summary>Both crowds trade lanes: every figure jumps to the other lane's anchor and takes that lane.</summary>
    /// <remarks>A crowd with no active figure has no lane to leave; the other crowd still swaps.</remarks>
    private void Reverse(StickmanController toucher)
    {
        if (activated) return;
        activated = true;
        var players = Crowd(Affilation.Player, Buffers.Crowd);
        var enemies = Crowd(Affilation.Enemy, Buffers.OtherCrowd);
        var moves = match.Moves;
        if (SwapLane(players, moves) is { } playerLane) moves.playerSide = playerLane;
        SwapLane(enemies, moves);
        Create(playerEffect, moves.rightPos.Position);
        Create(enemyEffect, moves.leftPos.Position);
        Create(whoopSound, Transform.Position);
        LogFired(actionValue, toucher.affilation, 0, 0);
    }

    /// <summary>Moves a crowd to the lane its first figure does not run on, gathered at that lane's anchor; returns the lane,
    /// or null for an empty crowd.</summary>
    /// <remarks>The first figure lands on the anchor itself, the others in rows just behind it, so a big crowd does not land on one point.</remarks>
    private Side? SwapLane(List<GameObject> crowd, MoveController moves)
    {
        if (crowd.Count == 0 || crowd[0].GetComponent<StickmanController>() is not { } first) return null;
        if (first.side.Other() is not { } target || moves.AnchorOf(target) is not { } anchor) return null;
        var spots = match.Layout.Spots(LiveWorld, anchor.Position, anchor, moves.LaneWidth, crowd.Count);
        for (var i = 0; i < crowd.Count; i++)
        {
            if (crowd[i].GetComponent<StickmanController>() is not { } figure) continue;
            figure.side = target;
            figure.Transform.Position = spots[i];
        }
        return target;
    }

    private void Plus(StickmanController toucher)
    {
        if (activated) return;
        SwitchOff();
        var value = actionValue;
        var crowd = Crowd(toucher.affilation, Buffers.Crowd);
        var added = value > 0 ? CrowdCap.Room(crowd.Count, value) : value;
        CopyToucher(toucher, added, crowd);
        CrowdEffect(toucher);
        match.Counts.AddTo(toucher.affilation, added);
        Create(whoopSound, Transform.Position);
        LogFired(value, toucher.affilation, Math.Max(added, 0), 0);
    }

    // Takes every figure that touches it, one per contact, until its value runs out.
    private void Minus(StickmanController toucher)
    {
        var value = actionValue;
        Create(splashSound, Transform.Position);
        actionValue--;
        // The gate now shows the bare number left, without its sign.
        if (Label() is { } label) label.Text = NumberTexts.Of(actionValue);
        if (actionValue == 0) HidePanel();
        Kill.Figure(match, toucher);
        LogFired(value, toucher.affilation, 0, 1);
        InstantResult.Check(match);
    }

    /// <summary>Sorts in place by distance from the gate, nearest first, exchanging only on a strictly greater distance.</summary>
    private List<GameObject> SortArrayByDistance(List<GameObject> array)
    {
        var here = Transform.Position;
        var buffers = Buffers;
        if (buffers.Distances.Length < array.Count) buffers.Distances = new float[Math.Max(array.Count, buffers.Distances.Length * 2)];
        var distance = buffers.Distances;
        for (var i = 0; i < array.Count; i++) distance[i] = Vector3.Distance(here, array[i].Transform.Position);
        for (var i = 0; i < array.Count; i++)
        {
            for (var j = i; j < array.Count; j++)
            {
                if (!(distance[i] > distance[j])) continue;
                (array[i], array[j]) = (array[j], array[i]);
                (distance[i], distance[j]) = (distance[j], distance[i]);
            }
        }
        return array;
    }

    /// <summary>Fires once: no panel, no label, no collider; the object stays, passable.</summary>
    private void SwitchOff()
    {
        activated = true;
        HidePanel();
    }

    private void HidePanel()
    {
        if (collider is not null) collider.Enabled = false;
        if (GetComponent<MeshRenderer>() is { } panel) panel.Enabled = false;
        if (Label() is { } label) label.Enabled = false;
    }

    private TextLabel3D? Label() => GameObject.GetComponentInChildren<TextLabel3D>();

    /// <summary>Copies the toucher <paramref name="count"/> times: new running figures of its crowd and lane, behind it.</summary>
    private void CopyToucher(StickmanController toucher, int count, List<GameObject> crowd)
    {
        if (count <= 0) return;
        var source = toucher.Transform;
        var moves = match.Moves;
        if (moves.AnchorOf(toucher.side) is not { } anchor)
        {
            // A figure on neither lane has no column to join: its copies stand where it stands.
            for (var i = 0; i < count; i++) Copy(toucher, source.Position);
            return;
        }
        foreach (var at in match.Layout.Spots(LiveWorld, source.Position - new Vector3(0, 0, 1), anchor, moves.LaneWidth, count, crowd))
            Copy(toucher, at);
    }

    private void Copy(StickmanController toucher, Vector3 at)
    {
        var copy = match.Figures.Copy(toucher, at, toucher.Transform.Rotation);
        copy.GetComponent<Animator>()?.SetTrigger("Run");
    }

    private void CrowdEffect(StickmanController toucher)
    {
        if (match.Moves.AnchorOf(toucher.side) is not { } anchor || !toucher.affilation.IsCrowd()) return;
        Create(toucher.affilation == Affilation.Player ? playerEffect : enemyEffect, anchor.Position);
    }

    private void Create(GameObject? template, Vector3 at)
    {
        if (template is null) return;
        LiveWorld.Destroy(LiveWorld.Instantiate(template, at, Quaternion.Identity), EffectLifetime);
    }

    // Figures removed earlier in this step are already gone from the count: leave them out here too.
    private List<GameObject> Crowd(Affilation a, List<GameObject> into) => Kill.Living(LiveWorld, a, into);

    private void LogFired(int value, Affilation crowd, int added, int removed) =>
        EventLog.Of(World)?.Write(LiveWorld, "gateFired", ("action", action), ("value", value), ("affilation", crowd),
            ("added", added), ("removed", removed));
}
