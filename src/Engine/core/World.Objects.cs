using System.Numerics;

namespace CrowdDuel.Engine;

// Objects in the world: adding, activation, find, destruction.
public sealed partial class World
{
    private readonly List<GameObject> objects = new();
    private readonly List<Behaviour> physicsStepBehaviours = new();
    private readonly List<Behaviour> frameBehaviours = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<GameObject> deferredRoots = new();
    private static readonly Dictionary<Type, CallbackSet> callbackSets = new();
    private long nextCreationOrder;
    private bool registriesDirty;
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

    private void RegisterCallbacks(Component c)
    {
        if (c is not Behaviour b) return;
        b.callbacks = CallbacksOf(b.GetType());
        if ((b.callbacks & CallbackSet.PhysicsStep) != 0) physicsStepBehaviours.Add(b);
        if ((b.callbacks & CallbackSet.Frame) != 0) frameBehaviours.Add(b);
    }

    private static CallbackSet CallbacksOf(Type type)
    {
        lock (callbackSets)
        {
            if (callbackSets.TryGetValue(type, out var set)) return set;
            set = CallbackSet.None;
            if (Overrides(type, nameof(Behaviour.OnPhysicsStep))) set |= CallbackSet.PhysicsStep;
            if (Overrides(type, nameof(Behaviour.OnFrame))) set |= CallbackSet.Frame;
            if (Overrides(type, nameof(Behaviour.OnContactBegin))) set |= CallbackSet.Contact;
            if (Overrides(type, nameof(Behaviour.OnPointerPress))) set |= CallbackSet.PointerPress;
            callbackSets[type] = set;
            return set;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }

    /// <summary>Recomputes active-in-hierarchy under <paramref name="root"/> and runs the creation, enable and disable callbacks that follow.</summary>
    internal void RefreshActivation(GameObject root)
    {
        if (root.World != this || root.destroyed) return;
        if (deferDepth > 0 && !root.activeInHierarchy && IsDeferred(root)) return;
        var parentActive = root.Transform.Parent?.GameObject.activeInHierarchy ?? true;
        Propagate(root, parentActive);
    }

    private bool IsDeferred(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (deferredRoots.Contains(t.GameObject)) return true;
        return false;
    }

    private void Propagate(GameObject o, bool parentActive)
    {
        var active = parentActive && o.activeSelf && !o.destroyed;
        if (active != o.activeInHierarchy)
        {
            o.activeInHierarchy = active;
            // Index loops: a callback may add components or children.
            for (var i = 0; i < o.components.Count; i++)
            {
                var c = o.components[i];
                if (c.destroyed) continue;
                if (active && !c.created)
                {
                    c.created = true;
                    c.OnCreate();
                }
                RefreshEnabled(c);
            }
        }
        for (var i = 0; i < o.Transform.children.Count; i++)
            Propagate(o.Transform.children[i].GameObject, active);
    }

    internal void RefreshEnabled(Component c)
    {
        var o = c.gameObject;
        if (o is null || o.World != this) return;
        var should = c.enabled && c.created && !c.destroyed && o.activeInHierarchy;
        if (should == c.effectivelyEnabled) return;
        c.effectivelyEnabled = should;
        if (should)
        {
            c.OnEnable();
            if (!c.started && !pendingStarts.Contains(c)) pendingStarts.Add(c);
        }
        else c.OnDisable();
    }

    private void RunPendingStarts()
    {
        // Starts may create objects whose starts then run in the same pass.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            if (c.started || c.destroyed || !c.effectivelyEnabled) continue;
            c.started = true;
            c.OnStart();
        }
        pendingStarts.RemoveAll(static c => c.started || c.destroyed);
    }

    private static bool Runs(Behaviour b) => b.started && b.effectivelyEnabled && !b.destroyRequested && !b.gameObject!.destroyRequested;

    private void RunPhysicsStepCallbacks()
    {
        var count = physicsStepBehaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = physicsStepBehaviours[i];
            if (Runs(b)) b.OnPhysicsStep();
        }
    }

    private void RunFrameCallbacks()
    {
        var count = frameBehaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = frameBehaviours[i];
            if (Runs(b)) b.OnFrame();
        }
    }

    /// <summary>Runs the contact-begin callbacks of the behaviours on <paramref name="self"/> with <paramref name="other"/> as partner.</summary>
    /// <remarks>
    /// Both sides of one contact are told, even when the first side's handler requests destruction of the second:
    /// the physics world decides before a pair whether it still counts, so only later pairs see that destruction.
    /// </remarks>
    internal void DispatchContact(GameObject self, Collider other)
    {
        var list = self.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && (b.callbacks & CallbackSet.Contact) != 0 && b.started && b.effectivelyEnabled && !b.destroyed)
                b.OnContactBegin(other);
    }

    /// <summary>Runs the pointer-press callbacks of the behaviours on <paramref name="target"/>.</summary>
    internal void DispatchPointerPress(GameObject target)
    {
        var list = target.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && (b.callbacks & CallbackSet.PointerPress) != 0 && Runs(b))
                b.OnPointerPress();
    }

    // ---- find (active objects only) ----

    /// <summary>The first active object with <paramref name="tag"/>, in creation order, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (o.activeInHierarchy && !o.destroyed && o.Tag == tag) return o;
        return null;
    }

    /// <summary>All active objects with <paramref name="tag"/>, in creation order.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var o in objects)
            if (o.activeInHierarchy && !o.destroyed && o.Tag == tag) found.Add(o);
        return found;
    }

    /// <summary>The number of active objects with <paramref name="tag"/>.</summary>
    public int CountWithTag(string tag)
    {
        var n = 0;
        foreach (var o in objects)
            if (o.activeInHierarchy && !o.destroyed && o.Tag == tag) n++;
        return n;
    }

    /// <summary>All components of type <typeparamref name="T"/> on active objects, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        foreach (var o in objects)
        {
            if (!o.activeInHierarchy || o.destroyed) continue;
            foreach (var c in o.components)
                if (c is T t && !c.destroyed) found.Add(t);
        }
        return found;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var o in objects)
        {
            if (!o.activeInHierarchy || o.destroyed) continue;
            foreach (var c in o.components)
                if (c is T t && !c.destroyed) return t;
        }
        return null;
    }

    // ---- destruction ----

    /// <summary>Requests destruction of the object and its subtree; it takes effect at the end of the frame.</summary>
    public void Destroy(GameObject? o)
    {
        if (o is null || o.World != this || o.destroyRequested || o.destroyed) return;
        MarkRequested(o);
        destroyQueue.Add(o);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds (then at the end of that frame).</summary>
    public void Destroy(GameObject? o, float delay)
    {
        if (o is null) return;
        if (delay <= 0f) Destroy(o);
        else Scheduler.After(delay, o, static obj => obj.World?.Destroy(obj));
    }

    /// <summary>Requests destruction of one component; it takes effect at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.gameObject?.World != this || c.destroyRequested || c.destroyed) return;
        c.destroyRequested = true;
        componentDestroyQueue.Add(c);
    }

    private static void MarkRequested(GameObject o)
    {
        o.destroyRequested = true;
        foreach (var child in o.Transform.children) MarkRequested(child.GameObject);
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void KeepAcrossLoads(GameObject o)
    {
        if (o.Transform.Parent is not null) throw new InvalidOperationException($"{o.Name}: only root objects can be kept across scene loads");
        o.keptAcrossLoads = true;
    }

    private void ProcessDestroyQueue()
    {
        // Destroy callbacks may request more destruction: loop until both queues are empty.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < componentDestroyQueue.Count; i++) DestroyComponentNow(componentDestroyQueue[i]);
            componentDestroyQueue.Clear();
            for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
            destroyQueue.Clear();
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        EndComponent(c);
        c.gameObject!.components.Remove(c);
        registriesDirty = true;
    }

    private void EndComponent(Component c)
    {
        if (c.effectivelyEnabled)
        {
            c.effectivelyEnabled = false;
            c.OnDisable();
        }
        c.destroyed = true;
        if (c.created) c.OnDestroyed();
    }

    /// <summary>Destroys an object and its subtree at once; used at the end of a frame and by scene loads.</summary>
    internal void DestroyNow(GameObject o)
    {
        if (o.destroyed) return;
        o.destroyRequested = true;
        for (var i = 0; i < o.components.Count; i++)
            if (!o.components[i].destroyed) EndComponent(o.components[i]);
        o.destroyed = true;
        o.activeInHierarchy = false;
        while (o.Transform.children.Count > 0)
        {
            var child = o.Transform.children[^1].GameObject;
            DestroyNow(child);
        }
        o.Transform.DetachFromParentForDestroy();
        registriesDirty = true;
    }

    /// <summary>Destroys every object not kept across loads, at once, with their callbacks.</summary>
    internal void DestroySceneObjects()
    {
        // Destroy callbacks may create objects; they go with the scene too.
        bool any;
        do
        {
            any = false;
            for (var i = objects.Count - 1; i >= 0; i--)
            {
                var o = objects[i];
                if (o.destroyed || o.Transform.Parent is not null || o.keptAcrossLoads) continue;
                DestroyNow(o);
                any = true;
            }
        } while (any);
        destroyQueue.RemoveAll(static o => o.destroyed);
        componentDestroyQueue.RemoveAll(static c => c.destroyed);
    }

    private void CompactRegistries()
    {
        if (!registriesDirty) return;
        registriesDirty = false;
        objects.RemoveAll(static o => o.destroyed);
        physicsStepBehaviours.RemoveAll(static b => b.destroyed);
        frameBehaviours.RemoveAll(static b => b.destroyed);
    }
}
