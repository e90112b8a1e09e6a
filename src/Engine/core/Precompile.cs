using System.Reflection;
using System.Runtime.CompilerServices;

namespace CrowdDuel.Engine;

/// <summary>Compiles the methods of some types now, so that code first run in the middle of play (a burst of copies) does not
/// stop a frame to be compiled.</summary>
public static class Precompile
{
    private static readonly HashSet<Type> done = new();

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
                if (method.IsAbstract || method.ContainsGenericParameters) continue;
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
                if (!nested.ContainsGenericParameters) Types(nested);
        }
    }
}
