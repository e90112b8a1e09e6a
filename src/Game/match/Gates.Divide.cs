using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

public sealed partial class Gates
{
    /// <summary>The nearest part of the touching crowd goes.</summary>
    internal void Divide(StickmanController toucher)
    {
        SwitchOff();
        var a = toucher.affilation;
        var crowd = SortArrayByDistance(Crowd(a, Buffers.Crowd));
        var n = crowd.Count;
        var value = actionValue;
        var k = n / value;
        // The k figures nearest the gate go; a value of 3 takes a third, so 10 become 7.
        for (var i = 0; i < k; i++) Kill.Remove(crowd[i]);
        match.Counts.AddTo(a, -k);
        Create(splashSound, Transform.Position);
        LogFired(value, a, 0, k);
        InstantResult.Check(match);
    }

    /// <summary>Sorts in place by distance from the gate, nearest first, exchanging only on a strictly greater distance.</summary>
    private List<GameObject> SortArrayByDistance(List<GameObject> array)
    {
        var here = Transform.Position;
        var buffers = Buffers;
        if (buffers.Distances.Length < array.Count) buffers.Distances = new float[Math.Max(array.Count, buffers.Distances.Length * 2)];
        var distance = buffers.Distances;
        for (var i = 0; i < array.Count; i++) distance[i] = Vector3.Distance(here, array[i].Transform.Position);
        for (var i = 0; i < array.Count; i++)
        {
            for (var j = i; j < array.Count; j++)
            {
                if (!(distance[i] > distance[j])) continue;
                (array[i], array[j]) = (array[j], array[i]);
                (distance[i], distance[j]) = (distance[j], distance[i]);
            }
        }
        return array;
    }
}
