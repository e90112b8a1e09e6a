namespace CrowdDuel.Engine;

/// <summary>Copies every field of one component onto another of the same type: references into the copied tree point to
/// the copies, lists and arrays are copied, events start empty.</summary>
/// <remarks>
/// The fields of the component's own types are copied, and of <see cref="Component"/> only whether it is enabled: the
/// target keeps its own object and lifecycle. A list or array the target already owns is filled again rather than
/// replaced, so that copying onto a ready copy allocates nothing; a target that shares the source's container (a fresh
/// clone) gets a new one. Fields marked <see cref="NotCopiedAttribute"/> keep the target's own value.
/// The per-class copiers are compiled code written by the component generator, since a burst copies thousands.
/// </remarks>
internal static class FieldCopier
{
    /// <summary>Copies the fields of <paramref name="source"/> onto <paramref name="target"/>, which must be of the same type.</summary>
    public static void Copy(Component source, Component target, CopyMap map)
    {
        if (source.GetType() != target.GetType()) throw new ArgumentException($"cannot copy a {source.GetType().Name} onto a {target.GetType().Name}");
        target.enabled = source.enabled;
        var copiers = ComponentTypes.Of(source.GetType()).Copiers ?? throw new InvalidOperationException($"a {source.GetType().Name} cannot be copied: the class is generic");
        for (var i = 0; i < copiers.Length; i++) copiers[i](source, target, map);
    }

    /// <summary>A blank instance of <paramref name="type"/>, none of its constructors run: the copy fills its fields.</summary>
    public static Component Blank(Type type) =>
        ComponentTypes.Of(type).Create?.Invoke() ?? throw new InvalidOperationException($"a {type.Name} cannot be copied: the class is abstract or generic");
}

/// <summary>The objects, transforms and components of a copied tree paired with their copies.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> pairs = new(ReferenceEqualityComparer.Instance);

    internal void Clear() => pairs.Clear();

    internal void Add(object source, object copy) => pairs[source] = copy;

    /// <summary>The copy of <paramref name="value"/> if it lies inside the copied tree, else the value itself.</summary>
    public object? Remap(object? value) => value is not null && pairs.TryGetValue(value, out var copy) ? copy : value;

    /// <summary>The list a copied field gets: <paramref name="into"/> refilled (a new one when it is the source's), elements remapped when <paramref name="remap"/>.</summary>
    public static List<T>? List<T>(List<T>? from, List<T>? into, CopyMap map, bool remap)
    {
        if (from is null) return null;
        if (into is null || ReferenceEquals(into, from)) into = new List<T>(from.Count);
        else into.Clear();
        for (var i = 0; i < from.Count; i++) into.Add(remap ? (T)map.Remap(from[i])! : from[i]);
        return into;
    }

    /// <summary>The array a copied field gets, as <see cref="List{T}"/> does for lists; a new one when the lengths differ.</summary>
    public static T[]? Array<T>(T[]? from, T[]? into, CopyMap map, bool remap)
    {
        if (from is null) return null;
        if (into is null || ReferenceEquals(into, from) || into.Length != from.Length) into = new T[from.Length];
        for (var i = 0; i < from.Length; i++) into[i] = remap ? (T)map.Remap(from[i])! : from[i];
        return into;
    }
}

/// <summary>A field that copying a component leaves as the target has it: state the object keeps for itself across the copies
/// made onto it (a prepared physics shape, a spare material).</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class NotCopiedAttribute : Attribute;
