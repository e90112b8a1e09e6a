using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>The screen overlay: its canvases, the UI ray cast and the dispatch of pointer presses.</summary>
/// <remarks>Draw order: canvases by sort order, then within a canvas depth first, parents under their children and earlier
/// siblings under later ones. The UI ray cast lists the reverse of that order, topmost first.</remarks>
public sealed class Overlay
{
    private readonly World world;
    internal readonly List<Canvas> canvases = new();
    private readonly List<Graphic> scratch = new();
    private readonly List<Graphic> pressHits = new();

    internal Overlay(World world) => this.world = world;

    /// <summary>Room for <paramref name="count"/> graphics in the lists a ray cast fills.</summary>
    internal void MakeRoom(int count)
    {
        scratch.EnsureCapacity(count);
        pressHits.EnsureCapacity(count);
    }

    /// <summary>Every graphic to draw this frame, bottom first: enabled, on active objects under an enabled canvas.</summary>
    public void CollectDrawList(List<Graphic> into)
    {
        into.Clear();
        // Few canvases: sorting them in place each call costs nothing and allocates nothing.
        canvases.Sort(DrawOrder);
        foreach (var canvas in canvases) Collect(canvas.GameObject, into);
    }

    private static readonly Comparison<Canvas> DrawOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.GameObject.CreationOrder.CompareTo(b.GameObject.CreationOrder);

    private static void Collect(GameObject o, List<Graphic> into)
    {
        if (!o.ActiveInHierarchy) return;
        foreach (var c in o.components)
            if (c is Graphic g && g.IsActiveAndEnabled) into.Add(g);
        var children = o.Transform.children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, into);
    }

    /// <summary>The graphics that take ray casts under <paramref name="point"/> (logical pixels), topmost first.</summary>
    public void Raycast(Vector2 point, List<Graphic> results)
    {
        results.Clear();
        CollectDrawList(scratch);
        for (var i = scratch.Count - 1; i >= 0; i--)
        {
            var g = scratch[i];
            if (g.RaycastTarget && g.ScreenRect.Contains(point)) results.Add(g);
        }
    }

    /// <summary>The object a press at <paramref name="point"/> goes to: from the topmost element hit, the first object
    /// upwards through its parents that has a behaviour taking presses; null if none.</summary>
    public GameObject? PressTargetAt(Vector2 point)
    {
        Raycast(point, pressHits);
        if (pressHits.Count == 0) return null;
        for (var t = pressHits[0].Transform; t is not null; t = t.Parent)
            if (TakesPresses(t.GameObject)) return t.GameObject;
        return null;
    }

    private static bool TakesPresses(GameObject o)
    {
        foreach (var c in o.components)
            if (c is Behaviour b && (b.callbacks & CallbackSet.PointerPress) != 0 && b.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Sends this frame's pointer press to the topmost element's press handlers (see <see cref="PressTargetAt"/>).</summary>
    internal void DispatchPointerPress()
    {
        if (!world.Input.PointerPressed) return;
        if (PressTargetAt(world.Input.PointerPosition) is { } target) world.DispatchPointerPress(target);
    }
}
