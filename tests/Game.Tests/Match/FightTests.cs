/*
 * Checks the fight phase on an empty level. FightWith places figures by hand ten units ahead of
 * the run, sets the counts and switches the match to FinishFight; a test then steps the headless
 * host until the match is decided, or for a few steps, and reads survivors, counts, splash spots
 * or positions. The contact test outside the fight builds its own level, because FightWith would
 * start the fight.
 */
using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Match;

public class FightTests
{
    /// <summary>An empty level with hand-placed figures, already in the fight.</summary>
    private static MatchFixture FightWith(params (Affilation crowd, float x)[] figures)
    {
        // The level is built with no figures, so the crowds consist of exactly those a test lists.
        var m = new MatchFixture(change: l => l.WithCounts(0, 0));
        m.Host.RunFrames(1);
        var templates = new FigureTemplates(TestLevels.Duel(), m.Match);
        var z = m.Moves.Transform.Position.Z + 10f;
        foreach (var (crowd, x) in figures)
            m.World.Instantiate(templates.Figure(crowd, crowd == Affilation.Player ? Side.Right : Side.Left), new Vector3(x, 0, z), Quaternion.Identity);
        // Set after the figures are placed: the level was built with counts of 0 and 0, and the
        // tests expect counts that start from the placed figures.
        m.Counts.SetCount();
        m.Moves.MoveState = MoveState.FinishFight;
        return m;
    }

    [Fact]
    public void A_figure_touching_two_opponents_at_once_removes_only_one_of_them()
    {
        // Both enemies stand 0.5 from the player's figure, so neither is nearer. One pair goes,
        // which leaves 0 against 1 and a loss.
        var m = FightWith((Affilation.Player, 0f), (Affilation.Enemy, 0.5f), (Affilation.Enemy, -0.5f));
        m.Host.RunUntil(() => m.Moves.IsDecided, 5);

        Assert.Equal(0, m.Living("Player"));
        Assert.Equal(1, m.Living("Enemy"));
        Assert.Equal(0, m.Counts.PlayerCount);
        Assert.Equal(1, m.Counts.EnemyCount);
        Assert.Equal(MoveState.FailState, m.Moves.MoveState);
    }

    [Fact]
    public void When_the_last_two_figures_remove_each_other_the_match_still_ends_and_equal_counts_win()
    {
        var m = FightWith((Affilation.Player, 0f), (Affilation.Enemy, 0.5f));
        var decided = m.Host.RunUntil(() => m.Moves.IsDecided, 5);

        Assert.True(decided);
        // Equal counts win here even at 0 against 0, unlike InstantResult, where 0 and 0 is a
        // loss.
        Assert.Equal(MoveState.WinState, m.Moves.MoveState);
        Assert.Equal(0, m.Counts.PlayerCount);
        Assert.Equal(0, m.Counts.EnemyCount);
        // One contact has two halves, and each half leaves a spot for both crowds: 2 x 2 = 4.
        Assert.Equal(4, m.World.Objects.Count(o => o.Name.StartsWith("SplashSpot", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_half_of_a_fight_contact_leaves_a_round_flat_spot_of_each_crowds_colour_on_the_road_under_the_pair()
    {
        var m = FightWith((Affilation.Player, 0f), (Affilation.Enemy, 0.5f));
        m.Host.RunUntil(() => m.Moves.IsDecided, 5);

        // The spots made ready at load are not drawn: only the four the contact left.
        var spots = m.World.Scene3D.Spots;
        Assert.Equal(4, spots.Count);
        Assert.Equal(2, spots.Count(s => s.Color == Palette.Crowd(Affilation.Player)));
        Assert.Equal(2, spots.Count(s => s.Color == Palette.Crowd(Affilation.Enemy)));
        foreach (var spot in spots)
        {
            var (at, scale) = (spot.Transform.Position, spot.Transform.LocalScale);
            Assert.Equal(scale.X, scale.Z);
            Assert.InRange(scale.X, 0.5f, 0.8f);
            // At the feet of the pair, who stood on the road at height 0.
            Assert.Equal(0f, at.Y, 3);
            // The pair started at 0 and 0.5, so this allows half a unit of scatter to either side.
            Assert.InRange(at.X, -0.5f, 1f);
        }
        Assert.DoesNotContain(m.World.Scene3D.Renderers, r => r.GameObject.Name.StartsWith("SplashSpot", StringComparison.Ordinal));
    }

    [Fact]
    public void Figures_of_different_crowds_touching_outside_the_fight_do_not_harm_each_other()
    {
        // The match is never tapped or moved to FinishFight, so the same 0.5 gap that kills in the
        // fight must do nothing here.
        var m = new MatchFixture(change: l => l.WithCounts(0, 0));
        m.Host.RunFrames(1);
        var templates = new FigureTemplates(TestLevels.Duel(), m.Match);
        m.World.Instantiate(templates.Figure(Affilation.Player, Side.Right), new Vector3(0, 0, 5), Quaternion.Identity);
        m.World.Instantiate(templates.Figure(Affilation.Enemy, Side.Left), new Vector3(0.5f, 0, 5), Quaternion.Identity);
        m.Host.RunSeconds(1);
        Assert.Equal(1, m.Living("Player"));
        Assert.Equal(1, m.Living("Enemy"));
    }

    [Fact]
    public void In_the_fight_a_figure_closes_a_third_of_its_steering_gain_on_its_target_per_second()
    {
        // Two figures 4 apart close in on each other: each step both take this share of the gap, well under the speed cap.
        var m = FightWith((Affilation.Player, 2f), (Affilation.Enemy, -2f));
        // The part of the gap one figure covers in one 0.02 s physics step.
        var share = TestLevels.Duel().SteeringGain * 0.02f / 3f;
        var start = m.World.Time.StepCount;
        m.Host.RunUntil(() => m.World.Time.StepCount >= start + 10, 1);

        // Uses the steps really run as the exponent, so the check does not depend on stopping at
        // exactly ten.
        var steps = m.World.Time.StepCount - start;
        var gap = MathF.Abs(m.World.FindAllWithTag("Player")[0].Transform.Position.X - m.World.FindAllWithTag("Enemy")[0].Transform.Position.X);
        // Both figures move, so a step leaves 1 - 2 x share of the gap, compounded from the
        // starting 4.
        Assert.Equal(4f * MathF.Pow(1f - 2f * share, steps), gap, 0.05f);
    }
}
