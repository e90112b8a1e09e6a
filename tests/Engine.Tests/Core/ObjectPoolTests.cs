/*
 * Checks a pool that prepares copies of a template ahead of time and hands them out on request.
 * The template is built outside the world, a live source is instantiated from it, and Take turns a
 * ready copy into a match of that source. The tests follow a copy from hidden to live, through
 * references, lists, arrays, physics bodies and callbacks, and cover the cases in which Take
 * returns null.
 */
using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Engine.Tests.Physics;

namespace CrowdDuel.Engine.Tests.Core;

public class ObjectPoolTests
{
    /// <summary>
    /// Holds one field for each way of copying: a reference into the object's own tree, one to an
    /// object outside it, a list, a read-only array and a plain value.
    /// </summary>
    internal sealed class Wiring : Behaviour
    {
        public Transform? Inner;
        public GameObject? Outer;
        public List<Transform> Targets = new();
        public readonly int[] Fixed = new int[2];
        public int Value;
    }

    private static GameObject Template(GameObject outside, Journal log)
    {
        var root = new GameObject("figure") { Tag = "Player" };
        var head = new GameObject("head");
        head.Transform.SetParent(root.Transform);
        root.AddComponent(new Recorder { Log = log, Label = "fig" });
        root.AddComponent(new Wiring { Inner = head.Transform, Outer = outside });
        root.AddComponent(new Rigidbody { FreezeRotation = true });
        root.AddComponent(new SphereCollider { Radius = 0.3f });
        return root;
    }

    [Fact]
    public void Ready_copies_are_invisible_until_taken_and_then_copy_the_live_source_as_an_instance_would()
    {
        var world = new World();
        var log = new Journal();
        var outside = world.CreateObject("outside");
        var template = Template(outside, log);
        var source = world.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var w = source.GetComponent<Wiring>()!;
        // These changes touch only the source, so finding them on the copy proves that Take reads
        // the live source and not the template.
        w.Value = 42;
        w.Fixed[1] = 9;
        w.Targets.Add(source.Transform.GetChild(0));
        source.Tag = "Changed";
        var pool = new ObjectPool(world, template, 3);
        world.Frame(0.02);
        log.Clear();

        Assert.Equal(3, pool.Ready);
        // The ready copies carry the template's tag, and still nothing finds them.
        Assert.Empty(world.FindAllWithTag("Player"));
        // The one body is the source's; the three ready copies add none until taken.
        Assert.Equal(1, world.Physics.BodyCount);

        var copy = pool.Take(source, new Vector3(0, 0, 5), Quaternion.Identity)!;
        var cw = copy.GetComponent<Wiring>()!;
        Assert.Equal(2, pool.Ready);
        Assert.Equal("Changed", copy.Tag);
        Assert.Equal(new Vector3(0, 0, 5), copy.Transform.Position);
        Assert.Equal(42, cw.Value);
        Assert.Equal(9, cw.Fixed[1]);
        // A reference inside the tree must point to the copy's own head, while the outside
        // reference below stays shared.
        Assert.Same(copy.Transform.GetChild(0), cw.Inner);
        Assert.Same(outside, cw.Outer);
        Assert.Equal(new[] { copy.Transform.GetChild(0) }, cw.Targets);
        // The list must be a new one, or later changes to the source's targets would reach the
        // copy.
        Assert.NotSame(w.Targets, cw.Targets);
        Assert.Equal(2, world.Physics.BodyCount);
        // Creation callbacks ran on Take, not when the pool was filled. Start waits for the next
        // frame.
        Assert.Equal(new[] { "fig.create", "fig.enable" }, log);
        world.Frame(0.02);
        Assert.Contains("fig.start", log);
    }

    [Fact]
    public void Copies_are_taken_in_the_order_they_were_made_and_a_source_of_another_shape_gets_none()
    {
        var world = new World();
        var template = Template(world.CreateObject("outside"), new Journal());
        var pool = new ObjectPool(world, template, 2);
        var source = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        var first = pool.Take(source, Vector3.Zero, Quaternion.Identity)!;
        source.AddComponent(new Recorder());
        // The extra component means the source no longer matches the template, and the refusal
        // leaves the remaining copy in the pool.
        Assert.Null(pool.Take(source, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(1, pool.Ready);
        var plain = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var second = pool.Take(plain, Vector3.Zero, Quaternion.Identity)!;
        Assert.True(first.CreationOrder < second.CreationOrder);
        Assert.Equal(0, pool.Ready);
        Assert.Null(pool.Take(plain, Vector3.Zero, Quaternion.Identity));
    }
}
