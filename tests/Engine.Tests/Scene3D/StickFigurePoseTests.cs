/*
 * Checks the stick figure's cheering, clapping and seated poses by measuring where its body parts
 * end up. Samples asks StickFigurePose.Write for one matrix per part at many moments, and Joint,
 * End and HeadTop turn those matrices into points. The tests then compare hands, hips, feet and
 * head in the figure's own space, where y is up, +Z is in front and the left side has negative x.
 * Conditions on a pose must hold in each sample, while movement is judged from the extremes over
 * the whole run.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Scene3D;

public class StickFigurePoseTests
{
    /// <summary>
    /// These are indices into the array that StickFigurePose.Write fills, so they must follow the
    /// order in which it writes the parts. A change of order there would make the tests measure the
    /// wrong limb.
    /// </summary>
    private const int LeftArm = 2;
    private const int RightArm = 3;
    private const int Body = 1;
    private const int LeftLeg = 4;

    // A limb is a unit prism stretched from its joint (local y = 0.5) to its far end (local y = -0.5).
    private static Vector3 Joint(Matrix4x4 part) => Vector3.Transform(new Vector3(0, 0.5f, 0), part);

    private static Vector3 End(Matrix4x4 part) => Vector3.Transform(new Vector3(0, -0.5f, 0), part);

    /// <summary>
    /// The same local point as Joint, but on the head it is the highest point rather than where the
    /// part hangs from.
    /// </summary>
    private static Vector3 HeadTop(Matrix4x4 head) => Vector3.Transform(new Vector3(0, 0.5f, 0), head);

    /// <summary>Poses over two seconds (several cycles of every state), for a few phases.</summary>
    private static IEnumerable<Matrix4x4[]> Samples(string state, bool seated)
    {
        foreach (var phase in new[] { 0f, 0.37f, 0.81f })
            for (var t = 0f; t < 2f; t += 1f / 60f)
            {
                // A new array for each sample, so a caller may keep one after the enumeration has
                // moved on.
                var parts = new Matrix4x4[StickFigurePose.PartCount];
                StickFigurePose.Write(state, t, phase, seated, parts);
                yield return parts;
            }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CheeringWavesBothArmsOverTheHeadOutToTheSides(bool seated)
    {
        var lefts = new List<float>();
        foreach (var parts in Samples("Cheering1", seated))
        {
            var top = HeadTop(parts[StickFigurePose.Head]).Y;
            var left = End(parts[LeftArm]);
            var right = End(parts[RightArm]);
            Assert.True(left.Y > top && right.Y > top, $"hands at {left.Y:F2} and {right.Y:F2}, head top at {top:F2}");
            // The hands must stay on their own sides, at least 0.05 from the middle, so arms held
            // straight up or crossed fail.
            Assert.True(left.X < -0.05f && right.X > 0.05f, $"hands at x {left.X:F2} and {right.X:F2}: not a V over the head");
            lefts.Add(left.X);
        }
        // The spread is taken over the samples of the three phases together, since a single pose
        // cannot show whether the arms move.
        Assert.True(lefts.Max() - lefts.Min() > 0.1f, $"the arms hardly wave: the left hand keeps within {lefts.Max() - lefts.Min():F2}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClappingBringsTheHandsTogetherInFrontOfTheChestAndApartAgain(bool seated)
    {
        var gaps = new List<float>();
        foreach (var parts in Samples("Clap1", seated))
        {
            // The lower end of the body is the hip and the arm's joint is the shoulder; between
            // them they bound the chest height in this same sample, so the limits follow the
            // figure whether it stands or sits.
            var hip = End(parts[Body]).Y;
            var shoulder = Joint(parts[LeftArm]).Y;
            foreach (var hand in new[] { End(parts[LeftArm]), End(parts[RightArm]) })
            {
                Assert.True(hand.Z > 0.2f, $"a hand at z {hand.Z:F2} is not in front of the figure");
                Assert.True(hand.Y > hip && hand.Y <= shoulder, $"a hand at height {hand.Y:F2} is not at the chest ({hip:F2} to {shoulder:F2})");
            }
            gaps.Add(Vector3.Distance(End(parts[LeftArm]), End(parts[RightArm])));
        }
        // Both extremes are needed: hands held together would pass the first check, and hands held
        // apart would pass the second.
        Assert.True(gaps.Min() < 0.1f, $"the hands never meet: they come no closer than {gaps.Min():F2}");
        Assert.True(gaps.Max() > 0.25f, $"the hands never part: at most {gaps.Max():F2} apart");
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Cheering1")]
    [InlineData("Clap1")]
    public void ASeatedFigureSitsOnItsOriginWithItsLegsOverTheEdgeInFront(string state)
    {
        foreach (var parts in Samples(state, seated: true))
        {
            var hips = End(parts[Body]).Y;
            // The seat is at y 0, the figure's origin. The hips may sink 0.01 into it or float
            // 0.06 above it.
            Assert.InRange(hips, -0.01f, 0.06f);
            Assert.True(Joint(parts[LeftLeg]).Y is > -0.01f and < 0.01f, "the legs do not leave the seat");
            // The leg starts at seat height and must end more than 0.3 forward and below the seat,
            // so a leg hanging straight down or stretched out level fails.
            var foot = End(parts[LeftLeg]);
            Assert.True(foot.Z > 0.3f && foot.Y < 0f, $"the foot at {foot} does not reach forward over the edge");
            Assert.True(HeadTop(parts[StickFigurePose.Head]).Y > 0.45f, "the head sinks into the seat");
        }
    }
}
