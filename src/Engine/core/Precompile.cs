using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CrowdDuel.Engine;

/// <summary>Compiles the methods of some types now, so that code first run in the middle of play (a burst of copies) does not
/// stop a frame to be compiled.</summary>
public static class Precompile
{
    private static readonly HashSet<Type> done = new();

    /// <summary>Whether to pre-compile. A program compiled ahead of time has everything compiled already, a trimmed
    /// ReadyToRun one nearly all, and neither keeps the metadata to walk: their builds turn this off and the walking
    /// code is left out.</summary>
    [FeatureSwitchDefinition(Switch)]
    [FeatureGuard(typeof(RequiresUnreferencedCodeAttribute))]
    [UnconditionalSuppressMessage("Trimming", "IL4000", Justification = "The switch is the guard: the ahead-of-time build sets it off, which the compiler folds to false, leaving the walk out.")]
    private static bool Supported => AppContext.TryGetSwitch(Switch, out var on) ? on : RuntimeFeature.IsDynamicCodeSupported;

    private const string Switch = "CrowdDuel.Engine.Precompile.IsSupported";

    /// <summary>Compiles the types of <paramref name="assemblies"/> on a thread of its own at low priority, while the game
    /// starts: otherwise the first gate burst, the first finish and the first fight of a session each spend tens of
    /// milliseconds of their frame compiling code that has not run yet.</summary>
    /// <remarks>Only speed depends on it: a method the game reaches first is compiled there, as without it.</remarks>
    public static void InBackground(params Assembly[] assemblies)
    {
        if (!Supported) return;
        var thread = new Thread(() =>
        {
            if (Supported) All(assemblies);
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "precompile",
        };
        thread.Start();
    }

    [RequiresUnreferencedCode("walks the types of the assemblies")]
    private static void All(Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        foreach (var type in Loadable(assembly))
            if (!type.ContainsGenericParameters && !type.IsInterface) Walk([type]);
    }

    [RequiresUnreferencedCode("lists the types of the assembly")]
    private static IEnumerable<Type> Loadable(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // A type whose dependency is missing is never run either.
            return e.Types.OfType<Type>();
        }
    }

    /// <summary>Compiles every method and constructor declared on <paramref name="types"/> that can be compiled on its own
    /// (not abstract, not generic); a type is done once per process.</summary>
    public static void Types(params Type[] types)
    {
        if (Supported) Walk(types);
    }

    [RequiresUnreferencedCode("walks the methods of the types")]
    private static void Walk(Type[] types)
    {
        foreach (var type in types)
        {
            lock (done)
                if (!done.Add(type)) continue;
            const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                // Delegates' methods are the runtime's own, with nothing to compile.
                if (method.IsAbstract || method.ContainsGenericParameters || method.MethodImplementationFlags.HasFlag(MethodImplAttributes.Runtime)) continue;
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
                if (!nested.ContainsGenericParameters) Walk([nested]);
        }
    }
}
