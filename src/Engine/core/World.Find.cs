namespace CrowdDuel.Engine;

// Find by tag and by component type: active objects only, in creation order.
public sealed partial class World
{
    /// <summary>The first active object with <paramref name="tag"/>, in creation order, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (o.activeInHierarchy && !o.destroyed && o.Tag == tag) return o;
        return null;
    }

    /// <summary>All active objects with <paramref name="tag"/>, in creation order.</summary>
    public List<GameObject> FindAllWithTag(string tag) => FindAllWithTag(tag, new List<GameObject>());

    /// <summary>All active objects with <paramref name="tag"/>, in creation order, into <paramref name="found"/> (cleared first), for
    /// callers that keep one list rather than make one per call.</summary>
    public List<GameObject> FindAllWithTag(string tag, List<GameObject> found)
    {
        found.Clear();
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
    public List<T> FindAll<T>() where T : class => FindAll(new List<T>());

    /// <summary>The same, into <paramref name="found"/> (cleared first), for callers that keep one list.</summary>
    public List<T> FindAll<T>(List<T> found) where T : class
    {
        found.Clear();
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
}
