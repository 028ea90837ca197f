using System.Numerics;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>
/// One running game: its objects, clocks, input, random source and systems. A host (window or
/// headless) drives it: <see cref="BeginFrame"/>, <see cref="Update"/>, draw, <see cref="EndFrame"/>.
/// Everything here runs on the main thread; work from other threads goes through <see cref="Dispatcher"/>.
/// </summary>
public sealed partial class GameWorld
{
    private readonly List<(GameObject Target, float Remaining)> delayedDestroys = [];
    private readonly List<GameObject> endOfFrameDestroys = [];
    private readonly List<IFrameSystem> systems = [];
    private long nextObjectId;

    public GameWorld(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Time = new GameTime();
        Input = new InputState();
        Random = new RandomSource(Options.Seed);
        Screen = new ScreenInfo(Options.ScreenWidth, Options.ScreenHeight);
        Lifecycle = new Lifecycle();
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Dispatcher = new MainThreadDispatcher();
    }

    public WorldOptions Options { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    public RandomSource Random { get; }

    public ScreenInfo Screen { get; }

    public ObjectRegistry Objects { get; } = new();

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public MainThreadDispatcher Dispatcher { get; }

    /// <summary>True once something asked the game to quit; the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal SequenceRunner Sequences { get; }

    /// <summary>Raised once per object as it is destroyed, before its components' OnDestroy.</summary>
    public event Action<GameObject>? ObjectDestroyed;

    /// <summary>Starts a frame: advances the clocks by <paramref name="rawDeltaSeconds"/> of real time.</summary>
    public void BeginFrame(float rawDeltaSeconds)
    {
        Time.Advance(rawDeltaSeconds);
    }

    /// <summary>
    /// Runs one frame's logic in a fixed order: queued main-thread work, Start of newly enabled
    /// components, the UI pointer pass, Update, timed sequences, tweens, LateUpdate.
    /// </summary>
    public void Update()
    {
        Dispatcher.RunPending();
        Lifecycle.RunStarts();
        RunSystems(FramePhase.EarlyUpdate);
        Lifecycle.RunUpdates();
        Sequences.Resume(WaitTiming.Update);
        RunSystems(FramePhase.PostUpdate);
        Lifecycle.RunStarts();
        Lifecycle.RunLateUpdates();
    }

    /// <summary>Ends a frame: end-of-frame waits, delayed and queued removals, then any scene load.</summary>
    public void EndFrame()
    {
        Sequences.Resume(WaitTiming.EndOfFrame);
        RunSystems(FramePhase.EndOfFrame);
        TickDelayedDestroys();
        if (endOfFrameDestroys.Count > 0)
        {
            var batch = endOfFrameDestroys.ToArray();
            endOfFrameDestroys.Clear();
            foreach (var o in batch) DestroyImmediate(o);
        }

        Scenes.ProcessPendingLoad();
        Lifecycle.Compact();
        Sequences.Compact();
        Objects.Compact();
        Input.EndFrame();
    }

    /// <summary>Runs one whole frame without drawing; what the headless host and tests use.</summary>
    public void Step(float rawDeltaSeconds)
    {
        BeginFrame(rawDeltaSeconds);
        Update();
        EndFrame();
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Creates an empty template: kept out of the scene, used only as a source of copies. A template made
    /// while a scene is shown (or built) belongs to that scene and goes with it, like the scene's objects,
    /// so a scene that builds its own templates at every visit does not pile them up; one made before any
    /// scene has loaded is an asset of the run and outlives every load. <see cref="DontDestroyOnLoad"/>
    /// keeps a scene's template too.
    /// </summary>
    public GameObject CreateTemplate(string name, bool ui = false)
    {
        var o = new GameObject(this, name, null, ui) { isTemplate = true, persistentSelf = Scenes.generation == 0 };
        o.RefreshHierarchyState();
        return o;
    }

    public GameObject Instantiate(GameObject original, Transform? parent = null) => ObjectCloner.Clone(this, original, parent);

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        BeginBatch();
        try
        {
            var copy = ObjectCloner.Clone(this, original, parent);
            copy.transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
        finally
        {
            EndBatch();
        }
    }

    /// <summary>Defers Awake/OnEnable of everything created until the matching <see cref="EndBatch"/>.</summary>
    public void BeginBatch() => Lifecycle.BeginBatch();

    public void EndBatch() => Lifecycle.EndBatch();

    /// <summary>Removes an object at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject target, float delay = 0f)
    {
        if (target.isDestroyed) return;
        if (delay > 0f) delayedDestroys.Add((target, delay));
        else if (!endOfFrameDestroys.Contains(target)) endOfFrameDestroys.Add(target);
    }

    /// <summary>Removes one component at once (its OnDisable and OnDestroy run now).</summary>
    public void Destroy(Component component)
    {
        if (component.isDestroyed) return;
        var go = component.gameObject;
        if (component.isActiveAndEnabled)
        {
            component.isActiveAndEnabled = false;
            component.CallOnDisable();
        }

        Sequences.StopAllOf(component);
        if (component.awoken) component.CallOnDestroy();
        component.isDestroyed = true;
        Lifecycle.Destroyed(component);
        go.RemoveComponent(component);
    }

    /// <summary>Removes an object and everything under it now: disable, then destroy, children after parents.</summary>
    public void DestroyImmediate(GameObject target)
    {
        if (target.isDestroyed) return;
        var subtree = new List<GameObject>();
        Collect(target, subtree);
        foreach (var o in subtree) o.isDestroyed = true;
        target.RefreshHierarchyState();
        foreach (var o in subtree)
        {
            ObjectDestroyed?.Invoke(o);
            Sequences.StopAllOn(o);
            foreach (var c in o.Components.ToArray())
            {
                if (c.awoken && !c.isDestroyed) c.CallOnDestroy();
                c.isDestroyed = true;
                Lifecycle.Destroyed(c);
            }
        }

        target.transform.parent?.RemoveChildLink(target.transform);
        foreach (var o in subtree) Objects.Unregister(o);
    }

    /// <summary>Keeps a root object (and what it holds) alive through scene loads.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        if (target.transform.parent is not null) target.transform.SetParent(null);
        target.persistentSelf = true;
    }

    /// <summary>Tells every live component that the window lost or regained focus.</summary>
    public void NotifyApplicationPause(bool paused) => Lifecycle.Broadcast(c => c.CallOnApplicationPause(paused));

    public void NotifyApplicationQuit() => Lifecycle.Broadcast(c => c.CallOnApplicationQuit());

    internal long NextObjectId() => nextObjectId++;

    internal void Log(string message) => Debug.Log(message);

    private static void Collect(GameObject o, List<GameObject> into)
    {
        into.Add(o);
        foreach (var child in o.transform.Children) Collect(child.gameObject, into);
    }

    private void TickDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, remaining) = delayedDestroys[i];
            remaining -= Time.deltaTime;
            if (remaining > 0f && !target.isDestroyed)
            {
                delayedDestroys[i] = (target, remaining);
                continue;
            }

            delayedDestroys.RemoveAt(i);
            DestroyImmediate(target);
        }
    }

    /// <summary>Adds a system that runs every frame in its phase, in the order systems were added.</summary>
    public T AddSystem<T>(T system)
        where T : IFrameSystem
    {
        systems.Add(system);
        return system;
    }

    private void RunSystems(FramePhase phase)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i].Phase == phase) systems[i].Run();
        }
    }
}
