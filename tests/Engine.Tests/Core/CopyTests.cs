/*
 * Pins down what World.Instantiate carries over from an object and its children: references,
 * lists, private state, pose and callbacks. A source is either a template, built with new
 * GameObject and in no world, or a live object already in one, and the expected pose depends on
 * which. The small behaviours declared here hold the kinds of fields that a copy must treat
 * differently.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public class CopyTests
{
    internal sealed class Wiring : Behaviour
    {
        public Transform? Inner;
        public GameObject? Outer;
        public Wiring? Sibling;
        public List<Transform> Targets = new();
        public int Value;
        public event Action? Fired;
        /// <summary>
        /// An event can be compared with null only inside its own class, so the test has to ask
        /// through this.
        /// </summary>
        public bool HasSubscribers => Fired is not null;
        public void Subscribe(Action a) => Fired += a;
    }

    [Fact]
    public void Copy_remaps_references_inside_the_tree_and_keeps_those_outside()
    {
        var world = new World();
        var outside = world.CreateObject("outside");
        var root = new GameObject("figure") { Tag = "Player", Layer = 3 };
        var head = new GameObject("head");
        head.Transform.SetParent(root.Transform);
        var w = root.AddComponent(new Wiring { Inner = head.Transform, Outer = outside, Value = 7 });
        var headWiring = head.AddComponent(new Wiring());
        w.Sibling = headWiring;
        w.Targets.Add(head.Transform);
        w.Targets.Add(outside.Transform);
        // Gives the source a subscriber; without one, the check that the copy has none would prove
        // nothing.
        w.Subscribe(() => { });

        var copy = world.Instantiate(root, new Vector3(1, 2, 3), Quaternion.Identity);
        var cw = copy.GetComponent<Wiring>()!;
        var copiedHead = copy.Transform.GetChild(0);

        Assert.Equal("Player", copy.Tag);
        Assert.Equal(3, copy.Layer);
        Assert.Equal(7, cw.Value);
        Assert.Same(copiedHead, cw.Inner);
        Assert.Same(outside, cw.Outer);
        Assert.Same(copiedHead.GameObject.GetComponent<Wiring>(), cw.Sibling);
        // A shared list would let a change to the copy's targets reach the template. The elements
        // follow the rule for single references: the head becomes the copied head, the outside one
        // stays.
        Assert.NotSame(w.Targets, cw.Targets);
        Assert.Equal(new[] { copiedHead, outside.Transform }, cw.Targets);
        Assert.False(cw.HasSubscribers);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // Copying a template must not bring the template itself into the world.
        Assert.Null(root.World);
    }

    internal abstract class Base : Behaviour
    {
        /// <summary>
        /// Reflection on a derived type does not list a private field of its base, so a copy has to
        /// look at each class up the chain.
        /// </summary>
        private int hidden;

        public int Hidden => hidden;

        public void Hide(int value) => hidden = value;
    }

    internal sealed class Kinds : Base
    {
        private readonly string label;

        /// <summary>
        /// Takes no label, so on a copy made through this constructor the read-only field still has
        /// to be filled from the source.
        /// </summary>
        public Kinds() : this("") { }

        public Kinds(string label) => this.label = label;

        public string Label => label;

        public int Score { get; private set; }

        public void Add(int points) => Score += points;
    }

    [Fact]
    public void Copy_carries_private_fields_of_base_classes_read_only_fields_and_auto_properties()
    {
        var world = new World();
        var source = new GameObject("s");
        var k = source.AddComponent(new Kinds("seven"));
        k.Hide(3);
        k.Add(5);

        var copy = world.Instantiate(source).GetComponent<Kinds>()!;

        Assert.Equal(("seven", 3, 5), (copy.Label, copy.Hidden, copy.Score));
    }

    [Fact]
    public void Copying_a_live_object_makes_an_independent_live_copy()
    {
        var world = new World();
        var live = world.CreateObject("live", new Vector3(5, 0, 0));
        var rec = live.AddComponent(new Recorder { Label = "src" });
        var copy = world.Instantiate(live);
        var copyRec = copy.GetComponent<Recorder>()!;

        Assert.NotSame(rec, copyRec);
        Assert.Same(copy, copyRec.GameObject);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        // The first two entries were in the source's log when it was copied; the last two are the
        // copy's own callbacks, named "src" because the label is copied too.
        Assert.Equal(new[] { "src.create", "src.enable", "src.create", "src.enable" }, copyRec.Log);
    }

    [Fact]
    public void A_copy_of_a_live_child_stands_where_the_child_stands()
    {
        var world = new World();
        var parent = world.CreateObject("crowd", new Vector3(10, 0, 0));
        var child = new GameObject("figure");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        world.Add(child, parent.Transform);

        var copy = world.Instantiate(child);

        Assert.Null(copy.Transform.Parent);
        // The copy has no parent, so it must take the child's world position, 10 + 1 = 11, and not
        // its local 1.
        Assert.Equal(new Vector3(11, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void Instantiate_under_a_parent_keeps_the_local_pose()
    {
        var world = new World();
        var parent = world.CreateObject("canvas", new Vector3(100, 0, 0));
        var template = new GameObject("card");
        template.Transform.LocalPosition = new Vector3(1, 1, 0);
        var card = world.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, card.Transform.Parent);
        // With a parent given, the local (1, 1, 0) is kept and counted from the canvas at 100,
        // which gives (101, 1, 0).
        Assert.Equal(new Vector3(101, 1, 0), card.Transform.Position);
    }
}
