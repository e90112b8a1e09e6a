namespace CrowdDuel.Engine;

/// <summary>A part of an object: engine parts (bodies, colliders, renderers) and the game's behaviours.</summary>
/// <remarks>The lifecycle and its order are documented once, on <see cref="Behaviour"/>.</remarks>
public abstract class Component
{
    internal GameObject? gameObject;
    internal bool enabled = true;
    internal bool created;
    internal bool effectivelyEnabled;
    internal bool started;
    /// <summary>Waiting in the world's list of pending starts; a flag, so a burst of new objects is not a quadratic search.</summary>
    internal bool startQueued;
    internal bool destroyRequested;
    internal bool destroyed;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not on an object");

    public Transform Transform => GameObject.Transform;

    /// <summary>The world of the object, or null on a template.</summary>
    public World? World => gameObject?.World;

    /// <summary>The world; for code that only runs on live objects.</summary>
    protected World LiveWorld => World ?? throw new InvalidOperationException($"{GetType().Name} on {gameObject?.Name} is not in a world");

    /// <summary>Switches the component on or off; the enable and disable callbacks follow.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (World is not { } world) return;
            world.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object active in its hierarchy, and created.</summary>
    public bool IsActiveAndEnabled => effectivelyEnabled;

    public bool IsDestroyed => destroyed;

    public bool IsDestroyRequested => destroyRequested || destroyed || (gameObject?.IsDestroyRequested ?? false);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>At creation: once, when the object first becomes active in a world.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Each time the component becomes enabled on an active object (also right after <see cref="OnCreate"/>).</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Each time the component stops being enabled on an active object, and before destruction.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Before the component's first physics step or frame.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>When the destruction of the component or its object takes effect.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Engine parts reset run-time state (native handles, caches) on a fresh copy.</summary>
    internal virtual void ResetCopiedState() { }

    /// <summary>For a copy that a recycler will hand out again and again: make now what the first life would make.</summary>
    internal virtual void PrepareForLives() { }

    public override string ToString() => $"{GetType().Name} on {gameObject?.Name}";
}
