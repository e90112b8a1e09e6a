/*
 * Checks the rule that ends a match as soon as a removal leaves a crowd at zero. Tests either
 * write the counts directly and call InstantResult.Check, or set off a planted gate and see
 * whether it applies the rule. They also hold that the first decision stands, against a second
 * check and against the fight start that is due after the finish.
 */
using CrowdDuel.Game.Tests.Gates;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Match;

public class InstantResultTests
{
    /// <summary>
    /// Zero is matched exactly: -1 or -2 decides nothing. With both crowds at 0 the player loses.
    /// </summary>
    [Theory]
    [InlineData(0, 5, MoveState.FailState)]
    [InlineData(4, 0, MoveState.WinState)]
    [InlineData(0, 0, MoveState.FailState)]
    [InlineData(-1, 3, MoveState.Move)]
    [InlineData(3, -2, MoveState.Move)]
    [InlineData(2, 2, MoveState.Move)]
    public void A_removal_that_leaves_a_crowd_at_exactly_zero_decides_at_once(int player, int enemy, MoveState expected)
    {
        var m = new MatchFixture();
        m.Tap();
        m.Host.RunSeconds(1);
        m.Counts.PlayerCount = player;
        m.Counts.EnemyCount = enemy;
        InstantResult.Check(m.Match);

        Assert.Equal(expected, m.Moves.MoveState);
        Assert.Equal(expected != MoveState.Move, m.Match.Instant);
    }

    [Fact]
    public void A_decided_match_ignores_a_later_instant_result()
    {
        var m = new MatchFixture();
        m.Tap();
        m.Host.RunSeconds(1);
        m.Counts.EnemyCount = 0;
        InstantResult.Check(m.Match);
        m.Counts.PlayerCount = 0;
        InstantResult.Check(m.Match);
        // Gives the result time to be logged and its button shown, so a second result would be
        // seen too.
        m.Host.RunSeconds(2);

        Assert.Equal(MoveState.WinState, m.Moves.MoveState);
        Assert.Single(m.EventLines, l => l.Contains("\"event\":\"result\""));
        Assert.True(m.Ui.nextLevelButton.ActiveSelf);
        Assert.False(m.Ui.tryAgainButton.ActiveSelf);
    }

    [Fact]
    public void A_result_during_the_two_seconds_after_the_finish_is_not_overturned_by_the_fight_start()
    {
        var m = new MatchFixture();
        m.Tap();
        m.Host.RunUntil(() => m.Moves.MoveState == MoveState.Finish, 30);
        m.Counts.PlayerCount = 0;
        InstantResult.Check(m.Match);
        // Three seconds run past the moment, two seconds after the finish, when the fight would
        // have started.
        m.Host.RunSeconds(3);
        Assert.Equal(MoveState.FailState, m.Moves.MoveState);
        Assert.DoesNotContain(m.EventLines, l => l.Contains("\"phase\":\"FinishFight\""));
    }

    [Theory]
    [InlineData(CardAction.Multiply, false)]
    [InlineData(CardAction.Plus, false)]
    [InlineData(CardAction.Reverse, false)]
    [InlineData(CardAction.Divide, true)]
    [InlineData(CardAction.Minus, true)]
    public void Only_a_gate_that_removes_figures_applies_the_instant_result(CardAction action, bool decides)
    {
        // The opponent has no figure left: any gate that applied the rule would win the match at once.
        var g = new GateFixture(players: 4, enemies: 0);
        // With four players, Divide and Minus by 2 both leave two, so a win can come just from the
        // enemy's 0.
        var gate = g.Plant(action, 2, Side.Right);
        g.Touch(gate, g.Crowd("Player")[0]);
        g.Step();

        Assert.Single(g.Fired);
        Assert.Equal(decides ? MoveState.WinState : MoveState.Start, g.M.Moves.MoveState);
        Assert.Equal(decides, g.M.Match.Instant);
    }
}
