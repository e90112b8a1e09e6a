using System.Globalization;

namespace CrowdDuel.Game;

/// <summary>What a card's gate does to the crowd that runs into it.</summary>
public enum CardAction
{
    Multiply = 0,
    Divide = 1,
    Reverse = 2,
    Plus = 3,
    Minus = 4,
}

/// <summary>One card of a card sequence: an action and its value.</summary>
public sealed record CardProperty(CardAction cardAction, int actionValue)
{
    /// <summary>The label of the card and its gate: symbol then value ("X3", "%2", "+10", "-5"); null for Reverse, which shows its template's look.</summary>
    public string? Label => CardLabels.Label(cardAction, actionValue);
}

/// <summary>The card vocabulary: symbols and labels.</summary>
public static class CardLabels
{
    public static string? Symbol(CardAction action) => action switch
    {
        CardAction.Multiply => "X",
        CardAction.Divide => "%",
        CardAction.Plus => "+",
        CardAction.Minus => "-",
        _ => null,
    };

    public static string? Label(CardAction action, int value) =>
        Symbol(action) is { } symbol ? symbol + value.ToString(CultureInfo.InvariantCulture) : null;

    /// <summary>Multiply and Plus help the crowd that runs through them.</summary>
    public static bool IsHelpful(CardAction action) => action is CardAction.Multiply or CardAction.Plus;
}
