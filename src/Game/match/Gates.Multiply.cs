using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

public sealed partial class Gates
{
    /// <summary>The touching crowd grows to its value times its size, all copies made in the one contact.</summary>
    internal void Multiply(StickmanController toucher)
    {
        SwitchOff();
        var a = toucher.affilation;
        var crowd = Buffers.Crowd;
        if (a.IsCrowd()) Crowd(a, crowd);
        else crowd.Clear();
        var n = crowd.Count;
        var value = actionValue;
        var k = n * value - n;
        // No copies beyond the cap: the count and the log take only the figures made.
        if (k > 0) k = CrowdCap.Room(n, k);
        // All copies in this one contact.
        CopyToucher(toucher, k, crowd);
        CrowdEffect(toucher);
        match.Counts.AddTo(a, k);
        Create(whoopSound, Transform.Position);
        LogFired(value, a, k, 0);
    }
}
