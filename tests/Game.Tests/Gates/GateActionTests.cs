/*
 * Sets gates off with chosen figures and checks what each action does to the two crowds. A test
 * builds a GateFixture with the crowd sizes it needs, plants a gate on a lane, moves figures onto
 * it with Touch and then calls Step, because the contact begins in the next physics step and
 * nothing fires before it. Lists of figures taken before the step are compared with the crowd
 * afterwards to tell copies and victims from the rest. The results are read from the tagged
 * figures in the world, the match's counts, the gateFired log lines and the effects left standing,
 * which all have to agree.
 */
using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;
using Gate = CrowdDuel.Game.Gates;

namespace CrowdDuel.Game.Tests.Gates;

public class GateActionTests
{
    /// <summary>
    /// A spent gate stays in the world with its parts disabled, so its collider, its panel and the
    /// label on its child are checked one by one; a single part left on makes this false.
    /// </summary>
    private static bool SwitchedOff(Gate gate) =>
        !gate.GetComponent<Collider>()!.Enabled && !gate.GetComponent<MeshRenderer>()!.Enabled
        && !gate.GameObject.GetComponentInChildren<TextLabel3D>()!.Enabled;

    /// <summary>Gathered just behind the anchor, across its lane.</summary>
    private static void AtLane(GameObject figure, Transform anchor)
    {
        // Forward is +Z, so behind the anchor means a smaller Z: up to 3 units back, 1.6 to either
        // side, and 0.01 ahead to absorb rounding.
        var p = figure.Transform.Position;
        var a = anchor.Position;
        Assert.InRange(p.X, a.X - 1.6f, a.X + 1.6f);
        Assert.InRange(p.Z, a.Z - 3f, a.Z + 0.01f);
    }

    /// <summary>
    /// The toucher's whole crowd is multiplied, not the toucher alone: 10 figures times 3 makes 30,
    /// of which 10 exist already, so 20 are added.
    /// </summary>
    [Fact]
    public void Multiply_three_on_ten_adds_twenty_running_copies_one_unit_behind_the_toucher()
    {
        var g = new GateFixture(players: 10, enemies: 4);
        var gate = g.Plant(CardAction.Multiply, 3, Side.Right);
        var before = g.Crowd("Player");
        var toucher = before[0];
        g.Touch(gate, toucher);
        g.Step();

        // Whoever is missing from the list taken before the touch is a copy; Except keeps the
        // crowd's order, so copies[0] below is the first one made.
        var copies = g.Crowd("Player").Except(before).ToList();
        Assert.Equal(20, copies.Count);
        Assert.Equal(30, g.M.Counts.PlayerCount);
        // The first copy one unit behind the toucher, the rest in rows across its lane behind it.
        var at = toucher.Transform.Position;
        Assert.True(Vector3.Distance(at - new Vector3(0, 0, 1), copies[0].Transform.Position) < 0.05f, $"first copy at {copies[0].Transform.Position}");
        var lane = g.LaneX(Side.Right);
        // The lane reaches 1.6 units to each side of its centre, and the figure's radius is taken
        // off so that a copy's whole body fits, not just its middle.
        Assert.All(copies, c => Assert.InRange(c.Transform.Position.X, lane - 1.6f + FigureTemplates.FigureRadius, lane + 1.6f - FigureTemplates.FigureRadius));
        Assert.All(copies, c => Assert.True(c.Transform.Position.Z <= at.Z - 1f + 0.05f));
        // Equal counts with and without duplicates mean that no two copies stand at exactly the
        // same point.
        Assert.Equal(copies.Count, copies.Select(c => c.Transform.Position).Distinct().Count());
        Assert.All(copies, c => Assert.Equal("Run", c.GetComponent<Animator>()!.LastTrigger));
        Assert.All(copies, c => Assert.Equal(Side.Right, c.GetComponent<StickmanController>()!.side));
        // The crowd that was touched chooses the effect, so the opponent's effect must be absent
        // here.
        Assert.Equal(1, g.Named("PlayerEffect"));
        Assert.Equal(0, g.Named("EnemyEffect"));
        Assert.Equal(1, g.Named("whoopSound"));
        Assert.True(SwitchedOff(gate));
        Assert.Contains("\"added\":20", Assert.Single(g.Fired));
    }

    /// <summary>
    /// The smallest factor: 6 × (1 − 1) = 0 copies. The gate still counts as fired, so its effect,
    /// sound and switching off must not depend on a figure having been made.
    /// </summary>
    [Fact]
    public void Multiply_one_adds_nothing_but_still_shows_its_effect_and_switches_off()
    {
        var g = new GateFixture(players: 6, enemies: 4);
        var gate = g.Plant(CardAction.Multiply, 1, Side.Right);
        g.Touch(gate, g.Crowd("Player")[0]);
        g.Step();

        Assert.Equal(6, g.Crowd("Player").Count);
        Assert.Equal(6, g.M.Counts.PlayerCount);
        Assert.Equal(1, g.Named("PlayerEffect"));
        Assert.Equal(1, g.Named("whoopSound"));
        Assert.True(SwitchedOff(gate));
    }

    /// <summary>
    /// The value sets the share removed, not the share kept, and the division rounds down: 9 / 2
    /// removes 4 and leaves 5, 10 / 3 removes 3 and leaves 7.
    /// </summary>
    [Theory]
    [InlineData(9, 2, 5)]
    [InlineData(10, 3, 7)]
    public void Divide_removes_the_figures_nearest_the_gate_and_keeps_the_rest(int crowd, int value, int left)
    {
        var g = new GateFixture(players: crowd, enemies: 4);
        var gate = g.Plant(CardAction.Divide, value, Side.Right, z: 2f);
        var figures = g.Crowd("Player");
        // The last figure of the list is the one put on the gate, so a removal by list order
        // instead of by distance would take the wrong figures.
        g.Touch(gate, figures[^1]);
        g.Step();
        // Nothing moves after the contacts of a step, so the removed figures keep the positions they were sorted by.
        var survivors = g.Crowd("Player");

        Assert.Equal(left, survivors.Count);
        Assert.Equal(left, g.M.Counts.PlayerCount);
        Assert.Equal(crowd - left, g.Named("SplashSpot"));
        Assert.Equal(1, g.Named("splashSound"));
        var here = gate.Transform.Position;
        // The farthest victim marks the border: each survivor must be at least that far from the
        // gate. Equal distances pass, since either figure of a tie may be taken.
        var removedFarthest = figures.Except(survivors).Max(f => Vector3.Distance(here, f.Transform.Position));
        Assert.All(survivors, s => Assert.True(Vector3.Distance(here, s.Transform.Position) >= removedFarthest));
        // Figures are left in both crowds, so the removal must not decide the match.
        Assert.Equal(MoveState.Start, g.M.Moves.MoveState);
    }

    /// <summary>(action, value, crowd touching it, its size, the sound, added and removed): one firing of each action, on either crowd.</summary>
    [Theory]
    [InlineData(CardAction.Multiply, 3, Affilation.Player, 10, "whoop", 20, 0)]
    [InlineData(CardAction.Multiply, 1, Affilation.Enemy, 6, "whoop", 0, 0)]
    [InlineData(CardAction.Divide, 3, Affilation.Enemy, 10, "splash", 0, 3)]
    [InlineData(CardAction.Plus, 5, Affilation.Player, 4, "whoop", 5, 0)]
    [InlineData(CardAction.Minus, 2, Affilation.Enemy, 5, "splash", 0, 1)]
    [InlineData(CardAction.Reverse, 1, Affilation.Player, 5, "whoop", 0, 0)]
    public void A_firing_gate_plays_its_sound_once_and_logs_what_it_added_and_removed_as_the_count_changed(
        CardAction action, int value, Affilation crowd, int size, string sound, int added, int removed)
    {
        // The crowd that isn't touched serves as the control: its count is noted before the step
        // and must be the same after it.
        var other = crowd == Affilation.Player ? Affilation.Enemy : Affilation.Player;
        var g = new GateFixture(players: crowd == Affilation.Player ? size : 3, enemies: crowd == Affilation.Enemy ? size : 3);
        var gate = g.Plant(action, value, crowd == Affilation.Player ? Side.Right : Side.Left);
        var (before, otherBefore) = (g.M.Counts.CountOf(crowd), g.M.Counts.CountOf(other));
        // What the level played before the touch is not the gate's.
        g.Played();
        g.Touch(gate, g.Crowd(crowd.Tag())[0]);
        g.Step();

        // Comparing with a list of one clip catches a second sound as well as a wrong one.
        Assert.Equal([sound], g.Played());
        var fired = Assert.Single(g.M.EventsOf("gateFired"));
        Assert.Equal((action.ToString(), value, crowd.ToString()),
            (fired.GetProperty("action").GetString(), fired.GetProperty("value").GetInt32(), fired.GetProperty("affilation").GetString()));
        // The log holds what this one contact changed, not the gate's value: Minus 2 touched by
        // one figure logs 1 removed, and Divide 3 on 10 logs 3.
        Assert.Equal((added, removed), (fired.GetProperty("added").GetInt32(), fired.GetProperty("removed").GetInt32()));
        // What a tool adds up from the log is what the badges show and what runs on the road.
        Assert.Equal(before + added - removed, g.M.Counts.CountOf(crowd));
        Assert.Equal(g.M.Counts.CountOf(crowd), g.Crowd(crowd.Tag()).Count);
        Assert.Equal(otherBefore, g.M.Counts.CountOf(other));
    }

    /// <summary>
    /// Both rows start with a crowd of one. Divide 1 removes 1 / 1 = 1 figure; Minus 2 takes the
    /// one figure that touches it and still has 1 left to take, yet the match is over.
    /// </summary>
    [Theory]
    [InlineData(CardAction.Divide, 1, Affilation.Enemy, MoveState.WinState)]
    [InlineData(CardAction.Minus, 2, Affilation.Player, MoveState.FailState)]
    public void A_removing_gate_that_empties_a_crowd_decides_the_match_at_once(CardAction action, int value, Affilation crowd, MoveState result)
    {
        var g = new GateFixture(players: crowd == Affilation.Player ? 1 : 5, enemies: crowd == Affilation.Enemy ? 1 : 3);
        var gate = g.Plant(action, value, crowd == Affilation.Player ? Side.Right : Side.Left);
        g.Touch(gate, g.Crowd(crowd.Tag())[0]);
        g.Step();
        // Read straight after the step, with no further frames run, so the result has to be set
        // while the contact is handled.
        Assert.Equal(result, g.M.Moves.MoveState);
        Assert.True(g.M.Match.Instant);
    }

    /// <summary>
    /// The fixture plants the gate as the player's, yet the opponent grows from 3 to 8: the tag of
    /// the toucher decides which crowd changes, not who planted the gate.
    /// </summary>
    [Fact]
    public void Plus_five_on_an_opponent_figure_grows_the_opponent_with_its_effect_at_the_left_anchor()
    {
        var g = new GateFixture(players: 4, enemies: 3);
        var gate = g.Plant(CardAction.Plus, 5, Side.Left);
        g.Touch(gate, g.Crowd("Enemy")[0]);
        g.Step();

        Assert.Equal(8, g.Crowd("Enemy").Count);
        Assert.Equal(8, g.M.Counts.EnemyCount);
        Assert.Equal(4, g.M.Counts.PlayerCount);
        var effect = Assert.Single(g.World.Objects, o => o.Name == "EnemyEffect");
        Assert.Equal(g.M.Moves.leftPos.Position, effect.Transform.Position);
        Assert.True(SwitchedOff(gate));
    }

    /// <summary>
    /// Both contacts begin in the same physics step, so the gate has to refuse the second one
    /// itself: 4 + 5 = 9, where firing twice would give 14.
    /// </summary>
    [Fact]
    public void A_one_shot_gate_touched_by_two_figures_in_one_step_fires_once()
    {
        var g = new GateFixture(players: 4, enemies: 3);
        var gate = g.Plant(CardAction.Plus, 5, Side.Right);
        var crowd = g.Crowd("Player");
        g.Touch(gate, crowd[0], crowd[1]);
        g.Step();

        Assert.Equal(9, g.M.Counts.PlayerCount);
        Assert.Equal(9, g.Crowd("Player").Count);
        Assert.Single(g.Fired);
    }

    /// <summary>
    /// Unlike the one-shot gates, a Minus gate spends its value one touch at a time and stays up
    /// until it reaches 0.
    /// </summary>
    [Fact]
    public void Minus_three_takes_three_figures_one_by_one_and_lets_the_fourth_pass()
    {
        var g = new GateFixture(players: 6, enemies: 3);
        var gate = g.Plant(CardAction.Minus, 3, Side.Right);
        var label = gate.GameObject.GetComponentInChildren<TextLabel3D>()!;
        var crowd = g.Crowd("Player");
        var shown = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            g.Touch(gate, crowd[i]);
            g.Step();
            // One more frame runs after the step before the label's text is read.
            g.M.Host.RunFrames(1);
            shown.Add(label.Text);
            // Touches 0 and 1 leave 2 and 1 to take, so panel and label still show; touch 2 brings
            // the value to 0 and hides them.
            Assert.Equal(i < 2, label.Enabled && gate.GetComponent<MeshRenderer>()!.Enabled);
        }

        Assert.Equal(new[] { "2", "1", "0", "0" }, shown);
        Assert.Equal(3, g.M.Counts.PlayerCount);
        Assert.Equal(3, g.Crowd("Player").Count);
        // The fourth figure was moved onto the gate as well, but the collider is off by then, so
        // no contact reaches it and the label stays at 0.
        Assert.True(crowd[3].IsAlive());
        Assert.False(gate.GetComponent<Collider>()!.Enabled);
        // Each figure taken is a firing with its own log line, which makes three for a value of 3.
        Assert.Equal(3, g.Fired.Count);
    }

    /// <summary>
    /// Both crowds change lanes whichever of them touched the gate, and the player's side recorded
    /// in the match has to follow, or it would disagree with the figures.
    /// </summary>
    [Fact]
    public void Reverse_swaps_both_crowds_onto_the_other_anchor_and_the_player_side_without_changing_counts()
    {
        var g = new GateFixture(players: 5, enemies: 4);
        var gate = g.Plant(CardAction.Reverse, 1, Side.Right);
        var crowd = g.Crowd("Player");
        g.Touch(gate, crowd[0]);
        g.Step();
        var match = g.M.Moves;

        Assert.Equal(Side.Left, match.playerSide);
        Assert.All(g.Crowd("Player"), p => Assert.Equal(Side.Left, p.GetComponent<StickmanController>()!.side));
        // The first figure of a crowd lands exactly on the anchor; the others need only be within
        // the area AtLane accepts.
        Assert.Equal(match.leftPos.Position, g.Crowd("Player")[0].Transform.Position);
        Assert.All(g.Crowd("Player"), p => AtLane(p, match.leftPos));
        Assert.All(g.Crowd("Enemy"), e => Assert.Equal(Side.Right, e.GetComponent<StickmanController>()!.side));
        Assert.Equal(match.rightPos.Position, g.Crowd("Enemy")[0].Transform.Position);
        Assert.All(g.Crowd("Enemy"), e => AtLane(e, match.rightPos));
        Assert.Equal((5, 4), (g.M.Counts.PlayerCount, g.M.Counts.EnemyCount));
        // The two effects stand at fixed places, whichever lane each crowd now runs on.
        Assert.Equal(match.rightPos.Position, Assert.Single(g.World.Objects, o => o.Name == "PlayerEffect").Transform.Position);
        Assert.Equal(match.leftPos.Position, Assert.Single(g.World.Objects, o => o.Name == "EnemyEffect").Transform.Position);
        // Fired, yet still standing and solid; later touches change nothing.
        Assert.True(gate.GetComponent<Collider>()!.Enabled && gate.GetComponent<MeshRenderer>()!.Enabled);
        // The touch comes from the other crowd this time. A second firing would swap the sides
        // back and return playerSide to Right.
        g.Touch(gate, g.Crowd("Enemy")[0]);
        g.Step();
        Assert.Equal(Side.Left, match.playerSide);
        Assert.Single(g.Fired);
    }

    /// <summary>
    /// One figure is put on Left by hand while its crowd is on Right. If each figure flipped its
    /// own side, this one would end on Right; taking the lane from the first figure brings them all
    /// to Left.
    /// </summary>
    [Fact]
    public void Reverse_moves_a_whole_crowd_by_the_lane_of_its_first_figure()
    {
        var g = new GateFixture(players: 4, enemies: 2);
        var crowd = g.Crowd("Player");
        var stray = crowd[^1].GetComponent<StickmanController>()!;
        stray.side = Side.Left;
        var gate = g.Plant(CardAction.Reverse, 1, Side.Right);
        g.Touch(gate, crowd[0]);
        g.Step();

        Assert.All(g.Crowd("Player"), p => Assert.Equal(Side.Left, p.GetComponent<StickmanController>()!.side));
    }

    /// <summary>
    /// With an empty crowd there is no first figure to read a lane from, and the swap still has to
    /// finish for the other one.
    /// </summary>
    [Fact]
    public void Reverse_with_no_opponent_figure_still_moves_the_player_crowd()
    {
        var g = new GateFixture(players: 3, enemies: 0);
        var gate = g.Plant(CardAction.Reverse, 1, Side.Right);
        g.Touch(gate, g.Crowd("Player")[0]);
        g.Step();

        Assert.Equal(Side.Left, g.M.Moves.playerSide);
        Assert.All(g.Crowd("Player"), p => Assert.Equal(Side.Left, p.GetComponent<StickmanController>()!.side));
        Assert.Single(g.Fired);
    }

    /// <summary>
    /// The stray has a body and a solid collider, so it can touch the gate as a figure does; what
    /// it lacks is a StickmanController.
    /// </summary>
    [Fact]
    public void Touches_by_anything_but_a_figure_do_nothing()
    {
        var g = new GateFixture(players: 3, enemies: 3);
        var gate = g.Plant(CardAction.Plus, 2, Side.Right);
        var stray = new GameObject("Stray");
        stray.AddComponent(new Rigidbody());
        stray.AddComponent(new SphereCollider { Radius = 0.3f, Center = new Vector3(0, 0.3f, 0) });
        g.World.Add(stray);
        g.Touch(gate, stray);
        g.Step();

        Assert.Empty(g.Fired);
        Assert.False(gate.Activated);
    }

    /// <summary>
    /// This one is a real figure with its controller, and its tag alone is changed, so the gate
    /// must check the tag as well as the component.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("EnemyHand")]
    public void A_figure_without_a_crowd_tag_sets_no_gate_off(string tag)
    {
        var g = new GateFixture(players: 3, enemies: 3);
        var gate = g.Plant(CardAction.Plus, 2, Side.Right);
        var stranger = g.Crowd("Player")[0];
        stranger.Tag = tag;
        g.Touch(gate, stranger);
        g.Step();

        Assert.Empty(g.Fired);
        Assert.False(gate.Activated);
        // The count stays at 3 although two figures still carry the tag: it is kept as a number
        // and not taken from the tags.
        Assert.Equal(3, g.M.Counts.PlayerCount);
    }
}
