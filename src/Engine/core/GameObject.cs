namespace CrowdDuel.Engine;

/// <summary>An object of the scene: a name, a tag, a physics layer, a transform and components.</summary>
/// <remarks>
/// An object made with <c>new</c> is detached: it is a template (or a tree being built) and gets no
/// callbacks until it is added to a <see cref="World"/> by <see cref="World.Add"/> or copied into one
/// by <see cref="World.Instantiate(GameObject)"/>.
/// </remarks>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyRequested;
    internal bool destroyed;
    internal bool keptAcrossLoads;
    internal long creationOrder;

    /// <summary>The physics body made for this object, kept (parked) while none of its physics components is enabled.</summary>
    internal PhysicsBody? physicsBody;

    /// <summary>The recycler this object comes from and goes back to when it is destroyed; null for an object made once.</summary>
    internal Recycler? recycler;

    /// <summary>Counts the lives of a recycled object: timed calls, tweens and <see cref="ObjectRef"/>s made in one life do not
    /// reach the next.</summary>
    internal int life;

    /// <summary>True while the object, or the tree it belongs to, will be handed out again once destroyed.</summary>
    internal bool ComesBack
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.recycler is not null) return true;
            return false;
        }
    }

    public GameObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>The tag other code finds this object by ("Player", "Enemy", ...); empty for none.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The physics layer index (see <c>PhysicsLayers</c>); 0 is the default layer.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            layer = value;
            physicsBody?.LayerChanged();
        }
    }

    private int layer;

    public Transform Transform { get; }

    /// <summary>The world this object lives in, or null while it is detached (a template).</summary>
    public World? World { get; internal set; }

    /// <summary>True once the destruction has taken effect (end of the frame it was requested in).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True from the moment destruction was requested; the object still answers until the end of the frame.</summary>
    public bool IsDestroyRequested => destroyRequested || destroyed;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active; detached objects report their own flag chain.</summary>
    public bool ActiveInHierarchy => World is null ? ComputeActiveInHierarchy() : activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Order in which objects were added to their world; contacts are dispatched by it.</summary>
    public long CreationOrder => creationOrder;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.gameObject is not null)
            throw new InvalidOperationException($"component {component.GetType().Name} already belongs to {component.gameObject.Name}");
        component.gameObject = this;
        components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object that is not destroyed, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in Transform.children)
            child.GameObject.GetComponentsInChildren(into);
        return into;
    }

    /// <summary>Activates or deactivates this object; enable and disable callbacks run for the whole subtree.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        World?.RefreshActivation(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (!t.GameObject.activeSelf) return false;
        return true;
    }

    public override string ToString() => Name;
}
