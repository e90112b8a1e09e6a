namespace CrowdDuel.Game;

/// <summary>The phase of a match.</summary>
public enum MoveState
{
    Start = 0,
    Idle = 1,
    Move = 2,
    Finish = 3,
    FinishFight = 4,
    WinState = 5,
    FailState = 6,
}

/// <summary>A lane of the road.</summary>
public enum Side
{
    Left = 0,
    Right = 1,
}

/// <summary>The crowd a figure belongs to (the name is the game's own spelling).</summary>
public enum Affilation
{
    Enemy = 0,
    Player = 1,
}

/// <summary>Lanes by name.</summary>
public static class Lanes
{
    /// <summary>The other lane; a side that is neither lane has none.</summary>
    public static Side? Other(this Side side) => side switch
    {
        Side.Left => Side.Right,
        Side.Right => Side.Left,
        _ => null,
    };
}

/// <summary>What the crowds' names mean to the rest of the game.</summary>
public static class Crowds
{
    /// <summary>Player and Enemy; any other stored value belongs to neither crowd.</summary>
    public static bool IsCrowd(this Affilation a) => a is Affilation.Player or Affilation.Enemy;

    /// <summary>The tag every figure of the crowd carries.</summary>
    public static string Tag(this Affilation a) => a == Affilation.Player ? "Player" : "Enemy";
}
