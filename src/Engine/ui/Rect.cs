using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>An axis-aligned rectangle: the corner with the smallest x and y, and the size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>Edges count as inside; an empty rectangle contains nothing.</summary>
    public bool Contains(Vector2 p) => Width > 0 && Height > 0 && p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>True when the two share more than an edge; an empty rectangle overlaps nothing.</summary>
    public bool Overlaps(Rect other) =>
        Width > 0 && Height > 0 && other.Width > 0 && other.Height > 0
        && X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
