namespace Tarnwick.Engine;

/// <summary>
/// Every live object of a world, in creation order. A removed object is only marked; the list closes
/// its gaps in one pass the next time it is read, so a scene load that removes thousands of objects one
/// by one costs one walk of the list rather than one per object.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly List<GameObject> objects = [];
    private int marked;

    public int Count
    {
        get
        {
            Compact();
            return objects.Count;
        }
    }

    public IReadOnlyList<GameObject> All
    {
        get
        {
            Compact();
            return objects;
        }
    }

    /// <summary>How many times the list has closed its gaps: once per batch of removals, not once per object.</summary>
    internal int Compactions { get; private set; }

    /// <summary>The first active object with this name, like a scene search by name.</summary>
    public GameObject? Find(string name)
    {
        Compact();
        foreach (var o in objects)
        {
            if (o.activeInHierarchy && o.name == name) return o;
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        Compact();
        foreach (var o in objects)
        {
            if (o.activeInHierarchy && o.tag == tag) return o;
        }

        return null;
    }

    /// <summary>The first live component of this type on an active object (or any object).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        Compact();
        foreach (var o in objects)
        {
            if (o.isTemplate || (!includeInactive && !o.activeInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        Compact();
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (o.isTemplate || (!includeInactive && !o.activeInHierarchy)) continue;
            o.GetComponents(list);
        }

        return list;
    }

    internal void Register(GameObject o) => objects.Add(o);

    internal void Unregister(GameObject o)
    {
        if (o.unregistered) return;
        o.unregistered = true;
        marked++;
    }

    /// <summary>Closes the gaps removals left; also done between frames.</summary>
    internal void Compact()
    {
        if (marked == 0) return;
        // One pass that keeps the order of those that stay.
        objects.RemoveAll(static o => o.unregistered);
        marked = 0;
        Compactions++;
    }
}
