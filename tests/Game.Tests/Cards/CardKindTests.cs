/*
 * Checks the table of card kinds: its rows against the CardAction values, then the label, look and
 * lane of each action.
 */
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Cards;

public class CardKindTests
{
    [Fact]
    public void The_card_table_has_one_row_per_action_in_the_order_of_their_values()
    {
        // GetValues returns the actions sorted by value, so a missing, extra or misplaced row
        // fails.
        Assert.Equal(Enum.GetValues<CardAction>(), CardKinds.All.Select(k => k.Action));
        // The row count is one past the last index, so no row matches.
        Assert.Null(CardKinds.Find((CardAction)CardKinds.All.Count));
    }

    [Theory]
    [InlineData(CardAction.Multiply, 3, "X3", CardLook.Helpful, Side.Right)]
    [InlineData(CardAction.Divide, 2, "%2", CardLook.Harmful, Side.Left)]
    [InlineData(CardAction.Reverse, 1, null, CardLook.Reverse, Side.Right)]
    [InlineData(CardAction.Plus, 10, "+10", CardLook.Helpful, Side.Right)]
    [InlineData(CardAction.Minus, 5, "-5", CardLook.Harmful, Side.Left)]
    public void A_card_kind_gives_its_label_look_and_the_lane_it_is_meant_for(CardAction action, int value, string? label, CardLook look, Side laneFromRight)
    {
        var kind = CardKinds.Of(action);
        // Seen from the right, Right is the player's own lane and Left the opponent's.
        Assert.Equal((label, look, laneFromRight), (kind.Label(value), kind.Look, kind.LaneFor(Side.Right)));
    }
}
