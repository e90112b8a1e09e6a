namespace CrowdDuel.Engine;

/// <summary>The game's scenes as named builders in build order; loading takes effect at the end of the frame.</summary>
public sealed class SceneRegistry
{
    private readonly World world;
    private readonly List<(string Name, Action<World> Build)> scenes = new();
    private int? pending;

    internal SceneRegistry(World world) => this.world = world;

    public int Count => scenes.Count;

    /// <summary>The name of the scene loaded last, or null before the first load.</summary>
    public string? ActiveName { get; private set; }

    public int ActiveIndex { get; private set; } = -1;

    /// <summary>Scene loads carried out so far: a drawing side that keeps what scenes use compares it to notice a load.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Collect garbage right after each load, for hosts that play in real time: the scene's objects (a crowd, its ready
    /// copies) then sit in the oldest generation, and no collection during play has to move them there.</summary>
    public bool CollectAfterLoad { get; set; }

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Action<World> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene {name} is registered twice", nameof(name));
        scenes.Add((name, build));
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    public string NameAt(int buildIndex) => scenes[buildIndex].Name;

    /// <summary>Loads the scene named <paramref name="name"/> at the end of this frame.</summary>
    public void Load(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named {name}", nameof(name));
        pending = index;
    }

    /// <summary>Loads the scene at <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= scenes.Count) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");
        pending = buildIndex;
    }

    /// <summary>Loads a scene straight away, outside a frame: for hosts starting the game and for tests.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (pending is not { } index) return;
        pending = null;
        world.DestroySceneObjects();
        world.ForgetRecyclers();
        world.ForgetSceneServices();
        world.Physics.OnSceneCleared();
        ActiveIndex = index;
        ActiveName = scenes[index].Name;
        using (world.DeferCreation()) scenes[index].Build(world);
        if (CollectAfterLoad) GC.Collect();
        LoadCount++;
        Loaded?.Invoke(ActiveName);
    }

    private int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);
}
