using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>A short burst: the object's child pieces fly out and up from its origin, fall and shrink away.</summary>
public sealed class BurstEffect : Behaviour
{
    public float duration = 0.7f;
    public float speed = 4.5f;
    public float gravity = 9f;
    private float age;
    private Vector3 pieceScale;

    protected override void OnStart() => pieceScale = Transform.ChildCount > 0 ? Transform.GetChild(0).LocalScale : Vector3.One;

    /// <summary>Spread round the circle by the golden angle: even, and the same every time without drawing random numbers.</summary>
    private static Vector3 Direction(int i)
    {
        var angle = i * 2.39996f;
        var rise = 0.6f + 0.6f * ((i * 0.618034f) % 1f);
        return Vector3.Normalize(new Vector3(MathF.Cos(angle), rise, MathF.Sin(angle)));
    }

    protected override void OnFrame()
    {
        if (age >= duration) return;
        age = MathF.Min(age + Time.DeltaTime, duration);
        var shrink = 1f - age / duration;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var piece = Transform.GetChild(i);
            piece.LocalPosition = Direction(i) * speed * age - new Vector3(0, gravity * age * age / 2f, 0);
            piece.LocalScale = pieceScale * shrink;
        }
    }
}
