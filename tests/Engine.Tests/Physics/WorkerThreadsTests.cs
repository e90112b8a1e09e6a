using System.Runtime.CompilerServices;
using static CrowdDuel.Engine.Tests.Physics.PhysicsKit;

namespace CrowdDuel.Engine.Tests.Physics;

/// <summary>The physics library's worker threads serve one world of the process at a time.</summary>
[Collection(Collection)]
public class WorkerThreadsTests
{
    /// <summary>Tests that turn the worker threads on run one after another, never beside each other.</summary>
    public const string Collection = "Physics worker threads";

    [Fact]
    public void A_second_world_cannot_step_on_several_threads_until_the_first_stops()
    {
        var first = NewWorld();
        var second = NewWorld();
        first.Physics.MultiThreaded = true;

        var refused = Assert.Throws<InvalidOperationException>(() => second.Physics.MultiThreaded = true);
        Assert.Contains("one worker pool per process", refused.Message);
        Assert.False(second.Physics.MultiThreaded);
        Assert.True(first.Physics.MultiThreaded);
        // Asking again for the pool it has changes nothing.
        first.Physics.MultiThreaded = true;

        first.Physics.MultiThreaded = false;
        second.Physics.MultiThreaded = true;
        Assert.Throws<InvalidOperationException>(() => first.Physics.MultiThreaded = true);
        second.Physics.MultiThreaded = false;
    }

    [Fact]
    public void A_world_dropped_while_on_several_threads_leaves_them_to_the_next()
    {
        DropWorldOnSeveralThreads();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var next = NewWorld();
        next.Physics.MultiThreaded = true;
        Assert.True(next.Physics.MultiThreaded);
        next.Physics.MultiThreaded = false;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DropWorldOnSeveralThreads() => NewWorld().Physics.MultiThreaded = true;
}
