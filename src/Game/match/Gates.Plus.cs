/*
 * Fires once, adding copies of the touching figure up to the gate's value, limited by how many of
 * its crowd are living.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

public sealed partial class Gates
{
    /// <summary>The touching crowd gains its value in figures.</summary>
    internal void Plus(StickmanController toucher)
    {
        SwitchOff();
        var value = actionValue;
        var crowd = Crowd(toucher.affilation, Buffers.Crowd);
        // With 1990 living, a value of 50 gives 10; at 2000 it gives 0.
        var added = CrowdCap.Room(crowd.Count, value);
        CopyToucher(toucher, added, crowd);
        CrowdEffect(toucher);
        match.Counts.AddTo(toucher.affilation, added);
        Create(whoopSound, Transform.Position);
        LogFired(value, toucher.affilation, added, 0);
    }
}
