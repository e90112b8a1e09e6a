using System.Text.Json;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The game's content folder: the settings asset and the level files, checked as a whole on load.</summary>
public sealed class GameContent
{
    private GameContent(string folder, IReadOnlyList<string> levelOrder, IReadOnlyList<LevelData> levels)
    {
        Folder = folder;
        LevelOrder = levelOrder;
        Levels = levels;
    }

    public string Folder { get; }

    /// <summary>Level scene names in play order, as the settings list them.</summary>
    public IReadOnlyList<string> LevelOrder { get; }

    public IReadOnlyList<LevelData> Levels { get; }

    /// <summary>The folder beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Loads <c>Settings.json</c> and <c>levels/*.json</c>; bad content throws <see cref="LevelFileException"/> with one line.</summary>
    public static GameContent Load(string folder)
    {
        var settingsFile = Path.Combine(folder, "Settings.json");
        var levels = LevelLoader.LoadAll(Path.Combine(folder, "levels"));
        var order = ReadLevelOrder(settingsFile);
        foreach (var name in order)
            if (!levels.Exists(l => l.Scene == name))
                throw new LevelFileException($"{settingsFile}: field levelsName: no level file has the scene \"{name}\"");
        return new GameContent(folder, order, levels);
    }

    private static List<string> ReadLevelOrder(string file)
    {
        if (!File.Exists(file)) throw new LevelFileException($"{file}: not found");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("levelsName", out var names))
                throw new LevelFileException($"{file}: field levelsName: is missing");
            if (names.ValueKind != JsonValueKind.Array || names.GetArrayLength() == 0)
                throw new LevelFileException($"{file}: field levelsName: must be a list of one or more scene names");
            var order = new List<string>();
            foreach (var n in names.EnumerateArray())
            {
                if (n.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(n.GetString()))
                    throw new LevelFileException($"{file}: field levelsName[{order.Count}]: must be a scene name");
                order.Add(n.GetString()!);
            }
            return order;
        }
        catch (JsonException e)
        {
            throw new LevelFileException($"{file}: not valid JSON (line {e.LineNumber + 1})");
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate escape ("\ud800") is valid JSON but not text.
            throw new LevelFileException($"{file}: field levelsName: a name is not valid text");
        }
        catch (IOException e)
        {
            throw new LevelFileException($"{file}: cannot be read ({e.Message})");
        }
    }

    /// <summary>Content made in code, played in the order given: small levels for tests and benchmarks.</summary>
    public static GameContent FromLevels(params LevelData[] levels) =>
        new("(in code)", levels.Select(l => l.Scene).ToList(), levels);

    public LevelData Level(string scene) => Levels.First(l => l.Scene == scene);

    /// <summary>The same content with one level replaced by <paramref name="level"/> (same scene name): variants for tests and benchmarks.</summary>
    public GameContent WithLevel(LevelData level) =>
        new(Folder, LevelOrder, Levels.Select(l => l.Scene == level.Scene ? level : l).ToList());

    /// <summary>Registers the level scenes in play order (then any other levels), so build index 0 is the first level.</summary>
    public void RegisterScenes(World world)
    {
        foreach (var name in LevelOrder.Concat(Levels.Select(l => l.Scene).Where(s => !LevelOrder.Contains(s))))
        {
            var level = Level(name);
            world.Scenes.Register(name, w => LevelSceneBuilder.Build(w, level));
        }
    }
}
