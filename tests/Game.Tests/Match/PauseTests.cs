/*
 * Checks the pause as a player meets it, in a headless match: the P key stops game time, figures
 * and tweens, and a press starts them again. Each test drives a MatchFixture frame by frame, so
 * the order of input and RunFrames matters: an input shows its effect only once a frame has run.
 * Two clocks are compared: Time.Now, which stands still while paused, and the frame count, which
 * goes on.
 */
using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Match;

public class PauseTests
{
    private static GameObject Screen(MatchFixture m) => m.World.FindFirst<PauseScreen>()!.screen;

    /// <summary>A match a second into its run, with a card being dealt and tweens running.</summary>
    private static MatchFixture Running()
    {
        var m = new MatchFixture();
        m.Tap();
        m.Host.RunSeconds(1);
        return m;
    }

    [Fact]
    public void P_freezes_game_time_the_crowds_and_the_tweens_under_the_pause_screen_and_a_press_resumes_without_tapping_the_game()
    {
        var m = Running();
        var figure = m.World.FindWithTag("Player")!.Transform;
        m.Key(Key.P);
        m.Host.RunFrames(1);
        // The baseline is read after the frame that takes the key, so whatever that frame still
        // moved is not held against the pause.
        var (time, at, hand, frame) = (m.World.Time.Now, figure.Position, m.Match.Hand.rectTransform.AnchoredPosition, m.World.Time.FrameCount);

        m.Host.RunFrames(120);
        Assert.True(Screen(m).ActiveInHierarchy, "no pause screen");
        Assert.Equal(time, m.World.Time.Now);
        Assert.Equal(at, figure.Position);
        Assert.Equal(hand, m.Match.Hand.rectTransform.AnchoredPosition);
        Assert.Equal(frame + 120, m.World.Time.FrameCount);

        m.Tap();
        m.Host.RunFrames(1);
        Assert.False(Screen(m).ActiveInHierarchy);
        // The frame that takes the resuming press adds no game time; only the three frames after
        // it do.
        Assert.Equal(time, m.World.Time.Now);
        m.Host.RunFrames(3);
        Assert.True(m.World.Time.Now > time);
        Assert.NotEqual(at, figure.Position);
        Assert.Equal(new[] { true, false }, m.EventsOf("pause").Select(e => e.GetProperty("paused").GetBoolean()));
    }

    [Fact]
    public void The_press_that_resumes_reaches_nothing_of_the_game_and_the_next_one_does()
    {
        var m = new MatchFixture();
        m.Host.RunFrames(2);
        m.Key(Key.P);
        m.Host.RunFrames(10);
        m.Tap();
        m.Host.RunFrames(3);
        Assert.False(m.World.Pause.IsPaused);
        Assert.Equal(MoveState.Start, m.Moves.MoveState);
        m.Tap();
        m.Host.RunFrames(2);
        Assert.Equal(MoveState.Move, m.Moves.MoveState);
    }

    [Fact]
    public void A_script_counts_paused_frames_so_it_resumes_on_time_while_game_time_stood_still()
    {
        var m = Running();
        var start = m.World.Time.Now;
        var elapsed = m.World.Time.Elapsed;
        // The script is timed by Elapsed, not by Now: timed by Now, the second P would never come,
        // since the first one stops that clock.
        m.World.InputSource = new InputScript([
            new ScriptedInput(elapsed + 1, ScriptedInputType.Key, default, Key.P),
            new ScriptedInput(elapsed + 4, ScriptedInputType.Key, default, Key.P),
        ]);
        m.Host.RunFrames(6 * 60);

        // Six seconds of frames, three of them paused.
        Assert.Equal(start + 3, m.World.Time.Now, 1);
        Assert.False(m.World.Pause.IsPaused);
        var pauses = m.EventsOf("pause");
        Assert.Equal(2, pauses.Count);
        // From 1 s to 4 s is 3 s, or 180 frames at 60 a second, with one frame of slack either way
        // for rounding.
        Assert.InRange(pauses[1].GetProperty("frame").GetInt64() - pauses[0].GetProperty("frame").GetInt64(), 179, 181);
    }
}
