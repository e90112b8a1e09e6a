using System.Reflection;
using System.Runtime.CompilerServices;

namespace CrowdDuel.Engine;

/// <summary>Compiles the methods of some types now, so that code first run in the middle of play (a burst of copies) does not
/// stop a frame to be compiled.</summary>
public static class Precompile
{
    private static readonly HashSet<Type> done = new();

    /// <summary>Compiles the types of <paramref name="assemblies"/> on a thread of its own at low priority, while the game
    /// starts: otherwise the first gate burst, the first finish and the first fight of a session each spend tens of
    /// milliseconds of their frame compiling code that has not run yet.</summary>
    /// <remarks>Only speed depends on it: a method the game reaches first is compiled there, as without it.</remarks>
    public static void InBackground(params Assembly[] assemblies)
    {
        var thread = new Thread(() =>
        {
            foreach (var assembly in assemblies)
            foreach (var type in Loadable(assembly))
                if (!type.ContainsGenericParameters && !type.IsInterface) Types(type);
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "precompile",
        };
        thread.Start();
    }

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
                if (!nested.ContainsGenericParameters) Types(nested);
        }
    }
}
