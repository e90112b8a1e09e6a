/*
 * Checks timed calls and sequences, which belong to a component and advance with its world's
 * frames. Setup puts one Timed component in a new world with a host of fixed frame time; tests
 * schedule work on it, run simulated time and read the moments it recorded.
 */
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public class SchedulerTests
{
    internal sealed class Timed : Behaviour
    {
        public readonly List<double> Calls = new();
        public readonly List<string> Steps = new();
        public bool Gate;

        internal void FinishFight() => Calls.Add(World!.Time.Now);

        public IEnumerator<Wait> Search()
        {
            Steps.Add("begin");
            yield return Wait.Seconds(3);
            Steps.Add($"found@{World!.Time.Now:0.00}");
            yield return Wait.Until(() => Gate);
            Steps.Add($"gate@{World!.Time.Now:0.00}");
        }
    }

    private static (World, Timed, HeadlessHost) Setup(double frameTime = 0.1)
    {
        var world = new World();
        var t = world.CreateObject("t").AddComponent(new Timed());
        return (world, t, new HeadlessHost(world, frameTime));
    }

    [Fact]
    public void A_timed_call_runs_in_the_frame_its_delay_ends()
    {
        var (_, t, host) = Setup(1.0 / 60.0);
        t.CallAfter(static (Timed timed) => timed.FinishFight(), 2f);
        host.RunSeconds(1.98);
        Assert.Empty(t.Calls);
        host.RunSeconds(0.02);
        Assert.Single(t.Calls);
        // Time adds up in steps of a sixtieth, so the comparison allows for rounding.
        Assert.Equal(2.0, t.Calls[0], 3);
    }

    [Fact]
    public void A_timed_call_for_another_class_fails_at_once()
    {
        var (_, t, _) = Setup();
        // The component is a Timed, the callback wants an Other: the mismatch must surface when
        // scheduling, not a second later.
        var e = Assert.Throws<ArgumentException>(() => t.CallAfter(static (Other o) => o.Touch(), 1f));
        Assert.Contains("Other", e.Message);
    }

    internal sealed class Other : Behaviour
    {
        public void Touch() { }
    }

    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once_then_waits_seconds_and_conditions()
    {
        var (_, t, host) = Setup();
        t.StartSequence(t.Search());
        // No frame has run yet, so StartSequence itself ran the code up to the first wait.
        Assert.Equal(new[] { "begin" }, t.Steps);

        host.RunSeconds(3.0);
        Assert.Equal(new[] { "begin", "found@3.00" }, t.Steps);
        host.RunSeconds(1.0);
        Assert.Equal(2, t.Steps.Count);

        t.Gate = true;
        host.RunFrames(1);
        // The gate opens at 4.0 seconds, and the condition is seen in the next frame, at 4.1.
        Assert.Equal("gate@4.10", t.Steps[^1]);
    }

    [Fact]
    public void Timed_calls_and_sequences_stop_with_their_component()
    {
        var (world, t, host) = Setup();
        t.CallAfter(static (Timed timed) => timed.FinishFight(), 0.5f);
        t.StartSequence(t.Search());
        world.Destroy(t);
        // Five seconds pass both due times, 0.5 and 3; the zero count shows the work was removed,
        // not just skipped.
        host.RunSeconds(5);
        Assert.Empty(t.Calls);
        Assert.Equal(new[] { "begin" }, t.Steps);
        Assert.Equal(0, world.Scheduler.PendingCount);
    }
}
