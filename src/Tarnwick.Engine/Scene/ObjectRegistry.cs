namespace Tarnwick.Engine;

/// <summary>Every live object of a world, in creation order.</summary>
public sealed class ObjectRegistry
{
    private readonly List<GameObject> objects = [];

    public int Count => objects.Count;

    public IReadOnlyList<GameObject> All => objects;

    /// <summary>The first active object with this name, like a scene search by name.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in objects)
        {
            if (o.activeInHierarchy && o.name == name) return o;
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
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
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (o.isTemplate || (!includeInactive && !o.activeInHierarchy)) continue;
            o.GetComponents(list);
        }

        return list;
    }

    internal void Register(GameObject o) => objects.Add(o);

    internal void Unregister(GameObject o) => objects.Remove(o);
}
