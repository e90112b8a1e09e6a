/*
 * Covers the reuse of destroyed objects: Recycle keeps ready copies of a template, Instantiate
 * hands them out, and a destroyed copy returns to the store in the following frame. The tests
 * build one template tree, dirty a copy of it, destroy it and step the world, then check that the
 * next life starts from the template's values. They also check what must end reuse: a tree that
 * lost a part, and a scene load.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public class RecyclerTests
{
    /// <summary>
    /// Holds a plain value and a container, since a reset treats them differently: the number is
    /// restored, while the list is emptied and kept.
    /// </summary>
    internal sealed class Tally : Behaviour
    {
        public int Value;
        public List<int> Seen = new();
    }

    private static GameObject Template(Journal log)
    {
        var root = new GameObject("spark") { Tag = "Spark" };
        // Copies share this log by reference, so callbacks of each instance can be counted in one
        // place.
        root.AddComponent(new Recorder { Log = log, Label = "spark" });
        root.AddComponent(new Tally { Value = 7 });
        var child = new GameObject("glow");
        child.AddComponent(new MeshRenderer());
        child.Transform.SetParent(root.Transform);
        return root;
    }

    [Fact]
    public void A_destroyed_instance_waits_outside_the_world_as_destroyed_and_comes_back_as_a_new_object_with_the_templates_values()
    {
        var world = new World();
        var log = new Journal();
        var template = Template(log);
        world.Recycle(template, 2);
        Assert.Equal(2, world.ReadyCopies(template));

        var first = world.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        Assert.Equal(1, world.ReadyCopies(template));
        var tally = first.GetComponent<Tally>()!;
        tally.Value = 99;
        tally.Seen.Add(5);
        var seen = tally.Seen;
        var glow = first.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        var own = glow.Material;
        own.Color = Color.FromHex("#FF0000");
        var order = first.CreationOrder;
        world.Destroy(first);
        // Destroy is a request that the frame carries out, so the checks come after it.
        world.Frame(0.01);

        Assert.True(first.IsDestroyed);
        Assert.DoesNotContain(first, world.Objects);
        Assert.Equal(2, world.ReadyCopies(template));
        // Cleared so that the two creations counted below can only come from the next two
        // Instantiate calls.
        log.Clear();

        // Both ready copies are taken, so the test does not depend on which one is handed out
        // first.
        var again = Enumerable.Range(0, 2).Select(_ => world.Instantiate(template, Vector3.Zero, Quaternion.Identity)).ToList();
        var back = Assert.Single(again, o => ReferenceEquals(o, first));
        Assert.False(back.IsDestroyed);
        Assert.Contains(back, world.Objects);
        Assert.True(back.CreationOrder > order);
        Assert.Equal(7, back.GetComponent<Tally>()!.Value);
        // The next life has the template's values in the containers and the material of the last one: nothing made anew.
        Assert.Same(seen, back.GetComponent<Tally>()!.Seen);
        Assert.Empty(seen);
        var backGlow = back.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(template.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.SharedMaterial, backGlow.SharedMaterial);
        Assert.Same(own, backGlow.Material);
        Assert.Equal(Color.White, own.Color);
        // Its tree whole, and its callbacks anew.
        Assert.Equal("glow", back.Transform.GetChild(0).GameObject.Name);
        Assert.Equal(2, log.Count(e => e == "spark.create"));
        Assert.Equal(0, world.ReadyCopies(template));
        Assert.Equal(2, world.FindAllWithTag("Spark").Count);
    }

    [Fact]
    public void Nothing_of_an_instances_last_life_reaches_the_next_one()
    {
        var world = new World();
        var template = Template(new Journal());
        world.Recycle(template, 1);
        var first = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // The reference belongs to one life, not to the object: it must stay dead even when the
        // same GameObject is alive again.
        var lastLife = new ObjectRef(first);
        // A timed destruction of the first life, and a tween that would still run, both outlived by the object.
        world.Destroy(first, 0.5f);
        first.Transform.TweenPosition(new Vector3(10, 0, 0), 2f);
        world.Destroy(first);
        world.Frame(0.01);

        var second = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);
        Assert.False(lastLife.IsAlive);
        Assert.Null(lastLife.Object);
        Assert.True(new ObjectRef(second).IsAlive);
        // One hundred frames make one second: past the 0.5 second destruction and halfway through
        // the tween, so either would show if it had leaked.
        for (var i = 0; i < 100; i++) world.Frame(0.01);

        Assert.False(second.IsDestroyRequested);
        Assert.Equal(Vector3.Zero, second.Transform.Position);
    }

    [Fact]
    public void A_tree_that_lost_a_part_is_not_handed_out_again_and_a_scene_load_ends_the_recycling()
    {
        var world = new World();
        var template = Template(new Journal());
        world.Recycle(template, 1);
        var broken = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Destroying only the child leaves a tree that no longer matches the template, so the root
        // must not return to the store.
        world.Destroy(broken.Transform.GetChild(0).GameObject);
        world.Frame(0.01);
        world.Destroy(broken);
        world.Frame(0.01);

        var next = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(broken, next);
        Assert.Equal(1, next.Transform.ChildCount);

        world.Scenes.Register("Other", static _ => { });
        world.Scenes.LoadNow("Other");
        Assert.Equal(0, world.ReadyCopies(template));
        // After the load the template is an ordinary one: instances can still be made, but a
        // destroyed one is not kept.
        var plain = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        world.Destroy(plain);
        world.Frame(0.01);
        Assert.Equal(0, world.ReadyCopies(template));
    }
}
