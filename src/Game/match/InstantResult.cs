using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Ends the match at once when a removal has left a crowd with exactly zero: the player is tested first.</summary>
public static class InstantResult
{
    /// <summary>Applied after figures were removed on the road (gates, obstacles), never after the fight's kills.</summary>
    public static void Check(Match match)
    {
        var counts = match.Counts;
        MoveState result;
        if (counts.PlayerCount == 0) result = MoveState.FailState;
        else if (counts.EnemyCount == 0) result = MoveState.WinState;
        else return;
        // A decided match stays decided: no second badge hide or result.
        if (match.Moves.IsDecided) return;
        match.Instant = true;
        match.Moves.MoveState = result;
    }
}
