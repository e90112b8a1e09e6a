namespace CrowdDuel.Game;

/// <summary>One obstacle on the road: its kind's name as level files spell it, how far along the road it stands and on
/// which lane; each kind's record adds the fields of its own.</summary>
public abstract record ObstacleData(float Z, Side Lane)
{
    public abstract string Kind { get; }
}
