namespace CrowdDuel.Game;

/// <summary>What a card's gate does to the crowd that runs into it; a level file spells it as named here.</summary>
public enum CardAction
{
    Multiply = 0,
    Divide = 1,
    Reverse = 2,
    Plus = 3,
    Minus = 4,
}

/// <summary>One card of a card sequence: an action and its value.</summary>
public sealed record CardProperty(CardAction cardAction, int actionValue);

/// <summary>How a card looks: its colour and the templates of its hand card and its gate.</summary>
public enum CardLook
{
    Helpful,
    Harmful,
    Reverse,
}

/// <summary>The crowd a card is meant for, which decides the lane a player who knows the game plants it on.</summary>
public enum CardAim
{
    /// <summary>The crowd of the side that plays it, on its own lane.</summary>
    OwnCrowd,

    /// <summary>The other side's crowd, on the other lane.</summary>
    OtherCrowd,

    /// <summary>Both crowds at once (they trade lanes); played on the own lane, and worth it only when the other crowd is bigger.</summary>
    BothCrowds,
}

/// <summary>How a card can grow the crowd it acts on, for the figures a level makes ready at load.</summary>
public enum CrowdGrowth
{
    None,
    Adds,
    Multiplies,
}

/// <summary>Everything the game knows of one card action, read wherever the action matters.</summary>
/// <param name="Symbol">The label's symbol before the value ("X3"); null for a card that shows no value.</param>
/// <param name="Fire">The gate's rule, run when a figure runs into a live gate of this action.</param>
/// <param name="Outcome">What its gate of a value leaves of a crowd, as a player reckons it (a Reverse leaves the crowd as it is).</param>
/// <param name="FiresPerFigure">Whether its gate fires once for every figure it takes, up to its value, rather than once.</param>
public sealed record CardKind(
    CardAction Action,
    string? Symbol,
    CardLook Look,
    CardAim Aim,
    CrowdGrowth Growth,
    Action<Gates, StickmanController> Fire,
    Func<double, int, double> Outcome,
    bool FiresPerFigure = false)
{
    /// <summary>The figures a gate of <paramref name="value"/> leaves of a crowd of <paramref name="figures"/>, up to the cap;
    /// a gate that no figure reaches does nothing.</summary>
    public double Leaves(double figures, int value) => figures <= 0 ? 0 : Math.Clamp(Outcome(figures, value), 0, CrowdCap.Figures);

    /// <summary>The card's and its gate's label for <paramref name="value"/>; null for a card without one.</summary>
    public string? Label(int value) => Symbol is { } symbol ? NumberTexts.Label(symbol, value) : null;

    /// <summary>Chooses by the card's look: the helpful one, the harmful one or the reverse one.</summary>
    public T ByLook<T>(T helpful, T harmful, T reverse) => Look switch
    {
        CardLook.Helpful => helpful,
        CardLook.Harmful => harmful,
        _ => reverse,
    };

    /// <summary>The lane the card is meant for, seen from the side whose crowd runs on <paramref name="ownLane"/>.</summary>
    public Side LaneFor(Side ownLane) => Aim == CardAim.OtherCrowd ? ownLane.Other()!.Value : ownLane;
}

/// <summary>The card table: one row per action, in the order of <see cref="CardAction"/>. A new action is its value above,
/// its row here and its gate's rule in a file of its own (<c>Gates.NAME.cs</c>).</summary>
public static class CardKinds
{
    /// <summary>What a reverse card shows in place of a label.</summary>
    public const string ReverseCaption = "SWAP";

    public static readonly IReadOnlyList<CardKind> All =
    [
        new(CardAction.Multiply, "X", CardLook.Helpful, CardAim.OwnCrowd, CrowdGrowth.Multiplies,
            static (gate, figure) => gate.Multiply(figure), static (n, v) => n * v),
        // A value of 3 takes a third, so 10 become 7.
        new(CardAction.Divide, "%", CardLook.Harmful, CardAim.OtherCrowd, CrowdGrowth.None,
            static (gate, figure) => gate.Divide(figure), static (n, v) => v == 0 ? n : n - Math.Floor(n / v)),
        new(CardAction.Reverse, null, CardLook.Reverse, CardAim.BothCrowds, CrowdGrowth.None,
            static (gate, figure) => gate.Reverse(figure), static (n, _) => n),
        new(CardAction.Plus, "+", CardLook.Helpful, CardAim.OwnCrowd, CrowdGrowth.Adds,
            static (gate, figure) => gate.Plus(figure), static (n, v) => n + v),
        new(CardAction.Minus, "-", CardLook.Harmful, CardAim.OtherCrowd, CrowdGrowth.None,
            static (gate, figure) => gate.Minus(figure), static (n, v) => n - v, FiresPerFigure: true),
    ];

    /// <summary>The row of <paramref name="action"/>; null for a value no row has.</summary>
    public static CardKind? Find(CardAction action) => (uint)action < (uint)All.Count ? All[(int)action] : null;

    /// <summary>The row of an action read from content, which has one.</summary>
    public static CardKind Of(CardAction action) => Find(action) ?? throw new ArgumentOutOfRangeException(nameof(action), action, "no card has this action");
}
