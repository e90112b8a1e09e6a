using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>Sits on the main camera and moves it to the live virtual camera of highest priority, blending on each change.</summary>
public sealed class CameraBrain : Component
{
    private VirtualCamera? live;
    private VirtualCamera? blendFrom;
    private CameraPose fromSnapshot;
    private float blendElapsed;
    private bool blending;

    /// <summary>Seconds a blend takes; 0 cuts.</summary>
    public float BlendTime { get; set; } = 1f;

    public Ease BlendCurve { get; set; } = Ease.InOutQuad;

    /// <summary>The virtual camera being shown (or blended to), or null when none is live.</summary>
    public VirtualCamera? ActiveCamera => live;

    public bool IsBlending => blending;

    /// <summary>Blend progress in [0, 1] before easing; 1 when not blending.</summary>
    public float BlendProgress => blending && BlendTime > 0 ? Math.Clamp(blendElapsed / BlendTime, 0f, 1f) : 1f;

    internal void UpdateBrain(IReadOnlyList<VirtualCamera> cameras, float dt)
    {
        var best = PickLive(cameras);
        if (best != live)
        {
            if (live is not null && best is not null && BlendTime > 0)
            {
                // Interrupting a blend starts the next one from wherever the view is now.
                fromSnapshot = CurrentPose();
                blendFrom = blending ? null : live;
                blendElapsed = 0f;
                blending = true;
            }
            else blending = false;
            live = best;
        }
        if (live is null) return;
        var target = CameraPose.Of(live);
        if (blending)
        {
            blendElapsed += dt;
            if (blendElapsed >= BlendTime) blending = false;
            // A camera that goes away mid-blend is blended from where it last stood.
            if (blendFrom is { IsLive: false } gone)
            {
                fromSnapshot = CameraPose.Of(gone);
                blendFrom = null;
            }
        }
        var pose = target;
        if (blending)
        {
            var from = blendFrom is not null ? CameraPose.Of(blendFrom) : fromSnapshot;
            pose = CameraPose.Lerp(from, target, Easing.Evaluate(BlendCurve, blendElapsed / BlendTime));
        }
        Apply(pose);
    }

    private static VirtualCamera? PickLive(IReadOnlyList<VirtualCamera> cameras)
    {
        VirtualCamera? best = null;
        // An index loop: a foreach over the interface would allocate an enumerator every frame.
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsLive) continue;
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnabledStamp > best.EnabledStamp)) best = c;
        }
        return best;
    }

    private CameraPose CurrentPose() =>
        new(Transform.Position, Transform.Rotation, GetComponent<Camera>()?.FieldOfView ?? 60f);

    private void Apply(CameraPose pose)
    {
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        if (GetComponent<Camera>() is { } camera) camera.FieldOfView = pose.FieldOfView;
    }

    protected internal override void OnEnable() => World?.Scene3D.brains.Add(this);

    protected internal override void OnDisable() => World?.Scene3D.brains.Remove(this);

    internal readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
    {
        public static CameraPose Of(VirtualCamera c) => new(c.Transform.Position, c.Transform.Rotation, c.FieldOfView);

        public static CameraPose Lerp(CameraPose a, CameraPose b, float t) =>
            new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }
}
