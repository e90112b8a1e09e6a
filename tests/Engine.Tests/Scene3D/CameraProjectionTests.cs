/*
 * Checks that the camera's conversions between world and screen agree with one another. MakeCamera
 * builds a posed camera in a fresh world, and the tests project points with WorldToScreen, cast
 * them back with ScreenPointToRay, or compare against the view and projection matrices. The
 * expected numbers assume a screen 1080 wide and 1920 high with its origin at the bottom left, and
 * a camera that looks along +Z when unrotated. The last tests cover the sphere test used for
 * culling.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Scene3D;

public class CameraProjectionTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var world = new World();
        var o = world.CreateObject("Camera", position);
        o.Transform.EulerAngles = euler;
        return o.AddComponent(new Camera { FieldOfView = fov });
    }

    /// <summary>
    /// Camera position, Euler angles in degrees, vertical field of view, and a world point that
    /// must lie in front of that camera. The last pose is turned 180 degrees, so its point at z 30
    /// is ahead of a camera at z 40.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, 60f, new Vector3(1, 2, 10) },
        { new Vector3(0, 8, -9), new Vector3(27, 0, 0), 60f, new Vector3(1.6f, 0, 3) },
        { new Vector3(7.5f, 4, 5), new Vector3(20, -70, 0), 45f, new Vector3(-1.6f, 0.5f, 2) },
        { new Vector3(-3, 2, 40), new Vector3(10, 180, 5), 80f, new Vector3(0, 0, 30) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void RayThroughAProjectedPointPassesThroughThePoint(Vector3 position, Vector3 euler, float fov, Vector3 point)
    {
        var camera = MakeCamera(position, euler, fov);
        var screen = camera.WorldToScreen(point);
        Assert.True(screen.Z > 0, "the point must be in front of the camera");

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projecting the point onto the ray gives the nearest place on it, so the distance that
        // follows is the true miss. This holds for a direction of unit length, which is asserted
        // below.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        var miss = Vector3.Distance(ray.GetPoint(along), point);
        Assert.True(miss < 1e-3f, $"ray misses the point by {miss}");
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Depth is the distance along the camera's forward axis.
        Assert.Equal(Vector3.Dot(point - position, camera.Transform.Forward), screen.Z, 3);
    }

    [Fact]
    public void RightAndUpInTheWorldAreRightAndUpOnTheScreen()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var centre = camera.WorldToScreen(new Vector3(0, 0, 10));
        Assert.Equal(540f, centre.X, 3);
        Assert.Equal(960f, centre.Y, 3);
        Assert.True(camera.WorldToScreen(new Vector3(1, 0, 10)).X > 540f);
        Assert.True(camera.WorldToScreen(new Vector3(0, 1, 10)).Y > 960f);
    }

    [Fact]
    public void VerticalFieldOfViewSpansTheScreenHeight()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, 90f);
        // At 90 degrees a point at 45 degrees up lies on the top edge.
        Assert.Equal(1920f, camera.WorldToScreen(new Vector3(0, 10, 10)).Y, 2);
        // Screen y 0 is the bottom edge, 45 degrees below the axis, so the unit direction has y =
        // -sin 45, about -0.707.
        var ray = camera.ScreenPointToRay(new Vector2(540, 0));
        Assert.Equal(-MathF.Sqrt(0.5f), ray.Direction.Y, 4);
    }

    [Fact]
    public void ProjectionMatrixAgreesWithWorldToScreen()
    {
        var camera = MakeCamera(new Vector3(0, 8, -9), new Vector3(27, 5, 0));
        var point = new Vector3(1.6f, 0.3f, 4f);
        // Vectors are rows here, so the view matrix comes first in the product. Dividing by W
        // gives -1 to 1, which maps to 0 to 1080 and 0 to 1920 without flipping y; W itself is the
        // depth.
        var clip = Vector4.Transform(new Vector4(point, 1), camera.ViewMatrix * camera.ProjectionMatrix);
        var screen = camera.WorldToScreen(point);
        Assert.Equal(screen.X, (clip.X / clip.W + 1) / 2 * 1080f, 2);
        Assert.Equal(screen.Y, (clip.Y / clip.W + 1) / 2 * 1920f, 2);
        Assert.Equal(screen.Z, clip.W, 3);
    }

    /// <summary>
    /// At depth 10 the 60 degree view reaches about 5.8 up and 3.2 sideways, so x 40 and y -12 are
    /// far outside. A centre at z -0.1 still counts, because radius 0.5 reaches 0.4 in front of the
    /// camera.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -2f, 0.5f, false)]
    [InlineData(0f, 0f, -0.1f, 0.5f, true)]
    [InlineData(40f, 0f, 10f, 0.5f, false)]
    [InlineData(0f, -12f, 10f, 0.5f, false)]
    [InlineData(0f, 0f, 600f, 0.5f, false)]
    public void SpheresWhollyOutsideTheViewAreNotVisible(float x, float y, float z, float radius, bool visible)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(visible, camera.MayBeVisible(new Vector3(x, y, z), radius, camera.ViewMatrix));
    }

    [Fact]
    public void ASphereJustPastTheEdgeButReachingIntoTheViewIsVisible()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var edge = camera.ScreenPointToRay(new Vector2(1080, 960)).Direction;
        // The right edge leans about 18 degrees, so 0.4 along x is about 0.38 from the edge plane,
        // within the radius of 0.5. Another 1.5 makes it about 1.8, well clear.
        var beyond = edge * 10f + Vector3.UnitX * 0.4f;
        Assert.True(camera.MayBeVisible(beyond, 0.5f, camera.ViewMatrix));
        Assert.False(camera.MayBeVisible(beyond + Vector3.UnitX * 1.5f, 0.5f, camera.ViewMatrix));
    }
}
