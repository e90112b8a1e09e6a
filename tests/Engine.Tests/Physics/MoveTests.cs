/*
 * Checks how bodies move in the simulation: steered by small moves, stopped by walls, let through
 * by triggers, pushed by other bodies, or relocated by writing a transform. A test builds its own
 * world with PhysicsKit, lays the road that holds the figures up against gravity, adds a Steer
 * where motion is wanted and then runs frames of 0.02 s. Results are read from transforms, ray
 * casts and a ContactLog handed to the objects concerned, so no state passes from one test to
 * another.
 */
using System.Numerics;
using CrowdDuel.Engine;
using static CrowdDuel.Engine.Tests.Physics.PhysicsKit;

namespace CrowdDuel.Engine.Tests.Physics;

public class MoveTests
{
    [Fact]
    public void A_figure_steered_along_the_road_stays_on_it_and_reaches_its_point()
    {
        var world = NewWorld();
        Road(world);
        var figure = Figure(world, "figure", new Vector3(-2, 0, 0));
        // With a gain of 3 and steps of 0.02 s, Steer closes 6 % of the remaining distance per
        // step. After 300 steps a factor of 0.94^300 is left of the 20 units, far below the 0.05
        // allowed.
        figure.AddComponent(new Steer { Target = new Vector3(1.5f, 0, 20) });

        RunSeconds(world, 6);

        var p = figure.Transform.Position;
        Assert.InRange(Vector3.Distance(p with { Y = 0 }, new Vector3(1.5f, 0, 20)), 0, 0.05f);
        // A figure's origin is at its feet, since its sphere is raised by its own radius, so
        // standing on the road means y = 0.
        Assert.InRange(p.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void A_static_wall_in_the_path_stops_the_figure_and_its_contact_is_reported_once_to_each_side()
    {
        var world = NewWorld();
        Road(world);
        var log = new ContactLog();
        Wall(world, "wall", new Vector3(0, 1, 10), new Vector3(10, 2, 0.5f), log);
        var figure = Figure(world, "figure", Vector3.Zero, log);
        figure.AddComponent(new Steer { Target = new Vector3(0, 0, 20) });

        RunSeconds(world, 6); // seconds of pushing against the wall after reaching it

        // Steer keeps pressing for many steps after the arrival, so a contact that broke and began
        // again would raise these counts above 1.
        Assert.Equal(1, log.Times("figure<-wall"));
        Assert.Equal(1, log.Times("wall<-figure"));
        // The wall is 0.5 thick around z = 10, which puts its near face at 9.75; the figure's
        // centre halts one radius before that, at 9.45.
        Assert.InRange(figure.Transform.Position.Z, 9.75f - FigureRadius - 0.03f, 9.75f - FigureRadius + 0.03f);
    }

    [Fact]
    public void A_trigger_in_the_path_is_passed_through_and_reported_once()
    {
        var world = NewWorld();
        Road(world);
        var log = new ContactLog();
        Wall(world, "gate", new Vector3(0, 1, 10), new Vector3(10, 2, 0.5f), log, trigger: true);
        var figure = Figure(world, "figure", Vector3.Zero, log);
        figure.AddComponent(new Steer { Target = new Vector3(0, 0, 20) });

        RunSeconds(world, 6);

        // The figure's recorder also logs the road it stands on, hence the filter. Comparing with
        // an array fixes the dispatch order as well as the count: the gate hears of the contact
        // first.
        Assert.Equal(new[] { "gate<-figure", "figure<-gate" }, log.Where(e => e.Contains("gate")));
        Assert.InRange(figure.Transform.Position.Z, 19.9f, 20.1f);
    }

    [Fact]
    public void Two_moves_in_one_step_add_up_and_position_reads_the_pending_target()
    {
        var world = NewWorld();
        Road(world);
        var figure = Figure(world, "figure", Vector3.Zero);
        RunSeconds(world, 0.2); // settle on the road
        var rb = figure.GetComponent<Rigidbody>()!;
        var start = rb.Position;

        rb.MovePosition(rb.Position + new Vector3(0, 0, 0.1f));
        // Position has to include the move just asked for. Steer relies on this: its second move
        // starts from Position, and a stale value there would cancel the first.
        Assert.Equal(start + new Vector3(0, 0, 0.1f), rb.Position);
        rb.MovePosition(rb.Position + new Vector3(0.05f, 0, 0));
        world.Frame(Step);

        var moved = figure.Transform.Position - start;
        Assert.InRange(moved.Z, 0.095f, 0.1001f);
        Assert.InRange(moved.X, 0.045f, 0.0501f);

        RunSeconds(world, 0.5); // the move left no momentum behind
        Assert.InRange(Vector3.Distance(figure.Transform.Position, start + new Vector3(0.05f, 0, 0.1f)), 0, 0.01f);
    }

    [Fact]
    public void Figures_driven_into_each_other_push_instead_of_overlapping()
    {
        var world = NewWorld();
        Road(world);
        var a = Figure(world, "a", new Vector3(0, 0, 0));
        var b = Figure(world, "b", new Vector3(0, 0, 3));
        a.AddComponent(new Steer { Target = new Vector3(0, 0, 3) });
        b.AddComponent(new Steer { Target = new Vector3(0, 0, 0) });

        RunSeconds(world, 3);

        var gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        // Both aim at the other's starting point, so they keep pressing head-on and should rest
        // with their centres two radii, 0.6, apart.
        Assert.InRange(gap, 2 * FigureRadius - 0.05f, 2 * FigureRadius + 0.05f);
    }

    [Fact]
    public void A_transform_moved_by_game_code_moves_its_body()
    {
        var world = NewWorld();
        Road(world);
        var figure = Figure(world, "figure", Vector3.Zero);
        var box = Wall(world, "box", new Vector3(0, 0.5f, 40), Vector3.One);
        RunSeconds(world, 0.2);

        figure.Transform.Position = new Vector3(3, 0, 25);
        box.Transform.Position = new Vector3(-3, 0.5f, 30);
        world.Frame(Step);

        Assert.InRange(Vector3.Distance(figure.Transform.Position, new Vector3(3, 0, 25)), 0, 0.01f);
        Assert.True(world.Physics.Raycast(new Vector3(-3, 5, 30), -Vector3.UnitY, 10, out var hit));
        Assert.Same(box, hit.GameObject);
        // This ray ends at y = 0.8. It would meet the box's top at y = 1 if the body had stayed
        // behind, yet it is too short to reach the road at y = 0.
        Assert.False(world.Physics.Raycast(new Vector3(0, 5, 40), -Vector3.UnitY, 4.2f, out _));
    }

    [Theory]
    [InlineData(true)]  // a kinematic rigidbody: swept with a velocity
    [InlineData(false)] // a bare collider: jumps to its transform's pose each step
    public void A_turning_obstacle_sweeps_figures_aside_and_touches_them(bool kinematic)
    {
        var world = NewWorld();
        Road(world);
        var log = new ContactLog();
        var spinner = new GameObject("spinner");
        spinner.Transform.LocalPosition = new Vector3(0, 0.5f, 10);
        if (kinematic) spinner.AddComponent(new Rigidbody { IsKinematic = true });
        spinner.AddComponent(new BoxCollider { Size = new Vector3(6, 1, 0.3f) });
        spinner.AddComponent(new ContactRecorder { Log = log });
        world.Add(spinner);
        var figure = Figure(world, "figure", new Vector3(0, 0, 11.5f), log);

        for (var i = 0; i < 100; i++)
        {
            // The bar turns 0.05 rad per frame. The figure stands 1.5 from the pivot, so the bar's
            // side reaches it when 1.5 * cos(angle) falls to 0.15 + 0.3, at about 1.27 rad or the
            // 26th frame.
            spinner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.05f);
            world.Frame(Step);
        }

        Assert.Contains("figure<-spinner", log);
        Assert.Contains("spinner<-figure", log);
        Assert.True(Vector3.Distance(figure.Transform.Position with { Y = 0 }, new Vector3(0, 0, 10)) > 1.5f, "the figure was swept aside");
        // Exact equality: pushing the figure must not shift the obstacle at all, with or without a
        // rigidbody.
        Assert.Equal(new Vector3(0, 0.5f, 10), spinner.Transform.Position);
    }
}
