namespace CrowdDuel.Game;

/// <summary>The planning bot's choice of where a card goes: it tries every point of the road within its horizon, plays
/// out what the live gates and obstacles ahead then do to both crowds, and takes the point that leaves the player the
/// biggest lead at the finish. So it plants a Plus before a Multiply, a Multiply after the obstacles on its lane (a
/// grown crowd's length past them), a Divide after the opponent's Plus, and a Reverse only when the other lane is worth
/// more.</summary>
/// <remarks>It knows only what a player sees: the board and the hand, not the cards still to come.</remarks>
public static class Planner
{
    /// <summary>Points of the road nearer than this are under the crowd's front rows already.</summary>
    public const float Nearest = 5f;

    /// <summary>The farthest ahead a card is planted: further on the road is small on the screen.</summary>
    public const float Reach = 18f;

    /// <summary>How far ahead the planner looks; a point beyond its reach that is best waits until the crowds come nearer.</summary>
    public const float Horizon = 45f;

    /// <summary>The share of a passing crowd the planner counts an obstacle taking: the bigger the crowd, the more figures
    /// run under a hammer or through a spinner.</summary>
    public const double ObstacleShare = 0.15;

    /// <summary>A card is not planted this close to a gate or an obstacle on its lane: which of the two comes first would be luck.</summary>
    private const float Clearance = 1.5f;

    /// <summary>Leads closer than this are the same lead: the reckoning is in fractions of figures.</summary>
    private const double SameLead = 1e-6;

    /// <summary>The lane and the point of the road (in road units) where a card of <paramref name="action"/> and
    /// <paramref name="value"/> is worth most now, or null to keep it in the hand for now.</summary>
    /// <remarks>Among points worth the same, a Multiply goes past the obstacles on its lane (they take a share of whatever
    /// passes, and a multiplied crowd is not worth risking), and otherwise the nearest point wins.</remarks>
    public static (Side Lane, float Z)? Choose(CardAction action, int value, BotView view)
    {
        var kind = CardKinds.Of(action);
        // A Plus first: a Multiply then multiplies what it added.
        if (kind.Growth == CrowdGrowth.Multiplies && kind.Aim == CardAim.OwnCrowd && HoldsOwnAdder(view)) return null;
        var lane = kind.LaneFor(view.PlayerLane);
        SortAhead(view);
        var best = Margin(view, null);
        var bestRisk = int.MaxValue;
        float? bestZ = null;
        var grownLength = kind.Growth == CrowdGrowth.None ? 0f : CrowdDensity.LengthBound((int)kind.Leaves(view.CountOn(lane), value));
        // An obstacle in view is passed with room for the grown crowd, even where that room lies beyond the horizon.
        var last = MathF.Min(view.Front + Horizon + grownLength, view.DropZoneEnd);
        for (var z = view.Front + Nearest; z <= last; z += 1f)
        {
            if (Crowded(view, lane, z) || OverObstacle(view, lane, z, grownLength)) continue;
            var margin = Margin(view, new BotView.GateAhead(z, lane, action, value));
            var risk = kind.Growth == CrowdGrowth.Multiplies ? ObstaclesBeyond(view, lane, z) : 0;
            var better = margin > best + SameLead || (bestZ is not null && margin > best - SameLead && risk < bestRisk);
            if (!better) continue;
            (best, bestRisk, bestZ) = (margin, risk, z);
        }
        if (bestZ is not { } chosen || chosen > view.Front + Reach) return null;
        return (lane, chosen);
    }

    private static bool Crowded(BotView view, Side lane, float z)
    {
        foreach (var gate in view.Gates)
            if (gate.Lane == lane && MathF.Abs(gate.Z - z) < Clearance) return true;
        foreach (var obstacle in view.Obstacles)
            if (obstacle.Lane == lane && MathF.Abs(obstacle.Z - z) < Clearance) return true;
        return false;
    }

    /// <summary>A gate that grows a crowd lines the new figures up behind it, a crowd's length back: an obstacle within
    /// <paramref name="grownLength"/> behind <paramref name="z"/> would stand among them.</summary>
    private static bool OverObstacle(BotView view, Side lane, float z, float grownLength)
    {
        foreach (var obstacle in view.Obstacles)
            if (obstacle.Lane == lane && obstacle.Z < z && obstacle.Z > z - grownLength) return true;
        return false;
    }

    private static int ObstaclesBeyond(BotView view, Side lane, float z)
    {
        var beyond = 0;
        foreach (var obstacle in view.Obstacles)
            if (obstacle.Lane == lane && obstacle.Z > z) beyond++;
        return beyond;
    }

    private static bool HoldsOwnAdder(BotView view)
    {
        foreach (var action in view.Hand)
            if (CardKinds.Of(action) is { Growth: CrowdGrowth.Adds, Aim: CardAim.OwnCrowd }) return true;
        return false;
    }

    /// <summary>The gates and obstacles still ahead of the crowds, in the order they stand along the road, into
    /// <see cref="BotView.Ahead"/>: sorted once for every point a card is tried at.</summary>
    private static void SortAhead(BotView view)
    {
        var events = view.Ahead;
        events.Clear();
        // The crowd trails its anchor a little: what stands just behind the anchor is still to come.
        var from = view.Front - 1f;
        foreach (var gate in view.Gates)
            if (gate.Z >= from) events.Add((gate.Z, gate.Lane, gate));
        foreach (var obstacle in view.Obstacles)
            if (obstacle.Z >= from) events.Add((obstacle.Z, obstacle.Lane, null));
        events.Sort(ByZ);
    }

    /// <summary>The player's lead at the finish if the crowds meet what stands ahead (<see cref="SortAhead"/>), and
    /// <paramref name="extra"/> in its place among them.</summary>
    internal static double Margin(BotView view, BotView.GateAhead? extra)
    {
        // The crowd on each lane, the right lane at index 1; the player's moves when a Reverse swaps them.
        Span<double> onLane = stackalloc double[2];
        var player = view.PlayerLane == Side.Right ? 1 : 0;
        onLane[player] = view.PlayerCount;
        onLane[1 - player] = view.EnemyCount;
        foreach (var (z, lane, gate) in view.Ahead)
        {
            if (extra is { } card && card.Z < z)
            {
                Meet(onLane, ref player, card.Lane, card);
                extra = null;
            }
            Meet(onLane, ref player, lane, gate);
        }
        if (extra is { } last) Meet(onLane, ref player, last.Lane, last);
        return onLane[player] - onLane[1 - player];
    }

    /// <summary>The crowd on <paramref name="lane"/> meets an obstacle (no gate) or a gate.</summary>
    private static void Meet(Span<double> onLane, ref int player, Side lane, BotView.GateAhead? gate)
    {
        var i = lane == Side.Right ? 1 : 0;
        if (gate is not { } g) onLane[i] -= onLane[i] * ObstacleShare;
        else if (CardKinds.Of(g.Action).Aim == CardAim.BothCrowds)
        {
            (onLane[0], onLane[1]) = (onLane[1], onLane[0]);
            player = 1 - player;
        }
        else onLane[i] = CardKinds.Of(g.Action).Leaves(onLane[i], g.Value);
    }

    private static readonly Comparison<(float Z, Side Lane, BotView.GateAhead? Gate)> ByZ = static (a, b) => a.Z.CompareTo(b.Z);
}
