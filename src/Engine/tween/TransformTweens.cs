using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>Tweens of a transform's position, scale and rotation.</summary>
public static class TransformTweens
{
    private static TweenRunner Runner(Transform t) =>
        t.GameObject.World?.Tweens ?? throw new InvalidOperationException($"{t.GameObject.Name} is not in a world");

    public static Tween TweenPosition(this Transform t, Vector3 to, float duration) =>
        Runner(t).To(t, t.GameObject, () => t.Position, v => t.Position = v, to, duration);

    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration) =>
        Runner(t).To(t, t.GameObject, () => t.LocalPosition, v => t.LocalPosition = v, to, duration);

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        Runner(t).To(t, t.GameObject, () => t.LocalScale, v => t.LocalScale = v, to, duration);

    /// <summary>To a world rotation, the shortest way.</summary>
    public static Tween TweenRotation(this Transform t, Quaternion to, float duration) =>
        Runner(t).To(t, t.GameObject, () => t.Rotation, v => t.Rotation = v, to, duration);

    public static Tween TweenLocalRotation(this Transform t, Quaternion to, float duration) =>
        Runner(t).To(t, t.GameObject, () => t.LocalRotation, v => t.LocalRotation = v, to, duration);

    /// <summary>To world Euler angles in degrees, each angle moving linearly from its current value, so 360 is a full turn.</summary>
    public static Tween TweenEulerAngles(this Transform t, Vector3 to, float duration) =>
        Runner(t).To(t, t.GameObject, () => t.EulerAngles, v => t.EulerAngles = v, to, duration);

    /// <summary>To local Euler angles in degrees, each angle moving linearly from its current value.</summary>
    public static Tween TweenLocalEulerAngles(this Transform t, Vector3 to, float duration) =>
        Runner(t).To(t, t.GameObject, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, to, duration);
}
