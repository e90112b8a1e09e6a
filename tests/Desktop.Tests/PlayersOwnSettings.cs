namespace CrowdDuel.Desktop.Tests;

/// <summary>The player's own settings in a user's data folder (level 7, opponent found), for the runs that must leave them alone.</summary>
internal static class PlayersOwnSettings
{
    public const string Text = "{ \"lvl\": 0, \"lvlUI\": 7, \"opponentFinded\": 1 }";

    /// <summary>Writes them in a data folder under <paramref name="dir"/>; returns the file and the environment that gives the
    /// program that folder.</summary>
    public static (string File, Dictionary<string, string> Environment) In(string dir)
    {
        var file = Path.Combine(dir, "data", "CrowdDuel", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Text);
        return (file, new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(dir, "data") });
    }
}
