/*
 * Follows a whole match through its phases: waiting for the tap, the run, the finish, the fight
 * two seconds later and the result. The tests drive a MatchFixture by queued taps and keys, which
 * take effect when the next frame polls input, so a frame has to run before the state is read.
 * Time comes from the simulated world at 60 frames a second, which lets durations be checked to
 * the frame. Others check lanes, facing, badges and the key that returns to the first scene.
 */
using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Match;

public class MatchFlowTests
{
    [Fact]
    public void A_level_waits_for_the_tap_then_runs_at_five_units_a_second()
    {
        var m = new MatchFixture();
        m.Host.RunSeconds(1);
        Assert.Equal(MoveState.Start, m.Moves.MoveState);
        Assert.Equal(12, m.Counts.PlayerCount);
        Assert.Equal(9, m.Counts.EnemyCount);
        Assert.Equal("12", m.Ui.playerCount!.Text);
        Assert.Equal("9", m.Ui.enemyCount!.Text);

        m.Tap();
        m.Host.RunFrames(1);
        Assert.Equal(MoveState.Move, m.Moves.MoveState);
        var z0 = m.Moves.Transform.Position.Z;
        m.Host.RunSeconds(2);
        // Two seconds at five units a second, compared to one decimal place because the steps need
        // not line up with the frames.
        Assert.Equal(10f, m.Moves.Transform.Position.Z - z0, 1);

        // A second tap during the run must leave the phase as it is.
        m.Tap();
        m.Host.RunFrames(1);
        Assert.Equal(MoveState.Move, m.Moves.MoveState);
    }

    [Fact]
    public void The_finish_comes_on_the_first_step_at_the_marker_and_the_fight_two_seconds_later()
    {
        var m = new MatchFixture();
        m.Tap();
        var finishZ = m.Moves.finishPos.Position.Z;
        double? finishAt = null, fightAt = null;
        long finishFrame = 0, fightFrame = 0;
        // Runs frame by frame to catch the first frame of both phases; the 40 s limit ends the
        // loop if the fight never comes, and the null checks below then fail.
        while (fightAt is null && m.World.Time.Now < 40)
        {
            m.Host.RunFrames(1);
            if (finishAt is null && m.Moves.MoveState == MoveState.Finish)
            {
                finishAt = m.World.Time.Now;
                finishFrame = m.World.Time.FrameCount;
                // One step covers 5 x 0.02 = 0.1 units, so the run may overshoot the marker by at
                // most that, plus a little for rounding.
                Assert.InRange(m.Moves.Transform.Position.Z, finishZ, finishZ + 5f * 0.02f + 1e-3f);
                Assert.Equal(1, m.Match.Cameras.CameraOrder);
            }
            if (m.Moves.MoveState == MoveState.FinishFight)
            {
                fightAt = m.World.Time.Now;
                fightFrame = m.World.Time.FrameCount;
            }
        }
        Assert.NotNull(finishAt);
        Assert.NotNull(fightAt);
        Assert.Equal(2.0, fightAt!.Value - finishAt!.Value, 6);
        Assert.Equal(120, fightFrame - finishFrame); // exactly two seconds of 1/60 s frames
        Assert.False(m.Moves.spliter!.ActiveSelf);
    }

    [Fact]
    public void The_finish_comes_in_the_step_that_brings_the_run_exactly_onto_the_marker()
    {
        var m = new MatchFixture();
        m.Tap();
        m.Host.RunSeconds(1);
        Assert.Equal(MoveState.Move, m.Moves.MoveState);
        // The marker where the next step of 0.02 s at five units a second lands, to the last bit.
        var landing = m.Moves.Transform.Position + new Vector3(0, 0, 1) * 0.02f * 5f;
        // Z alone is moved. The expression for the landing point has to round just as the run's
        // own step does, since the comparisons below are exact.
        m.Moves.finishPos.Position = m.Moves.finishPos.Position with { Z = landing.Z };
        // Confirms that the marker holds the value bit for bit; a rounded one would make the test
        // about a near miss.
        Assert.Equal(landing.Z, m.Moves.finishPos.Position.Z);
        var steps = m.World.Time.StepCount;
        while (m.World.Time.StepCount == steps) m.Host.RunFrames(1);

        Assert.Equal(landing.Z, m.Moves.Transform.Position.Z);
        // Reaching the marker is enough: a check for strictly past it would finish one step later.
        Assert.Equal(MoveState.Finish, m.Moves.MoveState);
    }

    [Fact]
    public void The_fight_ends_with_the_bigger_crowd_winning_and_the_counts_equal_the_living_figures()
    {
        var m = new MatchFixture();
        m.Tap();
        // The asserts sit inside the condition, so the counts are compared with the living figures
        // whenever RunUntil evaluates it, not just at the end.
        var ok = m.Host.RunUntil(() =>
        {
            Assert.Equal(m.Living("Player"), m.Counts.PlayerCount);
            Assert.Equal(m.Living("Enemy"), m.Counts.EnemyCount);
            return m.Moves.IsDecided;
        }, 60);
        Assert.True(ok, "the match was not decided within a minute");
        Assert.Equal(MoveState.WinState, m.Moves.MoveState);
        Assert.Equal(0, m.Counts.EnemyCount);
        // Figures go in pairs, one from each crowd, so the winner keeps the difference: 12 - 9 =
        // 3.
        Assert.Equal(12 - 9, m.Counts.PlayerCount);
        // The enemy's count reaches 0 through the fight, which must not be marked as an instant
        // result.
        Assert.False(m.Match.Instant);
    }

    [Fact]
    public void Figures_follow_their_own_lane_and_turn_to_face_the_other_lane_level()
    {
        var m = new MatchFixture();
        m.Tap();
        m.Host.RunSeconds(4);
        foreach (var f in m.World.FindAll<StickmanController>())
        {
            var anchor = f.side == Side.Right ? m.Moves.rightPos.Position : m.Moves.leftPos.Position;
            // Spread across its own lane, up to its edges.
            Assert.InRange(MathF.Abs(f.Transform.Position.X - anchor.X), 0f, m.Moves.LaneWidth / 2f);
            // Figures trail their anchor, by no more than four units, and do not run ahead of it.
            Assert.InRange(anchor.Z - f.Transform.Position.Z, 0f, 4f);
        }
        m.Host.RunUntil(() => m.Moves.MoveState == MoveState.Finish, 30);
        // Long enough for the figures to turn, yet still inside the two seconds before the fight.
        m.Host.RunSeconds(1.2);
        foreach (var f in m.World.FindAll<StickmanController>())
        {
            var forward = f.Transform.Forward;
            Assert.True(MathF.Abs(forward.Y) < 1e-3f, "a figure tilts");
            // The right lane faces towards negative X and the left towards positive X. The 0.5
            // below accepts a heading within 60 degrees of straight across.
            var towards = f.side == Side.Right ? -1f : 1f;
            Assert.True(forward.X * towards > 0.5f, $"{f.GameObject.Name} on {f.side} faces {forward}");
        }
    }

    [Fact]
    public void Badges_float_350_pixels_above_their_crowd_anchor_on_screen()
    {
        var m = new MatchFixture();
        m.Tap();
        m.Host.RunSeconds(1);
        var camera = m.World.Scene3D.MainCamera!;
        var right = camera.WorldToScreen(m.Moves.rightPos.Position);
        var left = camera.WorldToScreen(m.Moves.leftPos.Position);
        // The badge is two levels above its text, and that holder is what gets positioned.
        var playerHolder = m.Ui.playerCount!.Transform.Parent!.Parent!;
        var enemyHolder = m.Ui.enemyCount!.Transform.Parent!.Parent!;
        Assert.Equal(right.X, playerHolder.Position.X, 0.5f);
        Assert.Equal(right.Y + 350f, playerHolder.Position.Y, 0.5f);
        Assert.Equal(left.X, enemyHolder.Position.X, 0.5f);
        // Screen Y grows upwards, so adding 350 places the badge above the anchor.
        Assert.Equal(left.Y + 350f, enemyHolder.Position.Y, 0.5f);
        Assert.True(right.X > left.X, "the player's lane is on the right of the screen");
        Assert.True(m.Ui.playerCountObject.ActiveSelf);
    }

    [Fact]
    public void A_big_crowd_starts_on_the_road_however_long_its_column()
    {
        var m = new MatchFixture(change: l => l.WithCounts(400, l.Enemy.Count));
        m.Host.RunSeconds(1);
        var figures = m.World.FindAllWithTag("Player");
        Assert.Equal(400, figures.Count);
        Assert.All(figures, f => Assert.True(f.Transform.Position.Y > -0.2f, $"{f.Name} fell to {f.Transform.Position}"));
    }

    [Fact]
    public void The_left_control_key_reloads_the_first_scene_in_any_phase()
    {
        var m = new MatchFixture();
        m.Tap();
        m.Host.RunSeconds(2);
        // Kept before the reload, because m.Match looks up the current match on each read.
        var before = m.Match;
        m.Key(Key.LeftControl);
        m.Host.RunFrames(2);
        Assert.NotSame(before, m.Match);
        Assert.Equal(MoveState.Start, m.Moves.MoveState);
        Assert.Contains(m.EventLines, l => l.Contains("\"event\":\"scene\"") && l.Contains("TestDuel"));
    }

    [Theory]
    [InlineData(MoveState.Start)]
    [InlineData(MoveState.Move)]
    [InlineData(MoveState.Finish)]
    [InlineData(MoveState.FinishFight)]
    [InlineData(MoveState.WinState)]
    [InlineData(MoveState.FailState)]
    public void The_left_control_key_loads_the_first_scene_of_the_build_from_another_level_in_every_phase(MoveState phase)
    {
        // Opens the second level, so that arriving in "First" shows a load of the build's first
        // scene and not a reload of the current one.
        var m = MatchFixture.OfLevels("Second", TestLevels.Duel("First"), TestLevels.Duel("Second"));
        if (phase != MoveState.Start)
        {
            m.Tap();
            m.Host.RunFrames(1);
            // Phases after Move are set by hand, which spares the test playing the match up to
            // them.
            if (phase != MoveState.Move) m.Moves.MoveState = phase;
        }
        m.Host.RunFrames(1);
        // Shows that the phase survived a frame in the second level, so the key really is pressed
        // in that phase.
        Assert.Equal(("Second", phase), (m.World.Scenes.ActiveName, m.Moves.MoveState));

        m.Key(Key.LeftControl);
        m.Host.RunFrames(2);
        Assert.Equal(("First", MoveState.Start), (m.World.Scenes.ActiveName, m.Moves.MoveState));
    }
}
