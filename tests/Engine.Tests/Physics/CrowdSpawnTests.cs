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

        AssertSeparatedOnTheRoad(figures, halfWidth, steered);
    }

    [Fact]
    public void Copies_made_by_a_gate_within_a_contact_and_moved_behind_the_toucher_separate_the_same_way()
    {
        const float halfWidth = 10f;
        var world = NewWorld();
        Road(world, halfWidth);
        var figures = new List<GameObject>();
        var gate = Wall(world, "gate", new Vector3(0, 1, 3), new Vector3(4, 2, 0.3f));
        gate.AddComponent(new Multiplier { Copies = 499, Made = figures });
        var first = Figure(world, "figure", new Vector3(0, 0, 0));
        first.AddComponent(new Steer { Target = new Vector3(0, 0, 8), Gain = 2f });
        figures.Add(first);

        RunSeconds(world, 4);

        Assert.Equal(500, figures.Count);
        AssertSeparatedOnTheRoad(figures, halfWidth, steered: true);
    }

    /// <summary>On its first contact: switches its collider off and copies the toucher, all copies one unit behind it.</summary>
    internal sealed class Multiplier : Behaviour
    {
        public int Copies;
        public List<GameObject> Made = new();

        protected internal override void OnContactBegin(Collider other)
        {
            if (other.GameObject.Name != "figure") return;
            GetComponent<BoxCollider>()!.Enabled = false;
            var toucher = other.GameObject;
            for (var i = 0; i < Copies; i++)
            {
                var copy = World!.Instantiate(toucher);
                copy.Transform.Position = toucher.Transform.Position - Vector3.UnitZ;
                Made.Add(copy);
            }
        }
    }

    private static void AssertSeparatedOnTheRoad(List<GameObject> figures, float halfWidth, bool steered)
    {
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
