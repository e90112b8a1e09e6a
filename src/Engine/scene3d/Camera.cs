using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>The perspective camera the scene is drawn from; it projects in logical screen pixels (origin bottom left, y up).</summary>
/// <remarks>
/// Camera space is left-handed: +x right, +y up, +z forward. The drawing side uses <see cref="ViewMatrix"/> and
/// <see cref="ProjectionMatrix"/> as they stand, so what is drawn and what these methods compute agree exactly.
/// </remarks>
public sealed class Camera : Component
{
    /// <summary>Width over height of the logical screen; the window letterboxes to keep it.</summary>
    public const float Aspect = Input.ScreenWidth / Input.ScreenHeight;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 500f;

    private float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad / 2f);

    /// <summary>World to camera space (row vectors, as System.Numerics multiplies).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera space to clip space with the usual -1..1 depth range; forward depth is positive.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var f = 1f / TanHalfFov;
            float n = NearClip, far = FarClip;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + n) / (far - n), 1,
                0, 0, -2f * far * n / (far - n), 0);
        }
    }

    /// <summary>The screen point of a world position: x and y in logical pixels, z the depth in front of the camera in world units.</summary>
    public Vector3 WorldToScreen(Vector3 world) => WorldToScreen(Transform.Position, Transform.Rotation, FieldOfView, world);

    /// <summary>The screen point of a world position seen by a camera at <paramref name="eye"/> turned by
    /// <paramref name="rotation"/> with the vertical field of view <paramref name="fieldOfView"/> (degrees): where a camera
    /// placed there would draw it.</summary>
    public static Vector3 WorldToScreen(Vector3 eye, Quaternion rotation, float fieldOfView, Vector3 world)
    {
        var c = Vector3.Transform(world - eye, Quaternion.Inverse(rotation));
        var t = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathUtil.Deg2Rad / 2f);
        // A point exactly on the camera plane has no screen point; keep it finite.
        var depth = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        var ndcX = c.X / (depth * t * Aspect);
        var ndcY = c.Y / (depth * t);
        return new Vector3((ndcX + 1f) * 0.5f * Input.ScreenWidth, (ndcY + 1f) * 0.5f * Input.ScreenHeight, c.Z);
    }

    /// <summary>The ray from the near plane through a screen point in logical pixels.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var t = TanHalfFov;
        var ndcX = screen.X / Input.ScreenWidth * 2f - 1f;
        var ndcY = screen.Y / Input.ScreenHeight * 2f - 1f;
        var local = new Vector3(ndcX * t * Aspect, ndcY * t, 1f);
        var rotation = Transform.Rotation;
        var direction = Vector3.Normalize(Vector3.Transform(local, rotation));
        var origin = Transform.Position + Vector3.Transform(local * NearClip, rotation);
        return new Ray(origin, direction);
    }

    /// <summary>False only when a sphere lies wholly outside the view (behind, beside, above or below, or past the far plane);
    /// the drawing side skips such figures.</summary>
    public bool MayBeVisible(Vector3 centre, float radius, Matrix4x4 view)
    {
        var c = Vector3.Transform(centre, view);
        if (c.Z < NearClip - radius || c.Z > FarClip + radius) return false;
        // The sphere's reach across the frustum's side planes, widened by their slant.
        var t = TanHalfFov;
        var tx = t * Aspect;
        return MathF.Abs(c.X) <= c.Z * tx + radius * MathF.Sqrt(1 + tx * tx)
            && MathF.Abs(c.Y) <= c.Z * t + radius * MathF.Sqrt(1 + t * t);
    }

    protected internal override void OnEnable() => World?.Scene3D.cameras.Add(this);

    protected internal override void OnDisable() => World?.Scene3D.cameras.Remove(this);
}
