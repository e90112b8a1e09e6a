namespace CrowdDuel.Engine;

/// <summary>Copies the fields one component class declares from a source onto a target of the same class.</summary>
public delegate void DeclaredFieldsCopier(Component source, Component target, CopyMap map);

/// <summary>What the engine knows of each component class, written at compile time by the project's generator and
/// registered as its assembly loads: the running game finds nothing by reflection and generates no code, so the program
/// can be compiled ahead of time.</summary>
/// <remarks>Each class registers what it declares itself; a class's full set is the union along its base classes up to
/// <see cref="Component"/>, gathered once per class.</remarks>
public static class ComponentTypes
{
    private sealed record Declared(Func<Component>? Create, DeclaredFieldsCopier? Copy, (string Name, Func<Component, object?> Get)[] Wired, string[] Overrides);

    /// <summary>A class's tables with those of its bases folded in.</summary>
    internal sealed class Resolved(Func<Component>? create, DeclaredFieldsCopier[]? copiers, (string Name, Func<Component, object?> Get)[] wired, CallbackSet callbacks)
    {
        public Func<Component>? Create { get; } = create;

        /// <summary>From the class nearest <see cref="Component"/> down to the class itself; null for a class that cannot be copied.</summary>
        public DeclaredFieldsCopier[]? Copiers { get; } = copiers;

        public (string Name, Func<Component, object?> Get)[] Wired { get; } = wired;

        public CallbackSet Callbacks { get; } = callbacks;
    }

    private static readonly Dictionary<Type, Declared> declared = new();

    // Read for every component of every copy: a lock-free read once a class is resolved.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Resolved> resolved = new();

    /// <summary>Registers a class's own tables; generated code calls it. A generic class registers its definition,
    /// without a copier: its instances cannot be copied.</summary>
    public static void Register(Type type, Func<Component>? create, DeclaredFieldsCopier? copy,
        (string Name, Func<Component, object?> Get)[] wired, string[] overrides)
    {
        lock (declared) declared[type] = new Declared(create, copy, wired, overrides);
    }

    internal static Resolved Of(Type type) => resolved.TryGetValue(type, out var r) ? r : resolved.GetOrAdd(type, Resolve);

    private static Resolved Resolve(Type type)
    {
        var copiers = new List<DeclaredFieldsCopier>();
        var wired = new List<(string, Func<Component, object?>)>();
        var callbacks = CallbackSet.None;
        var copiable = true;
        Func<Component>? create = null;
        lock (declared)
        {
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                if (!declared.TryGetValue(t.IsGenericType ? t.GetGenericTypeDefinition() : t, out var d))
                    throw new InvalidOperationException($"component {t.Name} has no generated tables: its project must use the component generator");
                if (t == type) create = d.Create;
                if (d.Copy is null) copiable = false;
                else copiers.Insert(0, d.Copy);
                wired.InsertRange(0, d.Wired);
                foreach (var name in d.Overrides) callbacks |= Callback(name);
            }
        }
        return new Resolved(copiable ? create : null, copiable ? copiers.ToArray() : null, wired.ToArray(), callbacks);
    }

    private static CallbackSet Callback(string name) => name switch
    {
        nameof(Behaviour.OnPhysicsStep) => CallbackSet.PhysicsStep,
        nameof(Behaviour.OnFrame) => CallbackSet.Frame,
        nameof(Behaviour.OnContactBegin) => CallbackSet.Contact,
        nameof(Behaviour.OnPointerPress) => CallbackSet.PointerPress,
        nameof(Component.OnStart) => CallbackSet.Start,
        _ => throw new ArgumentException($"no callback named {name}", nameof(name)),
    };
}
