/*
 * Checks when contact begins are reported, in what order, and what happens when a callback removes
 * or disables something involved. Recorders on the objects write entries such as "a<-b" to one
 * shared ContactLog, so its order is the order of dispatch across the world. Some tests hang their
 * own action on a recorder's OnContact to change the world in the middle of dispatch. Several
 * tests run a single step with bodies placed so that they overlap from the start.
 */
using System.Numerics;
using CrowdDuel.Engine;
using static CrowdDuel.Engine.Tests.Physics.PhysicsKit;

namespace CrowdDuel.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Keeps entries whose two sides are both among the names, which drops contacts with the road.
    /// Matching includes the arrow, so "f" does not match "f1".
    /// </summary>
    private static IEnumerable<string> Between(ContactLog log, params string[] names) =>
        log.Where(e => names.Any(n => e.StartsWith(n + "<-")) && names.Any(n => e.EndsWith("<-" + n)));

    [Fact]
    public void Two_bodies_that_start_touching_report_one_begin_to_each_side_and_again_after_separating()
    {
        var world = NewWorld();
        Road(world);
        var log = new ContactLog();
        var a = Figure(world, "a", new Vector3(0, 0, 0), log);
        var b = Figure(world, "b", new Vector3(0, 0, 2), log);
        var steer = b.AddComponent(new Steer { Target = new Vector3(0, 0, 0.5f) });

        RunSeconds(world, 2);
        Assert.Equal(new[] { "a<-b", "b<-a" }, Between(log, "a", "b"));

        steer.Target = new Vector3(0, 0, 3);
        RunSeconds(world, 2);
        // Still two: neither staying in touch nor separating adds an entry.
        Assert.Equal(2, Between(log, "a", "b").Count());

        steer.Target = new Vector3(0, 0, 0.5f);
        RunSeconds(world, 2);
        Assert.Equal(new[] { "a<-b", "b<-a", "a<-b", "b<-a" }, Between(log, "a", "b"));
    }

    [Fact]
    public void Pairs_are_dispatched_by_creation_order_and_a_figure_removed_by_an_earlier_pair_takes_part_in_no_later_one()
    {
        var world = NewWorld();
        Road(world);
        var log = new ContactLog();
        // Created in the order x, y, z; x overlaps both others in the same step.
        var x = Figure(world, "x", new Vector3(0, 0, 0), log);
        // Created before y, so the pair of x and z comes before that of x and y; ordering by name
        // would turn them round.
        var z0 = Figure(world, "z", new Vector3(0, 0, 0.5f), log);
        var y0 = Figure(world, "y", new Vector3(0, 0, -0.5f), log);
        // Like a fight contact: each side removes its partner's behaviour and its own object.
        foreach (var o in new[] { x, y0, z0 })
            o.GetComponent<ContactRecorder>()!.OnContact = (self, other) =>
            {
                if (other.GameObject.Name == "road") return;
                // The partner loses its recorder before its own turn, yet "z<-x" is still
                // expected: a pair already under way is reported to both sides.
                world.Destroy(other.GameObject.GetComponent<ContactRecorder>());
                world.Destroy(self.GameObject);
            };

        world.Frame(Step);

        Assert.Equal(new[] { "x<-z", "z<-x" }, log.Where(e => !e.Contains("road")));
        Assert.True(x.IsDestroyed && z0.IsDestroyed);
        // x was gone before its pair with y came up, so that pair was skipped and y's callback
        // never removed it.
        Assert.False(y0.IsDestroyed);
    }

    [Fact]
    public void A_collider_disabled_by_an_earlier_contact_is_in_no_later_contact_and_no_ray_hit_of_the_same_step()
    {
        var world = NewWorld();
        var log = new ContactLog();
        var gate = Wall(world, "gate", new Vector3(0, 1, 0), new Vector3(4, 2, 0.4f), log);
        var gateCollider = gate.GetComponent<BoxCollider>()!;
        // Starts as true so that the test also fails if the callback never runs.
        var hitAfterDisable = true;
        gate.GetComponent<ContactRecorder>()!.OnContact = (_, _) =>
        {
            gateCollider.Enabled = false;
            // Cast from within the callback, through the gate and between the figures at x -1 and
            // 1: disabling must affect queries at once, not from the next step.
            hitAfterDisable = world.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, 10, out _);
        };
        // Both figures touch the gate in the first step; no road, no gravity, so nothing else touches.
        world.Physics.Gravity = Vector3.Zero;
        Figure(world, "f1", new Vector3(-1, 0.7f, 0.3f), log);
        Figure(world, "f2", new Vector3(1, 0.7f, 0.3f), log);

        world.Frame(Step);

        // f2 touches the gate in the same step, but its pair comes after the gate was switched
        // off.
        Assert.Equal(new[] { "gate<-f1", "f1<-gate" }, log);
        Assert.False(hitAfterDisable);
        RunSeconds(world, 0.5);
        Assert.Equal(2, log.Count);

        // Touching again once enabled counts as new contacts.
        gate.GetComponent<ContactRecorder>()!.OnContact = null;
        // The callback is cleared first; otherwise the first new contact would disable the gate
        // again and f2 would still be left out.
        gateCollider.Enabled = true;
        world.Frame(Step);
        Assert.Equal(new[] { "gate<-f1", "f1<-gate", "gate<-f1", "f1<-gate", "gate<-f2", "f2<-gate" }, log);
    }

    [Fact]
    public void Triggers_report_contacts_but_push_nothing()
    {
        var world = NewWorld();
        Road(world);
        var log = new ContactLog();
        Wall(world, "zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), log, trigger: true);
        var figure = Figure(world, "figure", new Vector3(0, 0, 0), log);

        RunSeconds(world, 1);

        Assert.Equal(new[] { "zone<-figure", "figure<-zone" }, Between(log, "zone", "figure"));
        // The figure stands inside the zone from the start, so a solid box would have pushed it
        // out.
        Assert.InRange(figure.Transform.Position.Length(), 0, 0.01f);
    }

    [Fact]
    public void A_contact_of_an_object_destroyed_before_dispatch_is_not_reported()
    {
        var world = NewWorld();
        Road(world);
        var log = new ContactLog();
        Wall(world, "wall", new Vector3(0, 1, 0.5f), new Vector3(4, 2, 0.4f), log);
        var figure = Figure(world, "figure", Vector3.Zero, log);
        var killer = new GameObject("killer");
        // Destroys the figure during the physics step, before its overlap with the wall is
        // dispatched.
        killer.AddComponent(new KillOnStep { Victim = figure });
        world.Add(killer);

        world.Frame(Step);

        Assert.DoesNotContain(log, e => e.Contains("wall"));
        Assert.True(figure.IsDestroyed);
        Assert.Equal(2, world.Physics.BodyCount); // road and wall: the figure's body left with it
    }

    internal sealed class KillOnStep : Behaviour
    {
        public GameObject? Victim;

        protected internal override void OnPhysicsStep() => World!.Destroy(Victim);
    }
}
