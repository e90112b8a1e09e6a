using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game.Tests.Gates;

namespace CrowdDuel.Game.Tests.Match;

/// <summary>A crowd stays a crowd: short along the road for its size, closed up behind its anchor after a gate took its front,
/// whole in the run camera's view above the hand, and gathered at the finish line when the fight begins.</summary>
public class CrowdShapeTests
{
    private static (float Front, float Back) Extent(IEnumerable<GameObject> crowd)
    {
        var z = crowd.Select(f => f.Transform.Position.Z).ToArray();
        return (z.Max(), z.Min());
    }

    [Theory]
    [InlineData(12)]
    [InlineData(100)]
    [InlineData(500)]
    [InlineData(2000)]
    public void A_running_crowd_keeps_within_its_length_bound(int figures)
    {
        var m = new MatchFixture(change: l => l.WithCounts(figures, 9) with { RoadLength = 200f });
        m.Tap();
        m.Host.RunSeconds(1.5);
        var bound = CrowdDensity.LengthBound(figures);
        for (var frame = 0; frame < 120; frame++)
        {
            m.Host.RunFrames(1);
            var (front, back) = Extent(m.World.FindAllWithTag("Player"));
            Assert.True(front - back <= bound, $"{figures} figures {front - back:F2} units long, over {bound:F2}");
        }
    }

    [Fact]
    public void After_a_divide_takes_the_front_of_five_hundred_the_survivors_close_up_on_the_anchor_within_a_second_and_a_half()
    {
        var g = new GateFixture(players: 500, enemies: 9);
        g.M.Tap();
        g.M.Host.RunSeconds(3);
        var anchor = g.M.Moves.rightPos;
        var (frontBefore, _) = Extent(g.Crowd("Player"));
        var trail = anchor.Position.Z - frontBefore;
        var gate = g.Plant(CardAction.Divide, 2, Side.Right, z: anchor.Position.Z + 1f);
        Assert.True(g.M.Host.RunUntil(() => gate.Activated, 2));
        Assert.Equal(250, g.Crowd("Player").Count);
        // The nearest went: the survivors were the back of the crowd.
        Assert.True(anchor.Position.Z - Extent(g.Crowd("Player")).Front > trail + 3f, "the gate did not take the front");

        g.M.Host.RunSeconds(1.5);
        var (front, back) = Extent(g.Crowd("Player"));
        Assert.True(anchor.Position.Z - front < trail + 1f, $"the front is {anchor.Position.Z - front:F2} behind the anchor, was {trail:F2}");
        Assert.True(front - back <= CrowdDensity.LengthBound(250), $"250 figures {front - back:F2} units long");
    }

    [Fact]
    public void Through_a_run_with_a_ten_times_burst_both_crowds_stay_in_view_above_the_hand()
    {
        var g = new GateFixture(players: 40, enemies: 30);
        g.M.Tap();
        g.M.Host.RunSeconds(1);
        var gate = g.Plant(CardAction.Multiply, 10, Side.Right, z: g.M.Moves.rightPos.Position.Z + 8f);
        var worst = 1f;
        var frames = 0;
        while (g.M.Moves.MoveState == MoveState.Move && frames++ < 60 * 20)
        {
            g.M.Host.RunFrames(1);
            var (player, enemy) = CrowdView.Of(g.World);
            foreach (var crowd in new[] { player, enemy })
                if (crowd.Alive > 0) worst = MathF.Min(worst, crowd.InView / (float)crowd.Alive);
        }
        Assert.True(gate.Activated);
        Assert.Equal(400, g.M.Counts.PlayerCount);
        Assert.True(worst >= 0.95f, $"at worst {worst:P0} of a crowd in view above the hand");
    }

    [Fact]
    public void Every_figure_stands_within_the_length_bound_of_the_finish_line_when_the_fight_begins_and_the_fight_camera_shows_them_tall()
    {
        var m = new MatchFixture(change: l => l.WithCounts(500, 500) with { RoadLength = 40f });
        m.Tap();
        Assert.True(m.Host.RunUntil(() => m.Moves.MoveState == MoveState.FinishFight, 30));
        var finish = m.Moves.finishPos.Position.Z;
        foreach (var tag in new[] { "Player", "Enemy" })
        {
            var crowd = m.World.FindAllWithTag(tag).Where(f => !f.IsDestroyRequested).ToList();
            var (front, back) = Extent(crowd);
            var bound = CrowdDensity.LengthBound(crowd.Count);
            Assert.True(finish - back <= bound && front <= finish + 1f, $"{tag}: {crowd.Count} figures from {back:F1} to {front:F1}, the finish at {finish}");
        }

        // Once the view has blended to the fight camera, a figure of the fight is drawn at least 24 pixels tall.
        m.Host.RunSeconds(1.2);
        var camera = m.World.Scene3D.MainCamera!;
        var shortest = m.World.FindAll<StickmanController>().Where(f => f.affilation.IsCrowd() && !f.IsDestroyRequested)
            .Min(f => Tall(camera, f.Transform.Position));
        Assert.True(shortest >= 24f * Input.ScreenHeight / WindowHeight, $"a figure {shortest:F0} logical pixels tall");
    }

    /// <summary>The window's height in pixels at its usual size, half the logical screen.</summary>
    private const float WindowHeight = 960f;

    private static float Tall(Camera camera, Vector3 foot) =>
        camera.WorldToScreen(foot + new Vector3(0, FigureHeight, 0)).Y - camera.WorldToScreen(foot).Y;

    /// <summary>Feet to the top of the head, as a figure is drawn.</summary>
    private const float FigureHeight = 1f;
}
