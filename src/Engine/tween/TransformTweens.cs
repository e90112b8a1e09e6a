using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>Tweens of a transform's position, scale and rotation.</summary>
public static class TransformTweens
{
    private static PropertyTween Start(Transform t, TweenProperty property, Vector4 to, float duration) =>
        (t.GameObject.World?.Tweens ?? throw new InvalidOperationException($"{t.GameObject.Name} is not in a world"))
        .Start(property, t, t.GameObject, to, duration);

    public static PropertyTween TweenPosition(this Transform t, Vector3 to, float duration) =>
        Start(t, TweenProperty.Position, new Vector4(to, 0f), duration);

    public static PropertyTween TweenLocalPosition(this Transform t, Vector3 to, float duration) =>
        Start(t, TweenProperty.LocalPosition, new Vector4(to, 0f), duration);

    public static PropertyTween TweenScale(this Transform t, Vector3 to, float duration) =>
        Start(t, TweenProperty.Scale, new Vector4(to, 0f), duration);

    /// <summary>To a world rotation, the shortest way.</summary>
    public static PropertyTween TweenRotation(this Transform t, Quaternion to, float duration) =>
        Start(t, TweenProperty.Rotation, new Vector4(to.X, to.Y, to.Z, to.W), duration);

    public static PropertyTween TweenLocalRotation(this Transform t, Quaternion to, float duration) =>
        Start(t, TweenProperty.LocalRotation, new Vector4(to.X, to.Y, to.Z, to.W), duration);

    /// <summary>To world Euler angles in degrees, each angle moving linearly from its current value, so 360 is a full turn.</summary>
    public static PropertyTween TweenEulerAngles(this Transform t, Vector3 to, float duration) =>
        Start(t, TweenProperty.EulerAngles, new Vector4(to, 0f), duration);

    /// <summary>To local Euler angles in degrees, each angle moving linearly from its current value.</summary>
    public static PropertyTween TweenLocalEulerAngles(this Transform t, Vector3 to, float duration) =>
        Start(t, TweenProperty.LocalEulerAngles, new Vector4(to, 0f), duration);
}
