/*
 * Runs tweens on a world driven by a HeadlessHost and checks the values they leave on transforms
 * and labels, when their callbacks run, and when they count as active. Each test takes a fresh
 * world, object and host from Setup, starts tweens through the extension-style calls on the
 * target, and then advances time with RunSeconds or RunFrames. Values in mid-flight are compared
 * loosely because they depend on where a frame falls, while end values are mostly compared
 * exactly. To make sure a tween has ended, tests run somewhat longer than its duration.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public class TweenTests
{
    private static (World world, GameObject o, HeadlessHost host) Setup()
    {
        var world = new World();
        return (world, world.CreateObject("o"), new HeadlessHost(world, 0.01));
    }

    /// <summary>
    /// Built from the enum itself, so an easing added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_easing_starts_at_0_and_ends_at_1(Ease ease)
    {
        // Compared without tolerance: a start or end that is slightly off would keep tweens from
        // landing exactly on their target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.True(Easing.TryParse(ease.ToString(), out var parsed) && parsed == ease);
    }

    /// <summary>
    /// Worked values: InCubic 0.5³ = 0.125; OutQuad 1 - 0.5² = 0.75; InOutQuad in its first half 2
    /// × 0.25² = 0.125. InOutBounce is symmetric, so its middle is 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    public void Easing_midpoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void A_tween_that_names_no_easing_uses_the_default_and_lands_exactly_on_its_end()
    {
        var (_, o, host) = Setup();
        var tween = o.Transform.TweenPosition(new Vector3(10, 0, 0), 1f);
        Assert.Equal(Easing.Default, tween.Ease);
        host.RunSeconds(0.5);
        Assert.Equal(10f * Easing.Evaluate(Easing.Default, 0.5f), o.Transform.Position.X, 1);
        // Brings the total to 1.1 s, past the 1 s duration, so the exact comparison below sees the
        // end value.
        host.RunSeconds(0.6);
        Assert.Equal(new Vector3(10, 0, 0), o.Transform.Position);
    }

    /// <summary>
    /// Each loop reverses the last: three loops go 0, 10, 0, 10 and end at 10, two go 0, 10, 0 and
    /// end at 0.
    /// </summary>
    [Theory]
    [InlineData(3, 10f)]
    [InlineData(2, 0f)]
    public void Yoyo_with_an_odd_loop_count_ends_at_the_far_end(int loops, float expectedEnd)
    {
        var (_, o, host) = Setup();
        var completed = 0;
        o.Transform.TweenLocalPosition(new Vector3(expectedEnd == 0 ? 10 : 10, 0, 0), 0.5f)
            .SetEase(Ease.Linear).SetLoops(loops, LoopType.Yoyo).OnComplete(() => completed++);
        host.RunSeconds(0.75);
        Assert.Equal(5f, o.Transform.LocalPosition.X, 1); // halfway back in the second loop
        // Total time is now 1.75 s for two loops lasting 1 s, or 2.25 s for three lasting 1.5 s.
        // The spare time would reveal a second completion call.
        host.RunSeconds(loops * 0.5);
        Assert.Equal(expectedEnd, o.Transform.LocalPosition.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Back_easing_overshoots_its_end_before_it_lands_on_it()
    {
        var (_, o, host) = Setup();
        o.Transform.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.OutBack);
        var peak = 0f;
        // The overshoot lies between frames of the run, so the position is sampled after each
        // frame; going on to 1.2 s also covers the landing at 1 s.
        while (o.World!.Time.Now < 1.2)
        {
            host.RunFrames(1);
            peak = MathF.Max(peak, o.Transform.Position.X);
        }
        // An overshoot of 5 to 15 percent of the 10 unit distance.
        Assert.InRange(peak, 10.5f, 11.5f);
        Assert.Equal(10f, o.Transform.Position.X);
    }

    [Fact]
    public void Delay_holds_the_start_value_until_it_ends()
    {
        var (_, o, host) = Setup();
        // The delay lasts until 0.5 s and the tween until 0.6 s. The checks fall at 0.55 s, inside
        // the tween, and at 0.75 s, after it.
        o.Transform.TweenScale(new Vector3(2, 2, 2), 0.1f).SetDelay(0.5f);
        host.RunSeconds(0.3);
        o.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f); // start value is read when the delay ends
        host.RunSeconds(0.25);
        Assert.InRange(o.Transform.LocalScale.X, 1.5f, 2f);
        host.RunSeconds(0.2);
        Assert.Equal(2f, o.Transform.LocalScale.X);
    }

    [Fact]
    public void Complete_all_jumps_to_the_end_without_running_callbacks()
    {
        var (world, o, host) = Setup();
        var calls = 0;
        o.Transform.TweenScale(new Vector3(1.1f), 0.2f).OnComplete(() => calls++);
        // Left to run, this would take about three million seconds. The loop count is odd, so its
        // natural end is the far end, the value expected after CompleteAll.
        o.Transform.TweenPosition(new Vector3(0, 5, 0), 3f).SetLoops(999999, LoopType.Yoyo).OnComplete(() => calls++);
        host.RunFrames(2);

        world.Tweens.CompleteAll(o.Transform);
        // Time goes on after the jump to show that no callback comes late and nothing moves the
        // values again.
        host.RunSeconds(1);

        Assert.Equal(new Vector3(1.1f), o.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 5, 0), o.Transform.Position);
        Assert.Equal(0, calls);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_completion_callback_can_start_the_next_tween_of_a_repeating_cycle()
    {
        var (_, o, host) = Setup();
        var angles = new[] { 90f, 0f, -90f, 0f };
        var step = 0;
        var finished = new List<int>();
        // Starts one tween and, from within its completion callback, calls itself for the next, so
        // a new tween begins on the same transform while the ended one is still being handled.
        void Next()
        {
            // Taken once per call, so the callback records the step that ended although step has
            // already moved on. The modulo wraps the order to 0, 1, 2, 3, 0.
            var index = step++ % angles.Length;
            o.Transform.TweenLocalEulerAngles(new Vector3(0, 0, angles[index]), 0.25f).SetEase(Ease.Linear)
                .OnComplete(() => { finished.Add(index); Next(); });
        }
        Next();

        // 2.2 s holds 8.8 steps of 0.25 s. Only seven are required, which leaves room for time
        // lost to frame boundaries between steps.
        host.RunSeconds(2.2);

        Assert.True(finished.Count >= 7, $"only {finished.Count} steps finished");
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1, 2 }, finished.Take(7));
    }

    [Fact]
    public void Euler_tween_of_360_turns_all_the_way_round()
    {
        var (_, o, host) = Setup();
        o.Transform.TweenEulerAngles(new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear);
        // Start and end are the same orientation, so blending rotations would not turn at all;
        // only blending the angles gives 180 halfway.
        host.RunSeconds(0.5);
        Assert.Equal(180f, o.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void Rotation_tween_takes_the_shortest_way()
    {
        var (_, o, host) = Setup();
        o.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 350, 0));
        o.Transform.TweenRotation(MathUtil.FromEulerDegrees(new Vector3(0, 10, 0)), 1f).SetEase(Ease.Linear);
        host.RunSeconds(0.5);
        // From 350 to 10 degrees the short way is 20 degrees through 0, so halfway the yaw may
        // read just above 0 or just below 360. The long way would read about 180.
        var y = o.Transform.EulerAngles.Y;
        Assert.True(y < 0.5f || y > 359.5f, $"yaw {y}");
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_quietly()
    {
        var (world, o, host) = Setup();
        var calls = 0;
        o.Transform.TweenPosition(new Vector3(1, 0, 0), 1f).OnComplete(() => calls++);
        world.Destroy(o);
        host.RunSeconds(2);
        Assert.Equal(0, calls);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_second_leg_starts_where_the_first_ended_and_the_callback_waits_for_it_and_completing_the_first_goes_no_further()
    {
        var (world, o, host) = Setup();
        // A second object with the same kind of tween shows that CompleteAll for one target leaves
        // the tween of the other running.
        var other = world.CreateObject("other");
        string? done = null;
        o.Transform.TweenScale(new Vector3(2, 2, 2), 0.5f).Then(new Vector3(1, 1, 1), 0.5f)
            .OnComplete(() => done = "o");
        other.Transform.TweenScale(new Vector3(3, 3, 3), 0.5f).Then(Vector3.One, 0.5f).OnComplete(() => done = "other");
        host.RunSeconds(0.25);
        // Completed during its first leg, a tween lands on that leg's end and goes no further.
        world.Tweens.CompleteAll(other);
        // It lands on 3, the end of its first leg, not on 1, the end of the second.
        Assert.Equal(new Vector3(3, 3, 3), other.Transform.LocalScale);
        // Now at 0.5 s, where o's first leg ends: its scale is exactly 2 and its callback must
        // still be waiting.
        host.RunSeconds(0.25);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
        Assert.Null(done);
        host.RunSeconds(0.6);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(new Vector3(3, 3, 3), other.Transform.LocalScale);
        // Had the completed tween still called back, done would have been set before the null
        // check or could read "other" here.
        Assert.Equal("o", done);
    }

    [Fact]
    public void A_callback_with_a_state_gets_it_and_an_ended_tween_is_started_again_as_a_new_one()
    {
        var (world, o, host) = Setup();
        var seen = new List<string>();
        // The list is passed as the state, so the static lambda captures nothing.
        var first = o.Transform.TweenPosition(new Vector3(1, 0, 0), 0.1f).OnComplete(static log => log.Add("done"), seen);
        host.RunSeconds(0.2);
        Assert.Equal(new[] { "done" }, seen);
        Assert.False(first.IsActive);

        var second = o.Transform.TweenScale(new Vector3(2, 2, 2), 0.1f);
        // An ended tween object is reused, so a reference kept past the end may stand for a
        // different tween. Whoever keeps one cannot rely on IsActive alone to know it is still
        // theirs.
        Assert.Same(first, second);
        Assert.True(second.IsActive);
        Assert.Equal(Easing.Default, second.Ease);
        host.RunSeconds(0.2);
        // The reused object must have dropped its old callback and target: no second "done", and
        // the position below stays put.
        Assert.Equal(new[] { "done" }, seen);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 0, 0), o.Transform.Position);
        GC.KeepAlive(world);
    }

    [Fact]
    public void A_label_fades_its_text_and_takes_its_outline_along_at_the_outline_share_keeping_both_colours()
    {
        var (world, o, host) = Setup();
        var label = o.AddComponent(new TextLabel3D { Color = new Color(1f, 0.5f, 0.25f), OutlineColor = new Color(0.1f, 0.2f, 0.3f, 0.5f) });
        // The outline starts at half the text's alpha (0.5 against 1) and keeps that share:
        // halfway the text is at 0.6 and the outline at 0.3, at the end 0.2 and 0.1.
        label.TweenAlpha(0.2f, 1f).SetEase(Ease.Linear);
        host.RunSeconds(0.5);
        Assert.Equal(0.6f, label.Color.A, 2);
        Assert.Equal(0.3f, label.OutlineColor.A, 2);
        host.RunSeconds(0.6);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.2f), label.Color);
        Assert.Equal(0.1f, label.OutlineColor.A, 4);
        Assert.Equal((0.1f, 0.2f, 0.3f), (label.OutlineColor.R, label.OutlineColor.G, label.OutlineColor.B));
        Assert.Equal(0, world.Tweens.ActiveCount);
    }
}
