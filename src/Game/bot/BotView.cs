using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>What the bot reads off the match before it plays a card, as a person reads it off the screen: the lanes and
/// counts, how far the crowds are from the finish, the live gates and the obstacles ahead, and the cards in the hand.</summary>
/// <remarks>Filled again for every look; its lists are kept, so a look allocates nothing once they have grown.</remarks>
public sealed class BotView
{
    /// <summary>A live gate on the road: where it stands, on which lane, and what it does.</summary>
    public readonly record struct GateAhead(float Z, Side Lane, CardAction Action, int Value);

    /// <summary>An obstacle on the road.</summary>
    public readonly record struct ObstacleAhead(float Z, Side Lane);

    public Side PlayerLane { get; set; } = Side.Right;
    public int PlayerCount { get; set; }
    public int EnemyCount { get; set; }

    /// <summary>How far along the road the crowds' anchors have come.</summary>
    public float Front { get; set; }

    /// <summary>The farthest point of the road that takes a card.</summary>
    public float DropZoneEnd { get; set; }

    public List<GateAhead> Gates { get; } = new();
    public List<ObstacleAhead> Obstacles { get; } = new();

    /// <summary>The actions of the cards in the hand, slot by slot.</summary>
    public List<CardAction> Hand { get; } = new();

    public Side EnemyLane => PlayerLane.Other()!.Value;

    /// <summary>The figures of the crowd running on <paramref name="lane"/> now.</summary>
    public int CountOn(Side lane) => lane == PlayerLane ? PlayerCount : EnemyCount;

    /// <summary>The planner's list of what stands ahead, kept here so that a look allocates nothing.</summary>
    internal List<(float Z, Side Lane, GateAhead? Gate)> Ahead { get; } = new();

    /// <summary>Reads <paramref name="match"/> as it stands now.</summary>
    public void Read(Match match)
    {
        var moves = match.Moves;
        PlayerLane = moves.playerSide;
        PlayerCount = match.Counts.PlayerCount;
        EnemyCount = match.Counts.EnemyCount;
        Front = moves.rightPos.Position.Z;
        DropZoneEnd = match.Drag.DropZoneEnd;
        Gates.Clear();
        var gates = match.GatesOnRoad;
        // Index loops: a foreach over a read-only list would box its enumerator on every look.
        for (var i = 0; i < gates.Count; i++)
        {
            var gate = gates[i];
            // A preview (its collider off) does nothing yet; a spent gate (switched off) nothing any more.
            if (gate.GetComponent<Collider>() is not { Enabled: true }) continue;
            Gates.Add(new GateAhead(gate.Transform.Position.Z, LaneAt(moves, gate.Transform.Position.X), gate.action, gate.actionValue));
        }
        // The card the opponent's hand carries shows where it is going: over its lane, a little ahead of the crowds when the
        // carry ends; counted at the latest it can land, since a card planted after it must stand behind it.
        var enemy = match.EnemyCards;
        if (enemy.pickedCard && enemy.currentCard < enemy.cardPool.Length)
        {
            var card = enemy.cardPool[enemy.currentCard];
            var z = Front + LevelScene.GateLead + MoveController.RunSpeed * EnemyCardController.CarryTime;
            Gates.Add(new GateAhead(z, CardKinds.Of(card.cardAction).LaneFor(EnemyLane), card.cardAction, card.actionValue));
        }
        Obstacles.Clear();
        var obstacles = match.Level.Obstacles;
        for (var i = 0; i < obstacles.Count; i++) Obstacles.Add(new ObstacleAhead(obstacles[i].Z, obstacles[i].Lane));
        Hand.Clear();
        foreach (var card in match.Hand.cardPool)
            if (card.IsAlive() && card.GetComponent<Card>() is { } face) Hand.Add(face.cardAction);
    }

    private static Side LaneAt(MoveController moves, float x) =>
        MathF.Abs(x - moves.rightPos.Position.X) <= MathF.Abs(x - moves.leftPos.Position.X) ? Side.Right : Side.Left;
}
