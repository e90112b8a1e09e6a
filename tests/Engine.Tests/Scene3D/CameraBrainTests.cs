/*
 * Checks how a CameraBrain chooses among virtual cameras and moves the real camera to the chosen
 * one. Every test builds a Rig, changes priorities, activity or targets, and runs frames of 0.05
 * s, since the brain's choice and view are read only after a frame. View is the position of the
 * brain's own object, which is the one that carries the Camera.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Scene3D;

public class CameraBrainTests
{
    private const float Frame = 0.05f;

    /// <summary>
    /// A fresh world with a main camera and two virtual ones, where Run (10) outranks Fight (5)
    /// until a test changes that. The World property's initialiser runs before the constructor's
    /// body, so the constructor can already create objects in it.
    /// </summary>
    private sealed class Rig
    {
        public Rig(float blendTime = 1f)
        {
            var main = World.CreateObject("Main Camera");
            main.AddComponent(new Camera());
            // A linear curve makes the share of the blend equal to the share of time, so the
            // halfway point can be computed with a plain Lerp.
            Brain = main.AddComponent(new CameraBrain { BlendTime = blendTime, BlendCurve = Ease.Linear });
            Run = Virtual("Run", new Vector3(0, 8, -9), 10);
            Fight = Virtual("Fight", new Vector3(8, 4, 0), 5);
            Host = new HeadlessHost(World, Frame);
        }

        public World World { get; } = new();

        public CameraBrain Brain { get; }

        public VirtualCamera Run { get; }

        public VirtualCamera Fight { get; }

        public HeadlessHost Host { get; }

        public Vector3 View => Brain.Transform.Position;

        public VirtualCamera Virtual(string name, Vector3 at, int priority) =>
            World.CreateObject(name, at).AddComponent(new VirtualCamera { Priority = priority });
    }

    [Fact]
    public void CutsToTheHighestPriorityAtStartThenBlendsOverTheBlendTime()
    {
        var rig = new Rig(blendTime: 1f);
        rig.Host.RunFrames(1);
        Assert.Same(rig.Run, rig.Brain.ActiveCamera);
        // The first camera is taken by a cut although the blend time is 1 s, as there is no
        // earlier view to blend from.
        Assert.Equal(rig.Run.Transform.Position, rig.View);

        rig.Fight.Priority = 20;
        rig.Host.RunSeconds(0.5);
        Assert.Same(rig.Fight, rig.Brain.ActiveCamera);
        Assert.True(rig.Brain.IsBlending);
        var halfway = Vector3.Lerp(rig.Run.Transform.Position, rig.Fight.Transform.Position, 0.5f);
        // The cameras are about 12.7 apart, so one frame of the blend covers about 0.63. The 0.05
        // tolerance therefore also requires that the frame which notices the new priority already
        // counts towards the blend.
        Assert.True(Vector3.Distance(halfway, rig.View) < 0.05f, $"at half time the view is at {rig.View}");

        // Together with the first half this makes 1.05 s, one frame past the blend time.
        rig.Host.RunSeconds(0.55);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(rig.Fight.Transform.Position, rig.View);
    }

    [Fact]
    public void AnInactiveCameraIsNotLiveWhateverItsPriority()
    {
        var rig = new Rig(blendTime: 0f);
        rig.Fight.Priority = 99;
        rig.Fight.GameObject.SetActive(false);
        rig.Host.RunFrames(1);
        Assert.Same(rig.Run, rig.Brain.ActiveCamera);

        rig.Fight.GameObject.SetActive(true);
        rig.Host.RunFrames(1);
        // With a blend time of 0 the view is at the new camera within the same frame.
        Assert.Equal(rig.Fight.Transform.Position, rig.View);
    }

    [Fact]
    public void OfEqualPrioritiesTheOneEnabledLastWins()
    {
        var rig = new Rig(blendTime: 0f);
        // Late ties with Run at 10 but is created, and so enabled, after it.
        var late = rig.Virtual("Late", new Vector3(1, 1, 1), 10);
        rig.Host.RunFrames(1);
        Assert.Same(late, rig.Brain.ActiveCamera);
    }

    [Fact]
    public void FollowAndLookAtPlaceTheVirtualCamera()
    {
        var rig = new Rig(blendTime: 0f);
        var target = rig.World.CreateObject("Crowd", new Vector3(1.6f, 0, 20));
        rig.Run.Follow = target.Transform;
        rig.Run.FollowOffset = new Vector3(0, 8, -9);
        rig.Run.LookAt = target.Transform;
        rig.Host.RunFrames(1);

        // The target at (1.6, 0, 20) plus the offset (0, 8, -9) gives this position.
        Assert.Equal(new Vector3(1.6f, 8, 11), rig.View);
        var camera = rig.Brain.GetComponent<Camera>()!;
        var onScreen = camera.WorldToScreen(target.Transform.Position);
        // The point looked at must appear in the middle of the screen, which is 1080 by 1920 here.
        Assert.Equal(540f, onScreen.X, 2);
        Assert.Equal(960f, onScreen.Y, 2);
    }
}
