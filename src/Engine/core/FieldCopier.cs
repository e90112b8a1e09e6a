using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace CrowdDuel.Engine;

/// <summary>Copies every field of one component onto another of the same type, compiled once per type: references into the
/// copied tree point to the copies, lists and arrays are copied, events start empty.</summary>
/// <remarks>
/// The fields of the component's own types are copied, and of <see cref="Component"/> only whether it is enabled: the
/// target keeps its own object and lifecycle. A list or array the target already owns is filled again rather than
/// replaced, so that copying onto a ready copy allocates nothing; a target that shares the source's container (a fresh
/// clone) gets a new one. Fields marked <see cref="NotCopiedAttribute"/> keep the target's own value.
/// Compiled code rather than reflection, since a burst copies thousands.
/// </remarks>
internal static class FieldCopier
{
    private delegate void Copier(Component source, Component target, CopyMap map);

    // Read for every component of every copy: lock-free once a type's copier exists.
    private static readonly ConcurrentDictionary<Type, Copier> copiers = new();
    private static readonly FieldInfo Enabled = typeof(Component).GetField(nameof(Component.enabled), BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo RemapMethod = typeof(CopyMap).GetMethod(nameof(CopyMap.Remap))!;
    private static readonly MethodInfo ListMethod = typeof(FieldCopier).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo ArrayMethod = typeof(FieldCopier).GetMethod(nameof(CopyArray), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>Copies the fields of <paramref name="source"/> onto <paramref name="target"/>, which must be of the same type.</summary>
    public static void Copy(Component source, Component target, CopyMap map)
    {
        if (source.GetType() != target.GetType()) throw new ArgumentException($"cannot copy a {source.GetType().Name} onto a {target.GetType().Name}");
        For(source.GetType())(source, target, map);
    }

    private static Copier For(Type type) => copiers.TryGetValue(type, out var copier) ? copier : copiers.GetOrAdd(type, Compile);

    private static Copier Compile(Type type)
    {
        var fields = new List<FieldInfo> { Enabled };
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        // Skipping visibility lets the method read private fields and write read-only ones, as a memberwise copy does.
        var method = new DynamicMethod($"Copy{type.Name}", null, [typeof(Component), typeof(Component), typeof(CopyMap)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in fields)
        {
            if (f.IsDefined(typeof(NotCopiedAttribute))) continue;
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            EmitValue(il, type, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Copier>();
    }

    /// <summary>Pushes the value the target's field gets: the source's, remapped, a filled container, or null for an event.</summary>
    private static void EmitValue(ILGenerator il, Type type, FieldInfo f)
    {
        var t = f.FieldType;
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            il.Emit(OpCodes.Ldnull);
            return;
        }
        var container = t.IsArray ? ArrayMethod.MakeGenericMethod(t.GetElementType()!)
            : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? ListMethod.MakeGenericMethod(t.GetGenericArguments()[0])
            : null;
        if (container is not null)
        {
            LoadField(il, OpCodes.Ldarg_0, type, f);
            LoadField(il, OpCodes.Ldarg_1, type, f);
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Call, container);
            return;
        }
        if (IsSceneReference(t))
        {
            il.Emit(OpCodes.Ldarg_2);
            LoadField(il, OpCodes.Ldarg_0, type, f);
            il.Emit(OpCodes.Call, RemapMethod);
            il.Emit(OpCodes.Castclass, t);
            return;
        }
        LoadField(il, OpCodes.Ldarg_0, type, f);
    }

    private static void LoadField(ILGenerator il, OpCode arg, Type type, FieldInfo f)
    {
        il.Emit(arg);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Ldfld, f);
    }

    private static bool IsSceneReference(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    private static bool RemapsElements<T>() => !typeof(T).IsValueType && IsSceneReference(typeof(T));

    private static List<T>? CopyList<T>(List<T>? from, List<T>? into, CopyMap map)
    {
        if (from is null) return null;
        if (into is null || ReferenceEquals(into, from)) into = new List<T>(from.Count);
        else into.Clear();
        var remap = RemapsElements<T>();
        for (var i = 0; i < from.Count; i++) into.Add(remap ? (T)map.Remap(from[i])! : from[i]);
        return into;
    }

    private static T[]? CopyArray<T>(T[]? from, T[]? into, CopyMap map)
    {
        if (from is null) return null;
        if (into is null || ReferenceEquals(into, from) || into.Length != from.Length) into = new T[from.Length];
        var remap = RemapsElements<T>();
        for (var i = 0; i < from.Length; i++) into[i] = remap ? (T)map.Remap(from[i])! : from[i];
        return into;
    }
}

/// <summary>The objects, transforms and components of a copied tree paired with their copies.</summary>
internal sealed class CopyMap
{
    private readonly Dictionary<object, object> pairs = new(ReferenceEqualityComparer.Instance);

    public void Clear() => pairs.Clear();

    public void Add(object source, object copy) => pairs[source] = copy;

    /// <summary>The copy of <paramref name="value"/> if it lies inside the copied tree, else the value itself.</summary>
    public object? Remap(object? value) => value is not null && pairs.TryGetValue(value, out var copy) ? copy : value;
}

/// <summary>A field that copying a component leaves as the target has it: state the object keeps for itself across the copies
/// made onto it (a prepared physics shape, a spare material).</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class NotCopiedAttribute : Attribute;
