/*
 * Checks that World.Current names the right world while game callbacks run and goes back to its
 * former value afterwards. WorldWitness notes the current world at each callback; Witnessed builds
 * an object carrying one, and a test then sets off callbacks and compares the notes. The other
 * tests open MakeCurrent scopes directly, nested or on two threads.
 */
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

/// <summary>Notes the current world in every callback it gets.</summary>
internal sealed class WorldWitness : Behaviour
{
    public readonly List<(string Callback, World? Current)> Seen = new();
    /// <summary>
    /// Lets a test run its own code in the middle of a frame, after the frame itself is noted.
    /// </summary>
    public Action? OnFrameAction;

    protected internal override void OnCreate() => Seen.Add(("create", World.Current));
    protected internal override void OnEnable() => Seen.Add(("enable", World.Current));
    protected internal override void OnDisable() => Seen.Add(("disable", World.Current));
    protected internal override void OnStart() => Seen.Add(("start", World.Current));
    protected internal override void OnDestroyed() => Seen.Add(("destroyed", World.Current));

    protected internal override void OnFrame()
    {
        Seen.Add(("frame", World.Current));
        OnFrameAction?.Invoke();
    }
}

public class CurrentWorldTests
{
    /// <summary>
    /// The object is in no world yet; its callbacks are due only when a test adds or copies it into
    /// one.
    /// </summary>
    private static GameObject Witnessed(string name, out WorldWitness witness)
    {
        var o = new GameObject(name);
        witness = o.AddComponent(new WorldWitness());
        return o;
    }

    /// <summary>Each way game callbacks can be run from outside a frame, acting on a world that has one scene loaded.</summary>
    public static TheoryData<string> EntryPoints => new()
    {
        "add", "add under a parent", "instantiate", "add a component", "activate", "enable", "parent under an active object",
        "deferred creation", "load a scene", "load the next scene", "destroy at the end of a frame",
    };

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void Callbacks_run_from_outside_a_frame_see_their_world_and_leave_none_current(string entry)
    {
        var world = new World();
        var witnesses = new List<WorldWitness>();
        // Runs at each load of "first", so loading it again adds the new object's witness while
        // the old one's stays in the list.
        world.Scenes.Register("first", w =>
        {
            w.Add(Witnessed("scene object", out var inScene));
            witnesses.Add(inScene);
        });
        world.Scenes.Register("second", _ => { });
        world.Scenes.LoadNow("first");
        var live = world.CreateObject("live");
        var sleeper = world.Add(Witnessed("sleeper", out var asleep));
        asleep.Enabled = false;
        var idle = world.CreateObject("idle");
        idle.SetActive(false);
        // Forgets the callbacks of the setup, so what is noted from here on comes from the entry
        // point. The sleeper's witness is not in the list and is cleared by itself.
        witnesses.ForEach(w => w.Seen.Clear());
        asleep.Seen.Clear();

        switch (entry)
        {
            case "add": world.Add(Witnessed("new", out var added)); witnesses.Add(added); break;
            case "add under a parent": world.Add(Witnessed("child", out var child), live.Transform); witnesses.Add(child); break;
            // The template's own witness is dropped: the callbacks go to the copy, so the copy's
            // notes count.
            case "instantiate": witnesses.Add(world.Instantiate(Witnessed("template", out _)).GetComponent<WorldWitness>()!); break;
            case "add a component": witnesses.Add(live.AddComponent(new WorldWitness())); break;
            case "activate":
                // Added while the object is inactive, so that enabling it is left to SetActive.
                witnesses.Add(idle.AddComponent(new WorldWitness()));
                idle.SetActive(true);
                break;
            case "enable": asleep.Enabled = true; witnesses.Add(asleep); break;
            case "parent under an active object":
                // Starts under the inactive object, so only the move below makes it active.
                var dormant = world.Add(Witnessed("dormant", out var moved), idle.Transform);
                dormant.Transform.SetParent(live.Transform);
                witnesses.Add(moved);
                break;
            case "deferred creation":
                WorldWitness deferred;
                // The creation held back runs when the using scope ends, outside any frame, and
                // must still find its world current.
                using (world.DeferCreation()) world.Add(Witnessed("deferred", out deferred));
                witnesses.Add(deferred);
                break;
            case "load a scene": world.Scenes.LoadNow("first"); witnesses.Add(world.FindFirst<WorldWitness>()!); break;
            // "second" creates nothing, so the notes can come only from the object of "first" as
            // its scene is unloaded.
            case "load the next scene": world.Scenes.LoadNow("second"); break;
            case "destroy at the end of a frame":
                world.Destroy(sleeper);
                witnesses.Add(asleep);
                // A destroyed object is taken away at the end of a frame, so one of zero length is
                // run to get there.
                world.Frame(0);
                break;
        }

        var seen = witnesses.SelectMany(w => w.Seen).ToList();
        // Assert.All passes on an empty list, so without this an entry point that ran no callbacks
        // would go unnoticed.
        Assert.NotEmpty(seen);
        Assert.All(seen, s => Assert.Same(world, s.Current));
        Assert.Null(World.Current);
    }

    [Fact]
    public void A_world_made_current_inside_another_is_seen_until_its_scope_ends_then_the_outer_one_is_back()
    {
        var a = new World();
        var b = new World();
        Assert.Null(World.Current);
        using (a.MakeCurrent())
        {
            // The end of the inner scope has to bring back a and not null, so a scope must
            // remember what it replaced.
            using (b.MakeCurrent()) Assert.Same(b, World.Current);
            Assert.Same(a, World.Current);
        }
        Assert.Null(World.Current);
    }

    [Fact]
    public void Callbacks_of_world_b_run_during_a_frame_of_world_a_see_b_and_a_is_current_again_after()
    {
        var a = new World();
        var b = new World();
        var intruder = b.Add(Witnessed("in b", out var inB));
        var host = a.Add(Witnessed("in a", out var inA));
        var afterB = new List<World?>();
        // Runs inside a's frame and enters b in three ways: adding an object, running a frame and
        // deactivating an object. Current is noted after each, so a failure shows which one did
        // not give a back.
        inA.OnFrameAction = () =>
        {
            b.Add(Witnessed("made in b", out var madeInB));
            afterB.Add(World.Current);
            b.Frame(0);
            afterB.Add(World.Current);
            intruder.SetActive(false);
            afterB.Add(World.Current);
            Assert.All(madeInB.Seen, s => Assert.Same(b, s.Current));
        };
        // Drops the notes made when the object was added, before a's frame.
        inB.Seen.Clear();

        a.Frame(0);

        Assert.Equal(new World?[] { a, a, a }, afterB);
        // These two make sure b's callbacks did run during a's frame; the check of all notes would
        // pass without any.
        Assert.Contains(inB.Seen, s => s.Callback == "frame");
        Assert.Contains(inB.Seen, s => s.Callback == "disable");
        Assert.All(inB.Seen, s => Assert.Same(b, s.Current));
        Assert.All(inA.Seen, s => Assert.Same(a, s.Current));
        Assert.Null(World.Current);
        Assert.True(host.IsAlive());
    }

    [Fact]
    public void Each_thread_has_its_own_current_world()
    {
        var a = new World();
        var b = new World();
        // Each starts with a value that its assertion rejects, so the test can pass only if the
        // other thread has really written both.
        World? seenOnOtherThreadFirst = a, seenOnOtherThreadInside = null;
        using (a.MakeCurrent())
        {
            var other = new Thread(() =>
            {
                seenOnOtherThreadFirst = World.Current;
                using (b.MakeCurrent()) seenOnOtherThreadInside = World.Current;
            });
            other.Start();
            // Waits while a is still current here, so the other thread reads Current during a's
            // scope and its results are ready for the checks.
            other.Join();
            Assert.Same(a, World.Current);
        }
        Assert.Null(seenOnOtherThreadFirst);
        Assert.Same(b, seenOnOtherThreadInside);
    }
}
