using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>One card in the player's hand: its action and value; a press on its face picks it up.</summary>
public sealed class Card : Behaviour
{
    public CardAction cardAction;
    public int actionValue;
    [Wired] internal Match match = null!;

    // Every press picks, in any phase and even while another card is carried.
    protected override void OnPointerPress() => match.Drag.PickTheCard(this);
}
