namespace CrowdDuel.Game;

/// <summary>Every kind of obstacle a level can place, by the name its files give it. A new kind is a file of its own
/// (its record, fields, template and placing) and one row here.</summary>
public static class ObstacleKinds
{
    public static readonly IReadOnlyList<ObstacleKind> All = [new HammerKind(), new SpinnerKind()];

    /// <summary>The kinds' names, in the order of <see cref="All"/>.</summary>
    public static readonly string[] Names = All.Select(k => k.Name).ToArray();

    public static ObstacleKind Named(string name) =>
        All.FirstOrDefault(k => k.Name == name) ?? throw new ArgumentException($"no obstacle kind is named {name}", nameof(name));
}
