using System.Reflection;

namespace Tarnwick.Engine;

/// <summary>
/// Runs the component life cycle in a deterministic order (creation order) and keeps the lists of
/// components that want per-frame calls. Creation inside a batch (scene build, copy of a template)
/// wakes nothing until the batch ends, so every field and child is in place before Awake.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly Dictionary<Type, (bool Update, bool Late)> OverrideCache = [];

    private readonly List<Component> pendingInBatch = [];
    private readonly List<Component> startQueue = [];
    private readonly List<Component?> updateList = [];
    private readonly List<Component?> lateList = [];
    private readonly List<Component> awake = [];
    private long nextOrder;
    private int batchDepth;
    private bool listsHaveHoles;

    public int AwakeCount
    {
        get
        {
            CompactAwake();
            return awake.Count;
        }
    }

    public IReadOnlyList<Component> AwakeComponents
    {
        get
        {
            CompactAwake();
            return awake;
        }
    }

    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (--batchDepth > 0) return;
        // Components added while waking others join the end of the list and wake in turn.
        for (var i = 0; i < pendingInBatch.Count; i++)
        {
            var c = pendingInBatch[i];
            c.queuedForBatch = false;
            Refresh(c);
        }

        pendingInBatch.Clear();
    }

    /// <summary>Moves a component to the state its object and flag call for.</summary>
    public void Refresh(Component c)
    {
        if (c.isDestroyed) return;
        var go = c.gameObjectOrNull;
        if (go is null) return;
        if (batchDepth > 0)
        {
            // A flag rather than a search of the list: a scene's build puts thousands of components in it.
            if (!c.awoken && !c.queuedForBatch)
            {
                c.queuedForBatch = true;
                pendingInBatch.Add(c);
            }

            if (!c.awoken) return;
        }

        if (!c.awoken)
        {
            if (!go.activeInHierarchy) return;
            c.awoken = true;
            c.order = nextOrder++;
            awake.Add(c);
            var (update, late) = Overrides(c.GetType());
            if (update) updateList.Add(c);
            if (late) lateList.Add(c);
            c.CallAwake();
            if (c.isDestroyed) return;
        }

        var should = go.activeInHierarchy && c.enabled && !go.isDestroyed;
        if (should && !c.isActiveAndEnabled)
        {
            c.isActiveAndEnabled = true;
            c.CallOnEnable();
            if (!c.started && !c.queuedForStart)
            {
                c.queuedForStart = true;
                startQueue.Add(c);
            }
        }
        else if (!should && c.isActiveAndEnabled)
        {
            c.isActiveAndEnabled = false;
            c.CallOnDisable();
        }
    }

    /// <summary>Runs Start for every component enabled since the last call, before any of them updates.</summary>
    public void RunStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.queuedForStart = false;
            if (c.isDestroyed || c.started || !c.isActiveAndEnabled) continue;
            c.started = true;
            c.CallStart();
        }

        startQueue.Clear();
    }

    public void RunUpdates() => Run(updateList, late: false);

    public void RunLateUpdates() => Run(lateList, late: true);

    public void Destroyed(Component c)
    {
        // Only marked (the component is destroyed, so no list calls it again): searching every list for
        // every component of a scene being unloaded cost a walk of each list per component. The lists
        // close their gaps in one pass between frames.
        if (c.awoken) listsHaveHoles = true;

        // A destroyed component stays in the batch list (waking skips it): taking it out while the
        // batch's end walks that list would make the walk skip the component after it.
    }

    /// <summary>Closes the gaps left by destroyed components; done between frames, never mid-iteration.</summary>
    public void Compact()
    {
        if (!listsHaveHoles) return;
        updateList.RemoveAll(static c => c is null || c.isDestroyed);
        lateList.RemoveAll(static c => c is null || c.isDestroyed);
        awake.RemoveAll(static c => c.isDestroyed);
        listsHaveHoles = false;
    }

    private void CompactAwake()
    {
        if (listsHaveHoles) awake.RemoveAll(static c => c.isDestroyed);
    }

    public void Broadcast(Action<Component> call)
    {
        foreach (var c in awake.ToArray())
        {
            if (!c.isDestroyed) call(c);
        }
    }

    private static void Run(List<Component?> list, bool late)
    {
        // Components added this frame sit past the count taken here and have not started anyway.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || c.isDestroyed || !c.started || !c.isActiveAndEnabled) continue;
            if (late) c.CallLateUpdate();
            else c.CallUpdate();
        }
    }

    private static (bool Update, bool Late) Overrides(Type type)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(type, out var known)) return known;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            var update = type.GetMethod("Update", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            var late = type.GetMethod("LateUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            return OverrideCache[type] = (update, late);
        }
    }
}
