namespace CrowdDuel.Engine;

/// <summary>Keys as input scripts and replays name them: a key's own name, exactly.</summary>
internal static class KeyNames
{
    private static readonly string[] Names = Enum.GetNames<Key>();

    /// <summary>The key named <paramref name="name"/>; the enum parser would also take "3" or "F11, M" and make some
    /// other key of them.</summary>
    /// <exception cref="FormatException">No key has that name; the message names <paramref name="field"/>.</exception>
    public static Key Parse(string? name, string field) => Array.IndexOf(Names, name) >= 0
        ? Enum.Parse<Key>(name!)
        : throw new FormatException($"field {field}: unknown key \"{InputScript.Printable(name ?? "")}\" (keys: {string.Join(", ", Names)})");
}
