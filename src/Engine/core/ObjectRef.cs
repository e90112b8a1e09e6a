namespace CrowdDuel.Engine;

/// <summary>A reference to one life of an object: absent once that object is destroyed, also after a recycler has handed the
/// object out again as a new instance (see <see cref="World.Recycle"/>).</summary>
public readonly struct ObjectRef(GameObject? target)
{
    private readonly int life = target?.life ?? 0;

    /// <summary>The object, or null when there is none or its life has ended.</summary>
    public GameObject? Object => IsAlive ? target : null;

    public bool IsAlive => target is { destroyed: false } o && o.life == life;
}
