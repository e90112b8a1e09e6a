using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

public sealed partial class Gates
{
    /// <summary>Both crowds trade lanes: every figure jumps to the other lane's anchor and takes that lane.</summary>
    /// <remarks>A crowd with no active figure has no lane to leave; the other crowd still swaps.</remarks>
    internal void Reverse(StickmanController toucher)
    {
        // It stays solid after firing: this flag alone keeps it to one swap.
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
}
