namespace Tarnwick.Engine;

/// <summary>
/// A named, tagged node of the scene with a <see cref="Transform"/> and components. Objects are
/// shown and hidden with <see cref="SetActive"/>; hiding one disables its components and its
/// children's and stops their timed sequences (tweens keep running).
/// </summary>
public sealed partial class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelfValue = true;

    /// <summary>Creates an object at the scene root of <paramref name="world"/>.</summary>
    public GameObject(GameWorld world, string name = "GameObject", Transform? parent = null, bool ui = false)
    {
        World = world;
        this.name = name;
        transform = ui ? new RectTransform(this) : new Transform(this);
        id = world.NextObjectId();
        world.Objects.Register(this);
        if (parent is not null) transform.SetParent(parent, false);
        else RefreshHierarchyState();
    }

    public GameWorld World { get; }

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public Transform transform { get; }

    /// <summary>The transform as a UI rect; only for objects created with <c>ui: true</c>.</summary>
    public RectTransform rectTransform => transform as RectTransform ?? throw new InvalidOperationException($"'{name}' is not a UI object.");

    /// <summary>Unique within the run, in creation order.</summary>
    public long id { get; }

    public bool activeSelf => activeSelfValue;

    public bool activeInHierarchy { get; private set; }

    /// <summary>Templates are kept out of the scene: they never run, draw or get hit; copies of them do.</summary>
    public bool isTemplate { get; internal set; }

    public bool isDestroyed { get; internal set; }

    /// <summary>Taken off the world's list of objects (which closes the gap when next read).</summary>
    internal bool unregistered { get; set; }

    /// <summary>True once the object was marked to survive scene loads (or sits under one that was).</summary>
    public bool isPersistent => persistentSelf || (transform.parent?.gameObject.isPersistent ?? false);

    internal bool persistentSelf { get; set; }

    /// <summary>The scene visit this object belongs to; objects of older visits are removed on a load.</summary>
    internal int sceneGeneration { get; set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string other) => tag == other;

    public void SetActive(bool value)
    {
        if (activeSelfValue == value || isDestroyed) return;
        activeSelfValue = value;
        RefreshHierarchyState();
    }

    /// <summary>Adds a component; it wakes (and enables) at once if the object is active.</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component configured by <paramref name="init"/> before it wakes.</summary>
    public T AddComponent<T>(Action<T> init)
        where T : Component, new()
    {
        var c = new T();
        init(c);
        return AddComponent(c);
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.gameObjectOrNull is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        components.Add(component);
        World.Lifecycle.Refresh(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.isDestroyed) return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T RequireComponent<T>()
        where T : class => GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.isDestroyed) results.Add(t);
        }
    }

    /// <summary>The first component of this type on this object or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }

        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }

        return null;
    }

    public override string ToString() => $"{name} (#{id})";

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void OnHierarchyChanged() => RefreshHierarchyState();

    /// <summary>Recomputes active-in-hierarchy here and below and runs the enable/disable transitions.</summary>
    internal void RefreshHierarchyState()
    {
        var parentActive = transform.parent?.gameObject.activeInHierarchy ?? true;
        var now = activeSelfValue && parentActive && !isTemplate && !isDestroyed && !(transform.parent?.gameObject.isTemplate ?? false);
        var was = activeInHierarchy;
        activeInHierarchy = now;
        if (was != now || now)
        {
            // Components first, then children: a parent is enabled before what it holds.
            for (var i = 0; i < components.Count; i++) World.Lifecycle.Refresh(components[i]);
            if (was && !now) World.Sequences.StopAllOn(this);
        }

        var kids = transform.Children;
        for (var i = 0; i < kids.Count; i++) kids[i].gameObject.RefreshHierarchyState();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(list);
        foreach (var child in transform.Children) child.gameObject.CollectInChildren(list, includeInactive);
    }
}
