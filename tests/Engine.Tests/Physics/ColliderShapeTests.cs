/*
 * Checks the real extent of each collider kind by casting one ray down and one from the side at an
 * object stretched to twice its height. The rays are cast right after the object joins the world,
 * with no frame run, so the shapes must be ready by then. A separate test covers the fallback for
 * a hull that has no volume.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// The centre scales too: "box with centre" has its centre at 1 × 2 = 2 and half a height of 1,
    /// so its top is at 3. A sphere stays round and takes the largest scale, giving radius 1
    /// sideways as well, while the capsule doubles its height but keeps radius 0.5.
    /// </summary>
    public static TheoryData<string, Func<Collider>, float, float, float> Shapes() => new()
    {
        // name, collider on an object at the origin scaled by 2 in y, top expected, height of a ray along -x, where it hits
        { "box", () => new BoxCollider { Size = new Vector3(2, 1, 1) }, 1f, 0f, 1f },
        { "box with centre", () => new BoxCollider { Size = new Vector3(2, 1, 1), Center = new Vector3(0, 1, 0) }, 3f, 2f, 1f },
        { "sphere", () => new SphereCollider { Radius = 0.5f }, 1f, 0f, 1f },
        { "capsule", () => new CapsuleCollider { Radius = 0.5f, Height = 2f }, 2f, 0f, 0.5f },
        { "mesh box", () => new MeshCollider { Size = new Vector3(1, 1, 1) }, 1f, 0f, 0.5f },
        { "mesh hull", () => new MeshCollider { HullPoints = Tetrahedron }, 2f, 1f, 0.25f },
    };

    /// <summary>
    /// Stretched, the tip is at height 2. At height 1 the cross-section is half the base, and at z
    /// 0 it reaches 0.25 to the side.
    /// </summary>
    private static readonly Vector3[] Tetrahedron = { new(-1, 0, -1), new(1, 0, -1), new(0, 0, 1), new(0, 1, 0) };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Colliders_have_their_size_centre_and_the_object_scale(string name, Func<Collider> make, float top, float sideY, float side)
    {
        var world = new World();
        var o = new GameObject(name);
        o.Transform.LocalScale = new Vector3(1, 2, 1);
        o.AddComponent(make());
        world.Add(o);

        Assert.True(world.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, out var down));
        Assert.Equal(top, down.Point.Y, 2);
        Assert.True(world.Physics.Raycast(new Vector3(10, sideY, 0), -Vector3.UnitX, 20, out var across));
        Assert.Equal(side, across.Point.X, 2);
    }

    [Fact]
    public void A_hull_without_volume_falls_back_to_the_box_with_a_line_naming_the_object_and_field()
    {
        var world = new World();
        var lines = new List<string>();
        world.Log = lines.Add;
        var o = new GameObject("gate");
        // The three points lie on one line, so no hull can be made; the box of height 2 then puts
        // the top at 1.
        o.AddComponent(new MeshCollider { Size = new Vector3(4, 2, 0.5f), HullPoints = new[] { Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX } });
        world.Add(o);

        Assert.Equal("gate: mesh collider field HullPoints spans no volume; using its Size box instead", Assert.Single(lines));
        Assert.True(world.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, out var hit));
        Assert.Equal(1f, hit.Point.Y, 2);
    }
}
