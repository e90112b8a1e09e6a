/*
 * Checks that bodies are kept in the physics library while their objects are out of play, and that
 * they leave it when the objects are gone for good. Copies waiting in an ObjectPool, recycled
 * instances and switched-off objects hold such parked bodies. The tests compare LibraryBodyCount,
 * which includes parked bodies, with BodyCount, which covers those in play. Ray casts, contacts
 * and the shapes themselves then show that a body brought back works and matches its object.
 */
using System.Numerics;
using CrowdDuel.Engine;
using static CrowdDuel.Engine.Tests.Physics.PhysicsKit;

namespace CrowdDuel.Engine.Tests.Physics;

public class ParkedBodyTests
{
    private static int LibraryBodies(World world) => world.Physics.LibraryBodyCount;

    [Fact]
    public void A_ready_copy_brings_the_body_made_at_load_and_touches_what_it_stands_in_from_the_next_step()
    {
        var world = NewWorld();
        var log = new ContactLog();
        Wall(world, "wall", new Vector3(0, 0.3f, 3), new Vector3(4, 1, 1));
        var template = FigureTemplate("fig", log);
        var source = world.Instantiate(template, new Vector3(0, 0.3f, -20), Quaternion.Identity);
        var pool = new ObjectPool(world, template, 3);
        var made = LibraryBodies(world);
        // Only the wall and the source are in play; the pool's three copies are in the library but
        // not counted here. Taking one raises this count to 3 and leaves the library's count
        // alone, because no body is created.
        Assert.Equal(2, world.Physics.BodyCount);

        // Into the wall's face: the copy overlaps it where it appears.
        var copy = pool.Take(source, new Vector3(0, 0, 2.6f), Quaternion.Identity)!;
        Assert.Equal(made, LibraryBodies(world));
        Assert.Equal(3, world.Physics.BodyCount);
        for (var i = 0; i < 3; i++) world.Frame(Step);

        Assert.Contains("fig<-wall", log);
        // The wall's face is at z = 2.5, so the copy starts with its centre 0.1 inside. Being
        // pushed out must not throw it up or down.
        Assert.InRange(copy.Transform.Position.Y, -0.5f, 1f);
    }

    [Fact]
    public void A_ready_copy_of_a_wall_made_a_trigger_lets_figures_through_and_reports_them()
    {
        var world = NewWorld();
        world.Physics.Gravity = Vector3.Zero;
        var log = new ContactLog();
        var template = new GameObject("gate");
        template.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 0.4f) });
        template.AddComponent(new ContactRecorder { Log = log });
        var source = world.Instantiate(template, new Vector3(0, 1, -20), Quaternion.Identity);
        // Only the source becomes a trigger. The pool is built from the template, which is still
        // solid, so the copy has to pick the flag up from the source when it is taken.
        source.GetComponent<BoxCollider>()!.IsTrigger = true;
        var pool = new ObjectPool(world, template, 1);
        pool.Take(source, new Vector3(0, 1, 3), Quaternion.Identity);
        var figure = Figure(world, "fig", Vector3.Zero, log);
        figure.AddComponent(new Steer { Target = new Vector3(0, 0, 10), Gain = 1f });

        RunSeconds(world, 4);

        Assert.Contains("fig<-gate", log);
        // A solid gate, with its near face at 2.8, would hold the figure at about z = 2.5. Beyond
        // 4 it has cleared the far face at 3.2 by more than its radius.
        Assert.True(figure.Transform.Position.Z > 4f, $"stopped at {figure.Transform.Position}");
    }

    [Fact]
    public void A_ready_copy_of_a_figure_whose_collider_was_resized_gets_one_shape_of_the_new_size()
    {
        var world = NewWorld();
        var template = FigureTemplate("fig");
        var source = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        source.GetComponent<SphereCollider>()!.Radius = 2f;
        var pool = new ObjectPool(world, template, 1);

        // The waiting copy was made with the template's radius of 0.3 and must be given the
        // source's 2. Placed 5 apart, the two large spheres do not touch, so no contact
        // interferes.
        var copy = pool.Take(source, new Vector3(0, 0, 5), Quaternion.Identity)!;
        world.Frame(Step);

        // Single proves that the old shape was replaced and not merely joined by a new one. The
        // sphere lies off the body's origin, so it is reached through the transformed shape around
        // it.
        var shape = Assert.Single(copy.physicsBody!.Jitter.Shapes);
        Assert.Equal(2f, ((Jitter2.Collision.Shapes.SphereShape)((Jitter2.Collision.Shapes.TransformedShape)shape).OriginalShape).Radius);
    }

    [Fact]
    public void A_collider_switched_off_and_on_and_an_object_put_away_and_back_keep_their_body_and_shape()
    {
        var world = NewWorld();
        var log = new ContactLog();
        var wall = Wall(world, "wall", new Vector3(0, 0.5f, 0), Vector3.One, log);
        var figure = Figure(world, "fig", new Vector3(3, 0, 5));
        var collider = wall.GetComponent<BoxCollider>()!;
        // References are kept, not just a count, because a body removed and created again would
        // leave the count unchanged.
        var (body, shape, bodies) = (wall.physicsBody, collider.shape, LibraryBodies(world));

        collider.Enabled = false;
        // No frame runs between the switch and the ray, so disabling must take effect immediately.
        // The figure at x = 3 is clear of the ray and cannot be hit in the wall's place.
        Assert.False(world.Physics.Raycast(new Vector3(0, 0.5f, -5), Vector3.UnitZ, 20f, out _));
        collider.Enabled = true;
        Assert.True(world.Physics.Raycast(new Vector3(0, 0.5f, -5), Vector3.UnitZ, 20f, out var hit) && hit.Collider == collider);
        figure.SetActive(false);
        figure.SetActive(true);

        Assert.Same(body, wall.physicsBody);
        Assert.Same(shape, collider.shape);
        Assert.Equal(bodies, LibraryBodies(world));
        // The wall ends at z = 0.5 and the sphere now reaches back to 0.3. The contact that
        // follows shows that both restored bodies collide again.
        figure.Transform.Position = new Vector3(0, 0, 0.6f);
        for (var i = 0; i < 3; i++) world.Frame(Step);
        Assert.Contains("wall<-fig", log);
    }

    [Fact]
    public void An_object_destroyed_while_switched_off_takes_its_parked_body_out_at_once()
    {
        var world = NewWorld();
        var before = LibraryBodies(world);
        var o = world.CreateObject("switched off");
        o.AddComponent(new SphereCollider());
        world.Frame(0.02);
        o.SetActive(false);
        // Switching off parks the body, so the library still holds it; destroying the object must
        // then remove it although it is not in play.
        Assert.Equal(before + 1, LibraryBodies(world));

        world.Destroy(o);
        world.Frame(0.02);
        Assert.Equal(before, LibraryBodies(world));
    }

    [Fact]
    public void A_scene_load_takes_the_parked_bodies_of_its_objects_and_its_recycled_copies_out_of_the_physics_library()
    {
        var world = NewWorld();
        world.Scenes.Register("empty", _ => { });
        // Loading the empty scene first gives a baseline that the same load at the end can be
        // compared with.
        world.Scenes.LoadNow("empty");
        var before = LibraryBodies(world);
        // A recycled tree with a body on its child, which loses that child in its first life.
        var flare = FigureTemplate("flare");
        FigureTemplate("glow").Transform.SetParent(flare.Transform);
        world.Scenes.Register("level", w =>
        {
            GC.KeepAlive(new ObjectPool(w, FigureTemplate("fig"), 10));
            // Recycled: one copy in play at the load, one back in waiting, one never handed out.
            var spark = FigureTemplate("spark");
            w.Recycle(spark, 3);
            w.Instantiate(spark, Vector3.Zero, Quaternion.Identity);
            w.Destroy(w.Instantiate(spark, Vector3.Zero, Quaternion.Identity));
            w.Recycle(flare, 1);
        });
        world.Scenes.LoadNow("level");
        world.Frame(0.02);
        var parked = world.CreateObject("parked");
        parked.AddComponent(new SphereCollider());
        parked.SetActive(false);
        // Sixteen are 10 waiting in the pool, 3 of spark, 2 of the flare tree (its root and its
        // child) and 1 of the switched-off object. Templates add none.
        Assert.Equal(before + 16, LibraryBodies(world));

        // Back in waiting without its child, the broken copy is dropped when the next instance is asked for.
        var broken = world.Instantiate(flare, Vector3.Zero, Quaternion.Identity);
        world.Destroy(broken.Transform.GetChild(0).GameObject);
        // A frame runs after each Destroy so that the child is really gone before its parent goes
        // back into waiting.
        world.Frame(0.02);
        world.Destroy(broken);
        world.Frame(0.02);
        Assert.NotSame(broken, world.Instantiate(flare, Vector3.Zero, Quaternion.Identity));

        world.Scenes.LoadNow("empty");
        Assert.Equal(before, LibraryBodies(world));
    }
}
