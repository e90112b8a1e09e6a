namespace CrowdDuel.Engine;

/// <summary>Physics layers by name: an object's <see cref="GameObject.Layer"/> is its filter for ray casts.</summary>
/// <remarks>The engine's layers are fixed; the game may define more by name, up to 32 in all.</remarks>
public static class PhysicsLayers
{
    public const int Default = 0;
    public const int Road = 1;
    public const int Button = 2;
    public const int MaxLayers = 32;

    /// <summary>A mask that lets every layer through.</summary>
    public const int AllMask = ~0;

    private static readonly string?[] names = new string?[MaxLayers];

    static PhysicsLayers()
    {
        names[Default] = "Default";
        names[Road] = "Road";
        names[Button] = "Button";
    }

    /// <summary>The index of the layer named <paramref name="name"/>, or -1 if there is none.</summary>
    public static int NameToLayer(string name)
    {
        lock (names)
        {
            for (var i = 0; i < MaxLayers; i++)
                if (names[i] == name) return i;
            return -1;
        }
    }

    /// <summary>The name of layer <paramref name="layer"/>, or an empty string if it is not defined.</summary>
    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer >= MaxLayers) return "";
        lock (names) return names[layer] ?? "";
    }

    /// <summary>Defines a layer by name (or finds it if defined already) and returns its index.</summary>
    public static int Define(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a physics layer needs a name", nameof(name));
        lock (names)
        {
            var free = -1;
            for (var i = 0; i < MaxLayers; i++)
            {
                if (names[i] == name) return i;
                if (free < 0 && names[i] is null) free = i;
            }
            if (free < 0) throw new InvalidOperationException($"no room for physics layer {name}: all {MaxLayers} layers are defined");
            names[free] = name;
            return free;
        }
    }

    /// <summary>The mask of the named layers; an unknown name is an error, so a misspelt layer never silently matches nothing.</summary>
    public static int MaskOf(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"no physics layer named {name}", nameof(layerNames));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask of one layer index.</summary>
    public static int MaskOf(int layer) =>
        layer is >= 0 and < MaxLayers ? 1 << layer : throw new ArgumentOutOfRangeException(nameof(layer), $"physics layer {layer} is out of range");

    internal static bool InMask(int layer, int mask) => (mask & BitOf(layer)) != 0;

    /// <summary>The mask of one layer index, none for an index out of range.</summary>
    internal static int BitOf(int layer) => layer is >= 0 and < MaxLayers ? 1 << layer : 0;
}
