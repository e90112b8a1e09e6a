namespace CrowdDuel.Engine;

/// <summary>Resources loaded by name ("Settings"): the game registers a loader, the first load caches the value.</summary>
public sealed class Resources
{
    private readonly Dictionary<string, Func<object>> loaders = new();
    private readonly Dictionary<string, object> loaded = new();

    public void Register<T>(string name, Func<T> loader) where T : class
    {
        loaders[name] = loader;
        loaded.Remove(name);
    }

    /// <summary>The resource named <paramref name="name"/>, or null if none is registered under that name with that type.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (loaded.TryGetValue(name, out var value)) return value as T;
        if (!loaders.TryGetValue(name, out var loader)) return null;
        value = loader();
        loaded[name] = value;
        return value as T;
    }
}
