namespace CrowdDuel.Engine;

/// <summary>A shape of an object that touches other colliders and is hit by ray casts.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts but pushes nothing.</summary>
    public bool IsTrigger { get; set; }
}
