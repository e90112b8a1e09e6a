using System.Numerics;

namespace CrowdDuel.Engine;

// Objects in the world: adding them, alone, under a parent or held back while a scene is built.
public sealed partial class World
{
    private readonly List<GameObject> objects = new();
    private readonly List<GameObject> deferredRoots = new();
    private long nextCreationOrder;
    private int deferDepth;

    /// <summary>All objects in the world, in creation order, active or not (destroyed ones leave at the end of the frame).</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Adds a detached object tree to the world; its creation and enable callbacks run at once.</summary>
    public GameObject Add(GameObject root)
    {
        if (root.World == this) return root;
        if (root.World is not null) throw new InvalidOperationException($"{root.Name} already lives in another world");
        if (root.Transform.Parent is not null) throw new InvalidOperationException($"{root.Name} is not a root object");
        Register(root);
        if (deferDepth > 0) deferredRoots.Add(root);
        else RefreshActivation(root);
        return root;
    }

    /// <summary>Adds a detached tree under <paramref name="parent"/>, keeping its local pose.</summary>
    public GameObject Add(GameObject child, Transform parent)
    {
        if (parent.GameObject.World != this) throw new InvalidOperationException($"{parent.GameObject.Name} is not in this world");
        Register(child);
        child.Transform.SetParentDuringAdd(parent);
        if (deferDepth > 0) deferredRoots.Add(child);
        else RefreshActivation(child);
        return child;
    }

    /// <summary>Creates an empty live object.</summary>
    public GameObject CreateObject(string name, Vector3 position = default)
    {
        var o = new GameObject(name);
        o.Transform.LocalPosition = position;
        return Add(o);
    }

    /// <summary>Holds back creation callbacks until the returned scope ends, so that a whole scene exists before any of them runs.</summary>
    public IDisposable DeferCreation()
    {
        deferDepth++;
        return new DeferScope(this);
    }

    private sealed class DeferScope(World world) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            if (--world.deferDepth > 0) return;
            for (var i = 0; i < world.deferredRoots.Count; i++)
            {
                var root = world.deferredRoots[i];
                if (!root.destroyed) world.RefreshActivation(root);
            }
            world.deferredRoots.Clear();
        }
    }

    private void Register(GameObject o)
    {
        o.World = this;
        o.creationOrder = nextCreationOrder++;
        o.activeInHierarchy = false;
        objects.Add(o);
        foreach (var c in o.components) RegisterCallbacks(c);
        foreach (var child in o.Transform.children) Register(child.GameObject);
    }

    internal void OnComponentAdded(Component c)
    {
        RegisterCallbacks(c);
        var o = c.GameObject;
        if (!o.activeInHierarchy) return;
        c.created = true;
        c.OnCreate();
        RefreshEnabled(c);
    }
}
