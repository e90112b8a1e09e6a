namespace CrowdDuel.Game;

/// <summary>The settings asset "Settings" (<c>content/Settings.json</c>): the level scenes in play order and the bounds of
/// the random level choice that follows them.</summary>
public sealed record LevelSettings
{
    /// <summary>Scene names of the levels, in play order; index 0 is the first level.</summary>
    public required IReadOnlyList<string> levelsName { get; init; }

    /// <summary>Kept for the level manager; nothing reads it: the random choice always starts at index 0.</summary>
    public int minNumberLevel { get; init; }

    /// <summary>Exclusive upper bound of the random level choice: from 1 to the length of <see cref="levelsName"/>.</summary>
    public required int maxNumberLevel { get; init; }
}
