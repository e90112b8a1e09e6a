using System.Numerics;
using CrowdDuel.Engine;
using static CrowdDuel.Engine.Tests.Physics.PhysicsKit;

namespace CrowdDuel.Engine.Tests.Physics;

public class CrowdSpawnTests
{
    [Theory]
    [InlineData(false)] // left standing where they were made
    [InlineData(true)]  // steered towards a point ahead, as a crowd is during the run
    public void Five_hundred_figures_made_at_one_point_separate_without_leaving_the_road(bool steered)
    {
        // 500 packed figures cover a disc about 14 across: the road is made wide enough to hold them.
        const float halfWidth = 10f;
        var world = NewWorld();
        Road(world, halfWidth);
        var template = FigureTemplate("figure");
        if (steered) template.AddComponent(new Steer { Target = new Vector3(0, 0, 10), Gain = 2f });
        var spot = new Vector3(1, 0, 5);
        var figures = new List<GameObject>();
        for (var i = 0; i < 500; i++) figures.Add(world.Instantiate(template, spot, Quaternion.Identity));

        RunSeconds(world, 3);

        var positions = figures.Select(f => f.Transform.Position).ToArray();
        Assert.All(positions, p => Assert.True(IsFinite(p), $"position {p}"));
        Assert.All(positions, p => Assert.InRange(p.Y, -0.05f, 0.3f));              // none below the road, none piled up
        Assert.All(positions, p => Assert.InRange(p.X, -halfWidth, halfWidth)); // none flung off it
        // Left alone they all get their room; pulled to one point the middle of the crowd stays squeezed, but most have room.
        var gaps = NearestNeighbourDistances(positions);
        var minGap = steered ? gaps[gaps.Length / 2] : gaps[0];
        Assert.InRange(minGap, 2 * FigureRadius - 0.1f, float.MaxValue);
    }

    private static float[] NearestNeighbourDistances(Vector3[] p)
    {
        var nearest = new float[p.Length];
        for (var i = 0; i < p.Length; i++)
        {
            nearest[i] = float.MaxValue;
            for (var j = 0; j < p.Length; j++)
                if (j != i) nearest[i] = MathF.Min(nearest[i], Vector3.Distance(p[i], p[j]));
        }
        Array.Sort(nearest);
        return nearest;
    }
}
