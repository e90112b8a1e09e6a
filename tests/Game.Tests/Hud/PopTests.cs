/*
 * Runs pops in a bare world on a headless host that steps 0.01 s a frame, so the end of each stage
 * can be pinned to a frame or so. One test pops to a fixed scale and uses the callback to catch
 * the change from swell to settle. The other pops to a transform whose own scale changes in
 * mid-swell.
 */
using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Hud;

public class PopTests
{
    private const double FrameTime = 0.01;

    [Theory]
    [InlineData(0.3f, 0.1f, 2f, 3f, 0f)]
    [InlineData(0.3f, 0.3f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.2f, 0.5f, 2f, 0f)]
    public void A_pop_swells_to_a_tenth_over_the_rest_scale_in_the_first_duration_then_settles_in_the_second(
        float grow, float settle, float x, float y, float z)
    {
        var world = new World();
        var host = new HeadlessHost(world, FrameTime);
        var target = world.CreateObject("popped").Transform;
        target.LocalScale = Vector3.Zero;
        var rest = new Vector3(x, y, z);
        double? settlingAt = null;
        var scaleAtSettling = Vector3.Zero;

        Pop.To(target, rest, grow, settle, () =>
        {
            settlingAt = world.Time.Now;
            scaleAtSettling = target.LocalScale;
        });
        // With a grow of 0.3 this stops at 0.25 s, before the callback is due; the next run ends
        // at 0.31 s, one frame past the swell.
        host.RunSeconds(grow - 0.05);
        Assert.Null(settlingAt);
        host.RunSeconds(0.05 + FrameTime);
        Assert.NotNull(settlingAt);
        Assert.InRange(settlingAt!.Value, grow - FrameTime / 2, grow + FrameTime * 1.5);
        // A rest of (2, 3, 0) gives (2.2, 3.3, 0) here, so the callback has to come after the
        // swell's last step and before the settle's first.
        Assert.Equal(rest * 1.1f, scaleAtSettling);
        host.RunSeconds(settle + 0.05);

        Assert.Equal(rest, target.LocalScale);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_pop_to_another_transforms_scale_reads_it_again_when_the_settle_begins()
    {
        var world = new World();
        var host = new HeadlessHost(world, FrameTime);
        var target = world.CreateObject("avatar").Transform;
        var marker = world.CreateObject("marker").Transform;
        marker.LocalScale = new Vector3(2, 2, 2);

        Pop.To(target, marker, 0.3f, 0.1f);
        host.RunSeconds(0.15);
        marker.LocalScale = new Vector3(3, 3, 3);
        var peak = 0f;
        // Thirty frames reach 0.45 s, past the 0.4 s the pop lasts. A swell that followed the
        // marker would head for 3.3 and break the bound below, while a swell to 2.2 and a settle
        // to 3 stay within it.
        for (var i = 0; i < 30; i++)
        {
            host.RunFrames(1);
            peak = MathF.Max(peak, target.LocalScale.X);
        }

        // The swell keeps the target it began with; the settle takes the marker's new scale.
        Assert.True(peak <= 3f, $"swelled to {peak}");
        Assert.Equal(new Vector3(3, 3, 3), target.LocalScale);
    }
}
