using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The game's content folder: the settings asset and the level files, checked as a whole on load.</summary>
public sealed class GameContent
{
    /// <summary>More scene names than anyone will list; bounds the work a broken file can cause.</summary>
    public const int MaxLevels = 1000;

    private GameContent(string folder, LevelSettings settings, IReadOnlyList<LevelData> levels)
    {
        Folder = folder;
        Settings = settings;
        Levels = levels;
    }

    public string Folder { get; }

    public LevelSettings Settings { get; }

    /// <summary>Level scene names in play order, as the settings list them.</summary>
    public IReadOnlyList<string> LevelOrder => Settings.levelsName;

    public IReadOnlyList<LevelData> Levels { get; }

    /// <summary>The folder beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Loads <c>Settings.json</c> and <c>levels/*.json</c>; bad content throws <see cref="LevelFileException"/> with one line.</summary>
    public static GameContent Load(string folder)
    {
        var levels = LevelLoader.LoadAll(Path.Combine(folder, "levels"));
        var settings = ContentFields.Load(Path.Combine(folder, "Settings.json"), root => ReadSettings(root, levels));
        return new GameContent(folder, settings, levels);
    }

    private static LevelSettings ReadSettings(FieldObject root, List<LevelData> levels)
    {
        var listed = new HashSet<string>(StringComparer.Ordinal);
        var names = root.Field("levelsName").List(1, MaxLevels, entry =>
        {
            var name = entry.Name();
            if (!levels.Exists(l => l.Scene == name)) throw entry.Problem($"no level file has the scene \"{name}\"");
            return listed.Add(name) ? name : throw entry.Problem($"\"{name}\" is listed twice");
        });
        // A bound above the list would draw levels that are not there; below 1 there is nothing to draw.
        var max = root.Field("maxNumberLevel").Whole(1, names.Count, names.Count);
        return new LevelSettings
        {
            levelsName = names,
            minNumberLevel = root.Field("minNumberLevel").Whole(0, max - 1, 0),
            maxNumberLevel = max,
        };
    }

    /// <summary>Content made in code, played in the order given: small levels for tests and benchmarks.</summary>
    public static GameContent FromLevels(params LevelData[] levels) =>
        new("(in code)", new LevelSettings { levelsName = levels.Select(l => l.Scene).ToList(), maxNumberLevel = levels.Length }, levels);

    public LevelData Level(string scene) => Levels.First(l => l.Scene == scene);

    /// <summary>The same content with one level replaced by <paramref name="level"/> (same scene name): variants for tests and benchmarks.</summary>
    public GameContent WithLevel(LevelData level) =>
        new(Folder, Settings, Levels.Select(l => l.Scene == level.Scene ? level : l).ToList());

    /// <summary>Registers the level scenes in play order (then any other levels), so build index 0 is the first level;
    /// with <paramref name="launchObjects"/> that scene also holds the objects that live for the whole launch.</summary>
    public void RegisterScenes(World world, bool launchObjects = false)
    {
        foreach (var name in LevelOrder.Concat(Levels.Select(l => l.Scene).Where(s => !LevelOrder.Contains(s))))
        {
            var level = Level(name);
            var launch = launchObjects && world.Scenes.Count == 0;
            world.Scenes.Register(name, w => LevelSceneBuilder.Build(w, level, launch));
        }
    }
}
