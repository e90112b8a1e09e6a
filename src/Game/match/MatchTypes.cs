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
