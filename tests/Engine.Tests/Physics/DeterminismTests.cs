using System.Numerics;
using CrowdDuel.Engine;
using static CrowdDuel.Engine.Tests.Physics.PhysicsKit;

namespace CrowdDuel.Engine.Tests.Physics;

[Collection(WorkerThreadsTests.Collection)]
public class DeterminismTests
{
    // 200 figures step on one thread; 600 on several where the world allows it (the window's world does). Grouped: each
    // crowd is one collision group, so only figures of different crowds touch.
    [Theory]
    [InlineData(200, false, false)]
    [InlineData(600, true, false)]
    [InlineData(600, true, true)]
    public void The_same_crowds_give_the_same_positions_and_the_same_contacts_in_the_same_order(int count, bool multiThreaded, bool grouped)
    {
        var (positionsA, logA) = RunCrowds(count, multiThreaded, grouped);
        var (positionsB, logB) = RunCrowds(count, multiThreaded, grouped);

        Assert.True(logA.Count > count, $"only {logA.Count} contacts");
        Assert.Equal(logA, logB);
        Assert.Equal(positionsA, positionsB);
    }

    /// <summary>Two crowds steered into each other's lane, so they meet, push and touch a lot.</summary>
    private static (Vector3[] Positions, ContactLog Log) RunCrowds(int count, bool multiThreaded, bool grouped)
    {
        var world = NewWorld();
        world.Physics.MultiThreaded = multiThreaded;
        Road(world);
        var log = new ContactLog();
        var figures = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            var left = i % 2 == 0;
            var start = new Vector3((left ? -2.5f : 2.5f) + (i / 2 % 5) * 0.7f - 1.4f, 0, i / 10 * 0.7f);
            var figure = Figure(world, $"f{i}", start, log, grouped ? (left ? 1 : 2) : 0);
            figure.AddComponent(new Steer { Target = new Vector3(left ? 2f : -2f, 0, 12f), Gain = 1.5f });
            figures.Add(figure);
        }
        RunSeconds(world, 4);
        world.Physics.MultiThreaded = false;
        return (figures.Select(f => f.Transform.Position).ToArray(), log);
    }
}
