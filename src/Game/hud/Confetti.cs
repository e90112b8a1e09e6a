using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The win's burst of colour: the pieces (this object's children, made with the level) fly up and out from a point
/// over the result and fall across the screen, then go. Each piece takes its own fixed direction and speed, so the burst
/// draws on no random numbers.</summary>
public sealed class Confetti : Behaviour
{
    public const float LifeSeconds = 2.6f;
    private const float Gravity = 2200f;
    private const float SpreadStepU = 0.7548777f;
    private const float SpreadStepV = 0.5698403f;

    private RectTransform[] pieces = [];
    private Vector2[] velocities = [];
    private float age;
    private bool flying;

    /// <summary>True while the burst plays.</summary>
    public bool Flying => flying;

    protected override void OnCreate()
    {
        pieces = new RectTransform[Transform.ChildCount];
        for (var i = 0; i < pieces.Length; i++) pieces[i] = Transform.GetChild(i).GameObject.GetComponent<RectTransform>()!;
        velocities = new Vector2[pieces.Length];
    }

    /// <summary>Throws every piece from the holder's own place.</summary>
    public void Burst()
    {
        for (var i = 0; i < pieces.Length; i++)
        {
            // Spread over a fan opening upwards, 70 degrees either side of straight up, at speeds that vary piece to piece:
            // direction and speed from a two-dimensional low-discrepancy sequence, so the pieces fill the fan evenly.
            var (u, v) = (Fraction(0.5f + i * SpreadStepU), Fraction(0.5f + i * SpreadStepV));
            var angle = MathF.PI / 2f + (2f * u - 1f) * 1.22f;
            var speed = 800f + 1000f * v;
            velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            pieces[i].AnchoredPosition = Vector2.Zero;
            pieces[i].GameObject.SetActive(true);
        }
        age = 0f;
        flying = true;
    }

    private static float Fraction(float x) => x - MathF.Floor(x);

    protected override void OnFrame()
    {
        if (!flying) return;
        var dt = Time.DeltaTime;
        age += dt;
        if (age >= LifeSeconds)
        {
            foreach (var piece in pieces) piece.GameObject.SetActive(false);
            flying = false;
            return;
        }
        for (var i = 0; i < pieces.Length; i++)
        {
            velocities[i].Y -= Gravity * dt;
            // Air slows the sideways drift, so the pieces flutter down rather than fly off.
            velocities[i].X *= MathF.Max(0f, 1f - 1.5f * dt);
            pieces[i].AnchoredPosition += velocities[i] * dt;
        }
    }
}
