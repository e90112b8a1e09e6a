using System.Text.Json;
using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Levels;

/// <summary>A content folder of small levels L0 to L4 (by default one figure a side, a short road) and a stored-settings
/// file in a temporary folder, launched as a person launches the game.</summary>
internal sealed class ProgressionFixture : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("progression-").FullName;

    /// <param name="crowds">The two crowds of each level, player first; as many levels as given.</param>
    public ProgressionFixture(int levels = 5, string settings = "", params (int Player, int Enemy)[] crowds)
    {
        Directory.CreateDirectory(Path.Combine(dir, "content", "levels"));
        if (crowds.Length == 0) crowds = Enumerable.Repeat((1, 1), levels).ToArray();
        Scenes = Enumerable.Range(0, crowds.Length).Select(i => $"L{i}").ToList();
        for (var i = 0; i < crowds.Length; i++)
            File.WriteAllText(Path.Combine(dir, "content", "levels", $"{Scenes[i]}.json"),
                $$"""{ "scene": "{{Scenes[i]}}", "roadLength": 10, "player": { "count": {{crowds[i].Player}} }, "enemy": { "count": {{crowds[i].Enemy}} } }""");
        File.WriteAllText(Path.Combine(dir, "content", "Settings.json"),
            $$"""{ "levelsName": [{{string.Join(", ", Scenes.Select(s => $"\"{s}\""))}}]{{settings}} }""");
        PrefsPath = Path.Combine(dir, "prefs.json");
    }

    public IReadOnlyList<string> Scenes { get; }

    public string PrefsPath { get; }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Writes the stored settings a launch finds, such as <c>lvl=4 lvlUI=5</c>.</summary>
    public void Store(string keys)
    {
        var prefs = Prefs.Open(PrefsPath, _ => { });
        foreach (var (key, value) in Parse(keys)) prefs.SetInt(key, value);
        prefs.Save();
    }

    /// <summary>What the file holds now, read as a new launch would, as <c>key=value</c> in key order.</summary>
    public string Stored()
    {
        var prefs = Prefs.Open(PrefsPath, _ => { });
        string[] keys = [LevelManager.IndexKey, LevelManager.NumberKey, LevelManager.PreviousRandomKey, OpponentManager.FoundKey];
        return string.Join(" ", keys.Where(prefs.HasKey).Order(StringComparer.Ordinal).Select(k => $"{k}={prefs.GetInt(k)}"));
    }

    /// <summary>Launches with the file as the device's settings and runs the first frame, in which the manager loads the stored level.</summary>
    public MatchFixture Launch(int seed = 1, IPublisherSdk? sdk = null)
    {
        var m = MatchFixture.Launch(GameContent.Load(Path.Combine(dir, "content")), Prefs.Open(PrefsPath, _ => { }), seed, sdk);
        m.Host.RunFrames(1);
        return m;
    }

    /// <summary>Moves on as the next-level button does, and lets the next level load.</summary>
    public static void MoveOn(MatchFixture m)
    {
        m.Levels!.LevelFinished();
        m.Host.RunFrames(1);
    }

    /// <summary>The scenes the level manager loaded, in order.</summary>
    public static List<string> LevelsLoaded(MatchFixture m) =>
        m.EventsOf("level").Select(e => e.GetProperty("scene").GetString()!).ToList();

    private static IEnumerable<(string, int)> Parse(string keys) =>
        keys.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).Select(p => (p[0], int.Parse(p[1])));

    public static int Number(JsonElement level) => level.GetProperty("number").GetInt32();
}
