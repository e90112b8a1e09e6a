using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Figures made when the level loads, waiting inactive, that gates turn into copies of a crowd's figures: a burst of
/// hundreds then costs no allocation in the step it fires in.</summary>
public sealed class FigurePool : Behaviour
{
    /// <summary>Ready figures of the player's crowd and of the opponent's; either may be null (no pool for that crowd).</summary>
    public ObjectPool? players;
    public ObjectPool? enemies;

    /// <summary>A running copy of <paramref name="figure"/>'s object at a world position and rotation: a ready one when there is
    /// one, else a new instance.</summary>
    public GameObject Copy(StickmanController figure, Vector3 position, Quaternion rotation)
    {
        var pool = figure.affilation == Affilation.Player ? players : enemies;
        return pool?.Take(figure.GameObject, position, rotation) ?? figure.GameObject.World!.Instantiate(figure.GameObject, position, rotation);
    }

    /// <summary>How many figures a crowd of <paramref name="count"/> can gain from the level's cards, both sides' (a card can be
    /// played on either lane), in the best order for it, up to the cap.</summary>
    public static int Capacity(LevelData level, int count)
    {
        var cards = level.Player.Cards.Sequence.Concat(level.Enemy.Cards.Sequence).ToList();
        long most = count;
        foreach (var card in cards.Where(c => CardKinds.Of(c.cardAction).Growth == CrowdGrowth.Adds)) most = Math.Min(most + card.actionValue, CrowdCap.Figures);
        foreach (var card in cards.Where(c => CardKinds.Of(c.cardAction).Growth == CrowdGrowth.Multiplies)) most = Math.Min(most * Math.Max(card.actionValue, 1), CrowdCap.Figures);
        return (int)Math.Max(0, most - count);
    }
}
