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
public sealed record CardProperty(CardAction cardAction, int actionValue);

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

    /// <summary>What a reverse card shows in place of a label.</summary>
    public const string ReverseCaption = "SWAP";

    /// <summary>Chooses by the card table: the helpful look (Multiply, Plus), the harmful one (Divide, Minus) or the reverse one.</summary>
    public static T ByLook<T>(CardAction action, T helpful, T harmful, T reverse) => action switch
    {
        CardAction.Multiply or CardAction.Plus => helpful,
        CardAction.Divide or CardAction.Minus => harmful,
        _ => reverse,
    };
}
