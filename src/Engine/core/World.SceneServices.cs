namespace CrowdDuel.Engine;

// Plain objects a scene's builder makes for the scene as a whole (the game's match), found through the world that holds the
// scene: they go with the scene, so a later scene never sees the last one's.
public sealed partial class World
{
    private readonly Dictionary<Type, object> sceneServices = new();

    /// <summary>Makes <paramref name="service"/> the loaded scene's <typeparamref name="T"/> until the next scene load.</summary>
    public void SetSceneService<T>(T service) where T : class => sceneServices[typeof(T)] = service;

    /// <summary>The loaded scene's <typeparamref name="T"/>, or null when its builder set none.</summary>
    public T? SceneService<T>() where T : class => sceneServices.TryGetValue(typeof(T), out var service) ? (T)service : null;

    internal void ForgetSceneServices() => sceneServices.Clear();
}
