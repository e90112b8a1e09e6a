/*
 * Checks which bodies collision groups let pass: two bodies of the same non-zero group ignore each
 * other, while differing groups and group 0 collide as usual. Figures are steered along z into one
 * another or into walls, and both the contact log and the final positions are checked. The log
 * alone would not show a push without a report, nor the positions a report without a push.
 */
using System.Numerics;
using CrowdDuel.Engine;
using static CrowdDuel.Engine.Tests.Physics.PhysicsKit;

namespace CrowdDuel.Engine.Tests.Physics;

public class CollisionGroupTests
{
    // b is steered straight through a; groupsLate: both join the world without a group and get theirs while touching.
    [Theory]
    [InlineData(1, 1, false, true)]
    [InlineData(1, 1, true, true)]
    [InlineData(1, 2, false, false)]
    [InlineData(0, 0, false, false)]
    [InlineData(3, 0, false, false)]
    public void Bodies_of_one_non_zero_group_pass_through_each_other_and_all_others_collide(int groupA, int groupB, bool groupsLate, bool passes)
    {
        var world = NewWorld();
        Road(world);
        var log = new ContactLog();
        var a = Figure(world, "a", new Vector3(0, 0, 0), log, groupsLate ? 0 : groupA);
        var b = Figure(world, "b", new Vector3(0, 0, 2), log, groupsLate ? 0 : groupB);
        var steer = b.AddComponent(new Steer { Target = new Vector3(0, 0, 0.3f) });
        // Lets the two touch first and confirms it, then gives them their groups, so the change
        // has to reach a contact that already exists. Clearing the log leaves only contacts begun
        // after that.
        if (groupsLate)
        {
            RunSeconds(world, 2);
            Assert.Contains("a<-b", log);
            a.GetComponent<Rigidbody>()!.CollisionGroup = groupA;
            b.GetComponent<Rigidbody>()!.CollisionGroup = groupB;
            log.Clear();
        }
        // Taken here because the first phase may already have pushed a.
        var aBefore = a.Transform.Position;

        // Beyond a on the far side, so b can get there in a straight line only through it.
        steer.Target = new Vector3(0, 0, -2f);
        RunSeconds(world, 3);

        var gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        if (passes)
        {
            Assert.DoesNotContain(log, e => e is "a<-b" or "b<-a");
            Assert.True(b.Transform.Position.Z < -1.5f && Vector3.Distance(a.Transform.Position, aBefore) < 0.01f, $"a {a.Transform.Position}, b {b.Transform.Position}");
        }
        else
        {
            // One report for each side in three seconds of pushing, a's first. The gap below
            // allows 0.05 of overlap.
            Assert.Equal(new[] { "a<-b", "b<-a" }, log.Where(e => e is "a<-b" or "b<-a"));
            Assert.True(gap > 2 * FigureRadius - 0.05f, $"overlap: {gap}");
        }
    }

    [Fact]
    public void A_grouped_body_still_touches_walls_and_triggers()
    {
        var world = NewWorld();
        Road(world);
        var log = new ContactLog();
        // The trigger stands before the wall on the way to z 10, so reaching the wall also shows
        // that the trigger did not stop the figure.
        Wall(world, "trigger", new Vector3(0, 1, 3), new Vector3(4, 2, 0.4f), log, trigger: true);
        Wall(world, "wall", new Vector3(0, 1, 6), new Vector3(4, 2, 0.4f), log);
        var f = Figure(world, "f", new Vector3(0, 0, 0), log, group: 1);
        f.AddComponent(new Steer { Target = new Vector3(0, 0, 10) });

        RunSeconds(world, 3);

        Assert.Contains("f<-trigger", log);
        Assert.Contains("f<-wall", log);
        // The wall's near face is at 6 - 0.2, and the figure's centre must stay a radius short of
        // it, with 0.05 to spare.
        Assert.True(f.Transform.Position.Z < 6f - 0.2f - FigureRadius + 0.05f, $"through the wall: {f.Transform.Position}");
    }
}
