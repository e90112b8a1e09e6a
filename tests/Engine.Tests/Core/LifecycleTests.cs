/*
 * Fixes the order in which the world calls a behaviour's callbacks. Recorder components write
 * labelled entries to a journal, and the tests compare the whole journal after calls to Frame,
 * scene loads or changes of the active state. Several recorders can share one journal, which shows
 * how callbacks of different objects interleave. The frame time passed in decides whether physics
 * steps run: 0 gives none, and 0.02 gives one.
 */
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Builds a world with one recorded object already added, so create and enable are in the
    /// journal before the test begins. Pass a journal to share it with other recorders.
    /// </summary>
    private static (World world, Recorder rec) Live(string label = "a", Journal? log = null)
    {
        var world = new World();
        var o = new GameObject(label);
        var rec = o.AddComponent(new Recorder { Label = label, Log = log ?? new Journal() });
        world.Add(o);
        return (world, rec);
    }

    [Fact]
    public void Creation_runs_create_and_enable_at_once_and_start_before_the_first_step_and_frame()
    {
        var (world, rec) = Live();
        Assert.Equal(new[] { "a.create", "a.enable" }, rec.Log);

        world.Frame(0.02f); // exactly one physics step is due
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.step", "a.frame" }, rec.Log);
    }

    [Fact]
    public void Frame_runs_steps_then_frame_callbacks_then_timed_calls_then_tweens_then_destruction()
    {
        var (world, rec) = Live();
        // This frame uses up the start callback without a physics step, so that the journal
        // cleared next holds only the frame under test.
        world.Frame(0f);
        rec.Log.Clear();
        rec.CallAfter(static (Recorder r) => r.Ping(), 0f);
        world.Tweens.To(rec, rec.GameObject, () => 0f, _ => rec.Log.Add("a.tween"), 1f, 1f);
        // Destruction is requested in the frame callback, before the timed call and the tween have
        // run; both must still happen, with disable and destroyed coming last.
        rec.OnFrameAction = () => world.Destroy(rec.GameObject);

        world.Frame(0.02f);

        Assert.Equal(new[] { "a.step", "a.frame", "a.ping", "a.tween", "a.disable", "a.destroyed" }, rec.Log);
    }

    [Fact]
    public void An_object_created_during_a_frame_starts_next_frame_before_its_first_step()
    {
        var log = new Journal();
        var (world, rec) = Live("a", log);
        world.Frame(0f);
        var template = new GameObject("b");
        template.AddComponent(new Recorder { Label = "b", Log = log });
        rec.OnFrameAction = () =>
        {
            // The template is not in the world, so the count is 1 until the copy exists. The
            // condition stops the second frame from making another copy.
            if (world.FindFirst<Recorder>() == rec && world.Objects.Count == 1) world.Instantiate(template);
        };
        log.Clear();

        world.Frame(0f);
        world.Frame(0.02f);

        // The copy is created and enabled at once, after a.frame, but gets no frame callback of
        // its own yet. In the next frame it starts before either object's step.
        Assert.Equal(new[] { "a.frame", "b.create", "b.enable", "b.start", "a.step", "b.step", "a.frame", "b.frame" }, log);
    }

    [Fact]
    public void A_behaviour_whose_destruction_is_requested_before_its_first_frame_never_starts()
    {
        var log = new Journal();
        var world = new World();
        world.Scenes.Register("One", w =>
        {
            var o = new GameObject("a");
            o.AddComponent(new Recorder { Label = "a", Log = log });
            // Added after the recorder, so a.create is logged before the request is made.
            o.AddComponent(new DestroyOwnObjectOnCreate());
            w.Add(o);
        });
        world.Scenes.LoadNow("One");

        // A step and a frame callback would be due here, yet the object gets neither, nor a start;
        // it is only disabled and destroyed.
        world.Frame(0.02f);

        Assert.Equal(new[] { "a.create", "a.enable", "a.disable", "a.destroyed" }, log);
    }

    /// <summary>As a second copy of a launch object does: it destroys its own object when it is created.</summary>
    internal sealed class DestroyOwnObjectOnCreate : Behaviour
    {
        protected internal override void OnCreate() => World!.Destroy(GameObject);
    }

    [Fact]
    public void Scene_creation_callbacks_run_after_the_whole_scene_exists()
    {
        var world = new World();
        var seen = new List<int>();
        world.Scenes.Register("One", w =>
        {
            for (var i = 0; i < 3; i++)
            {
                var o = new GameObject($"o{i}");
                o.AddComponent(new CountOnCreate(seen));
                w.Add(o);
            }
        });
        world.Scenes.LoadNow("One");
        // If creation ran as each object was added, the counts would be 1, 2, 3 instead of 3 each
        // time.
        Assert.Equal(new[] { 3, 3, 3 }, seen);
    }

    internal sealed class CountOnCreate(List<int> seen) : Behaviour
    {
        private readonly List<int> seen = seen;

        protected internal override void OnCreate() => seen.Add(World!.Objects.Count);
    }

    [Fact]
    public void Deactivating_disables_the_subtree_and_reactivating_enables_it_without_creating_again()
    {
        var log = new Journal();
        var world = new World();
        var parent = new GameObject("p");
        parent.AddComponent(new Recorder { Label = "p", Log = log });
        var child = new GameObject("c");
        child.AddComponent(new Recorder { Label = "c", Log = log });
        child.Transform.SetParent(parent.Transform);
        world.Add(parent);
        log.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);

        // The parent comes before the child in both directions, and no create entry appears
        // because both were created when added.
        Assert.Equal(new[] { "p.disable", "c.disable", "p.enable", "c.enable" }, log);
    }

    [Fact]
    public void An_object_added_inactive_is_created_when_first_activated()
    {
        var world = new World();
        var o = new GameObject("x");
        var rec = o.AddComponent(new Recorder { Label = "x" });
        o.SetActive(false);
        world.Add(o);
        // Adding an inactive object runs no callbacks; both create and enable wait for the
        // activation below.
        Assert.Empty(rec.Log);
        o.SetActive(true);
        Assert.Equal(new[] { "x.create", "x.enable" }, rec.Log);
    }

    [Fact]
    public void Disabled_behaviours_get_no_frame_or_step_callbacks()
    {
        var (world, rec) = Live();
        world.Frame(0.02f);
        rec.Log.Clear();
        rec.Enabled = false;
        // A step is due in this frame, so the lone a.disable proves that both step and frame
        // callbacks were skipped.
        world.Frame(0.02f);
        Assert.Equal(new[] { "a.disable" }, rec.Log);
    }

    [Fact]
    public void Inside_a_physics_step_the_frame_time_is_the_step()
    {
        var world = new World();
        var o = new GameObject("t");
        var probe = o.AddComponent(new TimeProbe());
        world.Add(o);
        // A frame of 0.05 s holds two whole steps of 0.02 s, with 0.01 s left over.
        world.Frame(0.05f);
        Assert.All(probe.StepTimes, t => Assert.Equal(0.02f, t));
        Assert.Equal(2, probe.StepTimes.Count);
        Assert.Equal(0.05f, probe.FrameTime);
    }

    /// <summary>
    /// Reads the same DeltaTime property in both callbacks, so a difference between the recorded
    /// values comes from the world changing it around the steps.
    /// </summary>
    internal sealed class TimeProbe : Behaviour
    {
        public readonly List<float> StepTimes = new();
        public float FrameTime;
        protected internal override void OnPhysicsStep() => StepTimes.Add(Time.DeltaTime);
        protected internal override void OnFrame() => FrameTime = Time.DeltaTime;
    }
}
