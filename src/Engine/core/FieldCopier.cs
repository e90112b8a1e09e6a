using System.Reflection;
using System.Reflection.Emit;

namespace CrowdDuel.Engine;

/// <summary>Copies every field of one component onto another of the same type, compiled once per type.</summary>
/// <remarks>
/// The fields of the component's own types are copied, and of <see cref="Component"/> only whether it is enabled: the
/// target keeps its own object and lifecycle. Compiled code rather than reflection, since a burst copies thousands.
/// </remarks>
internal static class FieldCopier
{
    private static readonly Dictionary<Type, Action<Component, Component>> copiers = new();
    private static readonly FieldInfo Enabled = typeof(Component).GetField(nameof(Component.enabled), BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>Copies the fields of <paramref name="source"/> onto <paramref name="target"/>, which must be of the same type.</summary>
    public static void Copy(Component source, Component target)
    {
        if (source.GetType() != target.GetType()) throw new ArgumentException($"cannot copy a {source.GetType().Name} onto a {target.GetType().Name}");
        For(source.GetType())(source, target);
    }

    private static Action<Component, Component> For(Type type)
    {
        lock (copiers)
        {
            if (copiers.TryGetValue(type, out var copier)) return copier;
            copier = Compile(type);
            copiers[type] = copier;
            return copier;
        }
    }

    private static Action<Component, Component> Compile(Type type)
    {
        var fields = new List<FieldInfo> { Enabled };
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        // Skipping visibility lets the method read private fields and write read-only ones, as a memberwise copy does.
        var method = new DynamicMethod($"Copy{type.Name}", null, [typeof(Component), typeof(Component)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    }
}
