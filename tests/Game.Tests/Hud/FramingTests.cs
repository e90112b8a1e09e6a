/*
 * Projects figures, gate labels and interface rectangles to screen points and checks that they
 * don't cover each other or leave the screen. Each test builds a MatchFixture, taps to start the
 * run where it needs one, and lets the host run to the moment it judges. Screen Y grows upwards
 * from the bottom edge, where the hand lies, so "above the hand" means a larger Y. The later tests
 * shorten the road to reach the finish soon, then check the fight's framing and the fading of
 * gates in front of it.
 */
using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;
using Gate = CrowdDuel.Game.Gates;

namespace CrowdDuel.Game.Tests.Hud;

/// <summary>What the player sees where: the crowds clear of the hand and the overlay, the fight in frame whatever its size.</summary>
public class FramingTests
{
    /// <summary>The avatars take the top of the screen down to here.</summary>
    private const float BelowAvatars = Input.ScreenHeight - 280f;

    /// <summary>
    /// Added to a figure's feet to get its head, so both ends of the body are checked.
    /// </summary>
    private const float HeadHeight = 1.1f;

    /// <summary>
    /// X and Y are the place on the screen; Z is the depth, which is above 0 for a point in front
    /// of the camera.
    /// </summary>
    private static Vector3 OnScreen(MatchFixture m, Vector3 world) => m.World.Scene3D.MainCamera!.WorldToScreen(world);

    /// <summary>The screen points of every living figure's feet and head.</summary>
    private static List<Vector3> FigurePoints(MatchFixture m) =>
        m.World.FindAll<StickmanController>().Where(f => !f.GameObject.IsDestroyRequested)
            .SelectMany(f => new[] { f.Transform.Position, f.Transform.Position + new Vector3(0, HeadHeight, 0) })
            .Select(p => OnScreen(m, p)).ToList();

    private static Rect ScreenRect(GameObject o) => o.GetComponent<RectTransform>()!.WorldRect;

    [Fact]
    public void The_crowds_run_above_the_hand_with_both_lanes_the_road_ahead_and_a_strip_of_sky_in_view()
    {
        var m = new MatchFixture();
        m.Tap();
        m.Host.RunSeconds(4);

        var points = FigurePoints(m);
        Assert.All(points, p => Assert.InRange(p.X, 0f, Input.ScreenWidth));
        Assert.All(points, p => Assert.True(p.Y > CardTemplates.ShownTop, $"a figure at {p} is under the hand"));
        Assert.All(points, p => Assert.True(p.Y < Input.ScreenHeight / 2f, $"a figure at {p} runs above the lower half"));
        // A point 5000 units ahead on the road projects so close to the horizon that it can stand
        // for it.
        var horizon = OnScreen(m, m.Moves.Transform.Position + new Vector3(0, 0, 5000));
        // The strip of sky above the horizon is thus between 150 and 420 high.
        Assert.InRange(horizon.Y, Input.ScreenHeight - 420f, Input.ScreenHeight - 150f);
        var roadAhead = OnScreen(m, m.Moves.rightPos.Position + new Vector3(0, 0, 30));
        // The road 30 units ahead must show between the highest figure and the horizon, or the
        // player couldn't see what the crowd is running into.
        Assert.InRange(roadAhead.Y, points.Max(p => p.Y), horizon.Y);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(4f)]
    [InlineData(8f)]
    [InlineData(15f)]
    public void A_gate_label_ahead_of_a_crowd_is_not_hidden_by_its_badge(float ahead)
    {
        var m = new MatchFixture();
        m.Tap();
        m.Host.RunSeconds(2);
        foreach (var (badge, anchor) in new[] { (m.Ui.playerCountObject, m.Moves.rightPos), (m.Ui.enemyCountObject, m.Moves.leftPos) })
        {
            // Half the panel's height is the middle of a gate standing on the road, taken here as
            // the label's place.
            var label = OnScreen(m, anchor.Position + new Vector3(0, GateTemplates.PanelHeight / 2f, ahead));
            var rect = ScreenRect(badge);
            Assert.False(rect.Contains(new Vector2(label.X, label.Y)), $"{badge.Name} at {rect} covers a gate label {ahead} ahead at {label}");
            // Figures within one badge width of its centre count as its crowd. The badge's lower
            // edge has to clear the lowest of their points, so it may still overlap heads further
            // up.
            Assert.True(rect.Min.Y > FigurePoints(m).Where(p => MathF.Abs(p.X - rect.Center.X) < rect.Width).Min(p => p.Y), $"{badge.Name} is not above its crowd");
        }
    }

    [Fact]
    public void The_start_prompt_and_the_reload_circle_cover_no_figure()
    {
        var m = new MatchFixture();
        m.Host.RunSeconds(0.5);
        var prompt = ScreenRect(m.World.FindAll<TapToStart>().Single().GameObject);
        Assert.All(FigurePoints(m), p => Assert.False(prompt.Contains(new Vector2(p.X, p.Y)), $"the prompt covers a figure at {p}"));

        var circle = m.Ui.loadCircle.GameObject;
        // A top edge below 0 puts the whole circle under the screen, where it waits until the
        // match starts.
        Assert.True(ScreenRect(circle).Max.Y < 0f, "the reload circle shows before the hand does");
        m.Tap();
        m.Host.RunSeconds(1.5);
        var shown = ScreenRect(circle);
        Assert.InRange(shown.Min.Y, CardTemplates.ShownTop, CardTemplates.ShownTop + 40f);
        Assert.All(FigurePoints(m), p => Assert.False(shown.Contains(new Vector2(p.X, p.Y)), $"the reload circle covers a figure at {p}"));
    }

    [Theory]
    [InlineData(12, 9)]
    [InlineData(44, 9)]
    [InlineData(480, 300)]
    public void The_fight_camera_keeps_every_figure_in_frame_from_the_finish_to_the_result(int players, int enemies)
    {
        // WithCounts sets the crowds and the short road brings them to the finish early; the rows
        // go from small crowds to hundreds on each side.
        var m = new MatchFixture(change: l => l.WithCounts(players, enemies) with { RoadLength = 20f });
        m.Tap();
        m.Host.RunUntil(() => m.Moves.MoveState == MoveState.Finish, 30);
        m.Host.RunSeconds(1.5);
        AssertInFrame(FigurePoints(m), "the fight");

        Assert.True(m.Host.RunUntil(() => m.Moves.IsDecided, 120), "no result");
        m.Host.RunSeconds(2);
        var survivors = FigurePoints(m);
        // Assert.All passes on an empty list, so without this line a result with no figures left
        // would look like a good frame.
        Assert.NotEmpty(survivors);
        AssertInFrame(survivors, "the result");
    }

    [Theory]
    [InlineData(MoveState.Finish)]
    [InlineData(MoveState.FinishFight)]
    public void Figures_a_gate_makes_at_the_finish_or_in_the_fight_are_framed_too(MoveState when)
    {
        var m = new MatchFixture(change: l => l.WithCounts(40, 60) with { RoadLength = 20f });
        m.Tap();
        // The gate is planted once the state is reached, so its copies appear after the fight has
        // begun to be framed.
        Assert.True(m.Host.RunUntil(() => m.Moves.MoveState == when, 30));
        // Under the player's crowd: its copies land in rows behind the figure it touches, where no figure stood.
        var toucher = m.World.FindAll<StickmanController>().First(f => f.affilation == Affilation.Player).Transform.Position;
        var gate = GatePlanting.MakePreview(m.World, m.Match.Drag.TemplateFor(CardAction.Multiply), CardAction.Multiply, 4);
        gate.Transform.Position = new Vector3(toucher.X, 0, toucher.Z);
        GatePlanting.Plant(gate, CardAction.Multiply, Affilation.Player);
        m.Host.RunFrames(10);

        // The crowd started with 40 and fighting can't raise it, so a count above 40 proves that
        // the gate fired and that there are new figures to check.
        Assert.True(m.Counts.PlayerCount > 40, "the gate made no figures");
        var fight = m.World.FindFirst<FightFraming>()!.Fight!.Value;
        var living = m.World.FindAll<StickmanController>().Where(f => !f.IsDestroyRequested).Select(f => f.Transform.Position).ToList();
        // The framed box is compared across the road and along it; height is left out.
        Assert.All(living, p => Assert.True(p.X >= fight.Min.X && p.X <= fight.Max.X && p.Z >= fight.Min.Z && p.Z <= fight.Max.Z,
            $"a figure at {p} is outside the framed fight {fight.Min} to {fight.Max}"));
    }

    private static void AssertInFrame(List<Vector3> points, string when) =>
        Assert.All(points, p => Assert.True(p.Z > 0 && p.X >= 0 && p.X <= Input.ScreenWidth && p.Y >= 0 && p.Y <= BelowAvatars,
            $"a figure at {p} is out of frame or under the avatars in {when}"));

    /// <summary>
    /// The gate among the crowds is a Reverse because that kind stays visible after firing; a
    /// one-shot gate would switch its panel off and leave nothing to fade.
    /// </summary>
    [Fact]
    public void Gates_between_the_fight_camera_and_the_fight_fade_and_gates_beyond_it_stay()
    {
        var m = new MatchFixture(change: l => l with { RoadLength = 30f });
        var templates = m.Match.Drag;
        Gate PlantAt(CardAction action, float z)
        {
            var gate = GatePlanting.MakePreview(m.World, templates.TemplateFor(action), action, 2);
            gate.Transform.Position = new Vector3(m.Moves.rightPos.Position.X, 0, z);
            GatePlanting.Plant(gate, action, Affilation.Player);
            return gate.GetComponent<Gate>()!;
        }
        // The crowds stop just short of the finish: the reverse gate they ran through stands among them.
        var passed = PlantAt(CardAction.Reverse, 27f);
        // At 45 it stands past the end of the 30-unit road, behind the fight as the camera sees
        // it.
        var beyond = PlantAt(CardAction.Plus, 45f);
        m.Tap();
        m.Host.RunUntil(() => m.Moves.MoveState == MoveState.Finish, 30);
        m.Host.RunSeconds(1);

        // Shows that the crowd really ran through the gate, so the fading is tested on one it has
        // left behind.
        Assert.True(passed.Activated);
        Assert.All(passed.GameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Material.Color.A < 0.2f, $"{r.GameObject.Name} still at {r.Material.Color.A}"));
        // The panel must keep the exact alpha it was planted with, and the label full opacity, so
        // even a slight fade fails.
        Assert.Equal(GatePlanting.PlantedPanelAlpha, beyond.GetComponent<MeshRenderer>()!.Material.Color.A);
        Assert.Equal(1f, beyond.GameObject.GetComponentInChildren<TextLabel3D>()!.Color.A);
    }
}
