using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

public sealed partial class Gates
{
    /// <summary>The touching crowd gains its value in figures.</summary>
    internal void Plus(StickmanController toucher)
    {
        if (activated) return;
        SwitchOff();
        var value = actionValue;
        var crowd = Crowd(toucher.affilation, Buffers.Crowd);
        var added = value > 0 ? CrowdCap.Room(crowd.Count, value) : value;
        CopyToucher(toucher, added, crowd);
        CrowdEffect(toucher);
        match.Counts.AddTo(toucher.affilation, added);
        Create(whoopSound, Transform.Position);
        LogFired(value, toucher.affilation, Math.Max(added, 0), 0);
    }
}
