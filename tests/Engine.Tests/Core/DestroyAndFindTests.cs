/*
 * Checks how the engine's world treats destruction, lookup, scene loads and transforms. Most tests
 * build a fresh World, put objects in it and call Frame or a scene load, because a requested
 * destruction is carried out there and not in the call that asks for it. Assertions before that
 * call therefore expect the object to be alive, and those after it expect it to be gone. The last
 * tests cover world poses under a parent and the rotation helpers, comparing floats within a
 * tolerance.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public class DestroyAndFindTests
{
    [Fact]
    public void A_destroyed_object_still_answers_inside_the_frame_and_is_absent_after()
    {
        var world = new World();
        var o = world.CreateObject("victim");
        o.Tag = "Player";
        var seenInFrame = new List<bool>();
        // The request has to come from inside a running frame, so a second object's callback makes
        // it and records what the world answers straight afterwards.
        var killer = world.CreateObject("killer").AddComponent(new Recorder());
        killer.OnFrameAction = () =>
        {
            world.Destroy(o);
            seenInFrame.Add(o.IsAlive());
            seenInFrame.Add(world.FindWithTag("Player") == o);
        };

        world.Frame(0.01f);

        // Both entries are true because Destroy only marks the object: until the frame ends it
        // still counts as alive and its tag still finds it.
        Assert.Equal(new[] { true, true }, seenInFrame);
        Assert.True(o.IsDestroyRequested);
        Assert.False(o.IsAlive());
        Assert.Null(world.FindWithTag("Player"));
        Assert.DoesNotContain(o, world.Objects);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_destroying_a_component_keeps_the_object()
    {
        var world = new World();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        // The child is attached before the parent is added, so the single Add below brings both
        // into the world.
        child.Transform.SetParent(parent.Transform);
        var rec = child.AddComponent(new Recorder());
        world.Add(parent);

        // Passing a component instead of an object removes just that component, so the child that
        // carried it must outlive this frame.
        world.Destroy(rec);
        world.Frame(0f);
        Assert.False(rec.IsAlive());
        Assert.True(child.IsAlive());
        Assert.Null(child.GetComponent<Recorder>());

        world.Destroy(parent);
        world.Frame(0f);
        Assert.False(child.IsAlive());
    }

    [Fact]
    public void Destroy_after_a_delay_takes_effect_in_the_frame_the_delay_ends()
    {
        var world = new World();
        var o = world.CreateObject("fx");
        world.Destroy(o, 0.5f);
        var host = new HeadlessHost(world, 0.1);
        // Four frames of 0.1 s reach 0.4 s, short of the 0.5 s delay; the fifth reaches 0.5 s and
        // the object goes in that same frame.
        host.RunFrames(4);
        Assert.True(o.IsAlive());
        host.RunFrames(1);
        Assert.False(o.IsAlive());
    }

    [Fact]
    public void Find_by_tag_and_by_type_see_active_objects_only()
    {
        var world = new World();
        var a = world.CreateObject("a");
        a.Tag = "Enemy";
        a.AddComponent(new Recorder());
        var b = world.CreateObject("b");
        b.Tag = "Enemy";
        b.AddComponent(new Recorder());
        var parent = world.CreateObject("holder");
        var c = new GameObject("c") { Tag = "Enemy" };
        c.AddComponent(new Recorder());
        world.Add(c, parent.Transform);

        // The two objects are hidden in different ways: b by its own flag, c only through its
        // inactive parent, so c's own flag is never touched.
        parent.SetActive(false);
        b.SetActive(false);

        Assert.Equal(1, world.CountWithTag("Enemy"));
        Assert.Equal(new[] { a }, world.FindAllWithTag("Enemy"));
        Assert.Single(world.FindAll<Recorder>());
        parent.SetActive(true);
        // Reactivating the holder brings back c but not b, whose own flag is still off. The
        // expected array also fixes the order, a before c.
        Assert.Equal(new[] { a, c }, world.FindAllWithTag("Enemy"));
    }

    [Fact]
    public void Scene_load_destroys_everything_but_kept_objects_at_the_end_of_the_frame()
    {
        var world = new World();
        var built = 0;
        // The counter shows how often the scene is built: once by LoadNow and once by the later
        // Load, which makes the 2 asserted at the end.
        world.Scenes.Register("Level", w => { built++; w.CreateObject("road"); });
        world.Scenes.LoadNow("Level");
        var kept = world.CreateObject("music");
        world.KeepAcrossLoads(kept);
        var road = world.Objects.First(o => o.Name == "road");
        var rec = road.AddComponent(new Recorder());

        // Load only asks for the scene, here by index, so the old road is still alive on the next
        // line and is destroyed by the following Frame.
        world.Scenes.Load(0);
        Assert.True(road.IsAlive());
        world.Frame(0f);

        Assert.False(road.IsAlive());
        Assert.Contains("r.destroyed", rec.Log);
        Assert.True(kept.IsAlive());
        Assert.Equal(2, built);
        // One road remains although two were built, since the first went with the old scene.
        // Sorting the names keeps the check independent of the order of the object list.
        Assert.Equal(new[] { "music", "road" }, world.Objects.Select(o => o.Name).OrderBy(n => n));
    }

    internal sealed class LeavesSomethingBehind : Behaviour
    {
        /// <summary>
        /// Creates an object from within the destruction callback, that is, while the old scene is
        /// already being taken down.
        /// </summary>
        protected internal override void OnDestroyed() => World!.CreateObject("leftover");
    }

    [Fact]
    public void Objects_made_while_a_scene_is_torn_down_go_with_it()
    {
        var world = new World();
        world.Scenes.Register("A", w => w.CreateObject("a").AddComponent(new LeavesSomethingBehind()));
        world.Scenes.Register("B", w => w.CreateObject("b"));
        world.Scenes.LoadNow("A");
        world.Scenes.LoadNow("B");
        // Without clean-up of late arrivals, "leftover" would show up here beside "b".
        Assert.Equal(new[] { "b" }, world.Objects.Where(o => o.IsAlive()).Select(o => o.Name));
    }

    [Fact]
    public void World_position_follows_the_parent_and_set_parent_keeps_the_world_pose()
    {
        var world = new World();
        var parent = world.CreateObject("p", new Vector3(10, 0, 0));
        // The quarter turn puts the child's local offset along X while its world offset is along
        // Z, so a SetParent that kept local values would fail the next check.
        parent.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        var child = world.CreateObject("c", new Vector3(10, 0, 5));

        child.Transform.SetParent(parent.Transform);
        AssertClose(new Vector3(10, 0, 5), child.Transform.Position);
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Same(child.Transform, parent.Transform.GetChild(0));

        parent.Transform.Position = new Vector3(0, 0, 0);
        // The parent moved by -10 on X and the child follows: (10, 0, 5) becomes (0, 0, 5).
        AssertClose(new Vector3(0, 0, 5), child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = MathUtil.ToEulerDegrees(MathUtil.FromEulerDegrees(new Vector3(x, y, z)));
        var back = MathUtil.FromEulerDegrees(e);
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        // A quaternion and its negative are the same rotation, hence the absolute value. Angles
        // are not compared directly, since different triples can describe one rotation. A dot
        // product above 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{e}");
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_and_keeps_up()
    {
        var q = MathUtil.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        // Forward is +Z in this engine, so the rotation must carry Z onto the requested X
        // direction.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
