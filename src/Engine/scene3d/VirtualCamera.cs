using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>A candidate view with a priority; the <see cref="CameraBrain"/> shows the live one of highest priority.</summary>
/// <remarks>With <see cref="Follow"/> the camera keeps <see cref="FollowOffset"/> (world units) from its target; with
/// <see cref="LookAt"/> it turns to face that target. It writes its pose into its own transform after each frame.</remarks>
public sealed class VirtualCamera : Component
{
    public int Priority { get; set; } = 10;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>When it last went live, so that of equal priorities the one enabled last wins.</summary>
    internal long EnabledStamp { get; private set; }

    /// <summary>Live: enabled on an active object.</summary>
    public bool IsLive => IsActiveAndEnabled;

    internal void UpdatePose()
    {
        if (Follow.IsAlive()) Transform.Position = Follow!.Position + FollowOffset;
        if (LookAt.IsAlive())
        {
            var direction = LookAt!.Position - Transform.Position;
            if (direction.LengthSquared() > 1e-10f) Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        }
    }

    protected internal override void OnEnable()
    {
        var scene = LiveWorld.Scene3D;
        EnabledStamp = ++scene.cameraEnableCount;
        scene.virtualCameras.Add(this);
    }

    protected internal override void OnDisable() => World?.Scene3D.virtualCameras.Remove(this);
}
