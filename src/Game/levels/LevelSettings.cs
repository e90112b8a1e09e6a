namespace CrowdDuel.Game;

/// <summary>The settings asset "Settings" (<c>content/Settings.json</c>): the level scenes in play order.</summary>
public sealed record LevelSettings
{
    /// <summary>Scene names of the levels, in play order; index 0 is the first level.</summary>
    public required IReadOnlyList<string> levelsName { get; init; }
}
