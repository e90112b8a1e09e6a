/*
 * Checks that the number of physics bodies follows the life of the objects that own them:
 * deactivation, destruction, copying, scene loads and a rigidbody added late. Each test builds a
 * small world with the PhysicsKit helpers, changes its objects, and compares BodyCount or
 * positions. The road counts as one body in these totals.
 */
using System.Numerics;
using CrowdDuel.Engine;
using static CrowdDuel.Engine.Tests.Physics.PhysicsKit;

namespace CrowdDuel.Engine.Tests.Physics;

public class BodyLifetimeTests
{
    [Fact]
    public void Deactivated_and_destroyed_objects_take_their_bodies_with_them()
    {
        var world = NewWorld();
        Road(world);
        var a = Figure(world, "a", new Vector3(-1, 0, 0));
        var b = Figure(world, "b", new Vector3(1, 0, 0));
        Assert.Equal(3, world.Physics.BodyCount);

        a.SetActive(false);
        // Read without running a frame: switching an object off or on changes the count at once.
        // The destroyed object below is given a frame first.
        Assert.Equal(2, world.Physics.BodyCount);
        a.SetActive(true);
        Assert.Equal(3, world.Physics.BodyCount);

        world.Destroy(b);
        world.Frame(Step);
        Assert.Equal(2, world.Physics.BodyCount);
    }

    [Fact]
    public void A_copy_of_a_figure_gets_its_own_body()
    {
        var world = NewWorld();
        Road(world);
        var original = Figure(world, "original", new Vector3(-2, 0, 0));
        // Lets the original's body be simulated first, so the copy is made from an object that
        // already has one.
        RunSeconds(world, 0.2);

        var copy = world.Instantiate(original, new Vector3(2, 0, 0), Quaternion.Identity);
        // Moves only the copy. If both shared a body, the original would leave its place at x -2
        // or the count would stay at two.
        copy.GetComponent<Rigidbody>()!.MovePosition(new Vector3(2, 0, 0.1f));
        world.Frame(Step);

        Assert.Equal(3, world.Physics.BodyCount);
        Assert.InRange(copy.Transform.Position.Z, 0.09f, 0.11f);
        Assert.InRange(Vector3.Distance(original.Transform.Position, new Vector3(-2, 0, 0)), 0, 0.01f);
    }

    [Fact]
    public void A_scene_load_leaves_only_the_bodies_of_objects_kept_across_loads()
    {
        var world = NewWorld();
        world.Scenes.Register("level", w =>
        {
            Road(w);
            for (var i = 0; i < 20; i++) Figure(w, $"f{i}", new Vector3(i * 0.4f - 4, 0, 0));
        });
        world.Scenes.LoadNow("level");
        var kept = Wall(world, "kept", new Vector3(0, 5, 0), Vector3.One);
        world.KeepAcrossLoads(kept);
        RunSeconds(world, 0.2);
        // The road, 20 figures and the kept wall. Loading again replaces the first 21, so the
        // count stays at 22 instead of growing.
        Assert.Equal(22, world.Physics.BodyCount);

        world.Scenes.LoadNow("level");
        Assert.Equal(22, world.Physics.BodyCount);
        world.Scenes.Register("empty", _ => { });
        world.Scenes.LoadNow("empty");
        Assert.Equal(1, world.Physics.BodyCount);
        // Contacts waiting for dispatch must go with the bodies they refer to.
        Assert.Equal(0, world.Physics.PendingContactCount);
    }

    [Fact]
    public void Colliders_without_a_rigidbody_are_static_and_a_rigidbody_added_later_makes_them_move()
    {
        var world = NewWorld();
        Road(world);
        var box = Wall(world, "box", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
        RunSeconds(world, 0.5);
        // Nothing holds the box up at height 3, so staying exactly there shows that gravity does
        // not act on it.
        Assert.Equal(new Vector3(0, 3, 0), box.Transform.Position);

        box.AddComponent(new Rigidbody());
        RunSeconds(world, 1.5);
        // The centre settles near 0.25, half the box's height of 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f); // fell and rests on the road
    }
}
