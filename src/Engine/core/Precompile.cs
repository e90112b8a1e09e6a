using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CrowdDuel.Engine;

/// <summary>Compiles the methods of some types now, so that code first run in the middle of play (a burst of copies) does not
/// stop a frame to be compiled.</summary>
public static class Precompile
{
    private static readonly HashSet<Type> done = new();
    private static readonly HashSet<MethodBase> doneMethods = new();

    // The program's own assemblies, whose method bodies are read for the generic code they call; the runtime's own are not.
    private static readonly HashSet<Assembly> read = new();

    /// <summary>Whether to pre-compile. A program compiled ahead of time has everything compiled already, a trimmed
    /// ReadyToRun one nearly all, and neither keeps the metadata to walk: their builds turn this off and the walking
    /// code is left out.</summary>
    [FeatureSwitchDefinition(Switch)]
    [FeatureGuard(typeof(RequiresUnreferencedCodeAttribute))]
    [FeatureGuard(typeof(RequiresDynamicCodeAttribute))]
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
    [RequiresDynamicCode("instantiates nested generic types")]
    private static void All(Assembly[] assemblies)
    {
        lock (done) read.UnionWith(assemblies);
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
    /// (not abstract, not generic), and those of the closed generic types their fields hold (a set of pairs, a dictionary
    /// of contacts); a type is done once per process.</summary>
    public static void Types(params Type[] types)
    {
        if (!Supported) return;
        lock (done) read.UnionWith(types.Select(t => t.Assembly));
        Walk(types);
    }

    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [RequiresUnreferencedCode("walks the methods of the types")]
    [RequiresDynamicCode("instantiates nested generic types")]
    private static void Walk(Type[] types)
    {
        foreach (var type in types)
        {
            lock (done)
                if (!done.Add(type)) continue;
            bool readBodies;
            lock (done) readBodies = OfTheProgram(type);
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                // Delegates' methods are the runtime's own, with nothing to compile.
                if (method.IsAbstract || method.ContainsGenericParameters || method.MethodImplementationFlags.HasFlag(MethodImplAttributes.Runtime)) continue;
                Prepare(method);
                if (readBodies)
                    foreach (var callee in CalledMethods.Of(method))
                        Reach(callee);
            }
            foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
                if (Closed(nested, type) is { } closed) Walk([closed]);
            // The generic collections a type keeps are first used deep in play (the first trigger overlap of a gate, the
            // first contacts of a burst), and the walk of the assemblies never meets their instantiations.
            foreach (var field in type.GetFields(Declared))
                if (HeldGeneric(field.FieldType) is { } held) Walk([held]);
        }
    }

    /// <summary>Whether <paramref name="type"/> is the program's own, or the runtime's instantiated over the program's types (a
    /// sort of its contacts), whose bodies then call more such code (the sort's partition step). Called under the lock.</summary>
    private static bool OfTheProgram(Type type) =>
        read.Contains(type.Assembly) || type.IsGenericType && type.GetGenericArguments().Any(OfTheProgram);

    /// <summary>Compiles what a body calls that the walk of types would not: a generic method in the instantiation the body
    /// names (<c>Array.Resize&lt;Matrix4x4&gt;</c>), and the methods of a closed generic type it uses (a list in a local).</summary>
    [RequiresUnreferencedCode("walks the methods of the types")]
    [RequiresDynamicCode("instantiates nested generic types")]
    private static void Reach(MethodBase callee)
    {
        if (callee.ContainsGenericParameters) return;
        if (callee is MethodInfo { IsGenericMethod: true, IsAbstract: false }) Prepare(callee);
        if (callee.DeclaringType is { IsGenericType: true, IsInterface: false, ContainsGenericParameters: false } generic) Walk([generic]);
    }

    /// <summary>Compiles one method once, in its own instantiation: shared generic code is compiled per instantiation, so the
    /// arguments of its type and its own go with it.</summary>
    private static void Prepare(MethodBase method)
    {
        lock (done)
            if (!doneMethods.Add(method)) return;
        var arguments = (method.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : [])
            .Concat(method.IsGenericMethod ? method.GetGenericArguments() : []).Select(t => t.TypeHandle).ToArray();
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, arguments.Length > 0 ? arguments : null);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or MissingMethodException or BadImageFormatException or InvalidProgramException)
        {
            // Code the runtime cannot compile ahead of its call is compiled there, as without the walk.
        }
    }

    /// <summary>The closed generic type a field of type <paramref name="type"/> holds (an array's element too), or null.</summary>
    private static Type? HeldGeneric(Type type)
    {
        while (type.IsArray) type = type.GetElementType()!;
        return type.IsGenericType && !type.ContainsGenericParameters && !type.IsInterface ? type : null;
    }

    /// <summary>A nested type as its outer generic type instantiates it (a set's enumerator), or null when it stays open.</summary>
    [RequiresUnreferencedCode("instantiates nested generic types")]
    [RequiresDynamicCode("instantiates nested generic types")]
    private static Type? Closed(Type nested, Type outer)
    {
        if (!nested.ContainsGenericParameters) return nested;
        if (!outer.IsGenericType || outer.ContainsGenericParameters) return null;
        var arguments = outer.GetGenericArguments();
        // A nested type of a generic type repeats its outer type's parameters first; one with more of its own stays open.
        if (nested.GetGenericArguments().Length != arguments.Length) return null;
        try
        {
            return nested.MakeGenericType(arguments);
        }
        catch (ArgumentException)
        {
            // An argument that breaks the nested type's constraints: nothing the program can run.
            return null;
        }
    }
}
