namespace Tarnwick.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Its life cycle runs in a fixed order:
/// <see cref="Awake"/> once the object is first active, <see cref="OnEnable"/>, <see cref="Start"/>
/// once before its first frame, <see cref="Update"/> and <see cref="LateUpdate"/> every frame,
/// <see cref="OnDisable"/> when hidden or disabled, <see cref="OnDestroy"/> when removed.
/// All callbacks run on the main thread.
/// </summary>
public abstract class Component
{
    private bool enabledValue = true;

    public GameObject gameObject => gameObjectOrNull ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    public GameWorld World => gameObject.World;

    public string name => gameObject.name;

    public string tag => gameObject.tag;

    /// <summary>Disabled components skip their frame callbacks but keep their state.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            if (gameObjectOrNull is not null) World.Lifecycle.Refresh(this);
        }
    }

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool isActiveAndEnabled { get; internal set; }

    public bool isDestroyed { get; internal set; }

    internal GameObject? gameObjectOrNull { get; private set; }

    internal bool awoken { get; set; }

    internal bool started { get; set; }

    internal bool queuedForStart { get; set; }

    /// <summary>Waits in the open batch's list to be woken when the batch ends.</summary>
    internal bool queuedForBatch { get; set; }

    internal long order { get; set; }

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    internal void Attach(GameObject owner) => gameObjectOrNull = owner;

    /// <summary>Clears the engine's bookkeeping on a member-by-member copy so it starts life fresh.</summary>
    internal void ResetForCopy()
    {
        gameObjectOrNull = null;
        awoken = false;
        started = false;
        queuedForStart = false;
        queuedForBatch = false;
        isActiveAndEnabled = false;
        isDestroyed = false;
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Once, when the object is first active in the scene (fields are already set).</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first <see cref="Update"/>.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    /// <summary>After every <see cref="Update"/>, timed sequence and tween of the frame.</summary>
    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The window lost (true) or regained (false) focus.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }
}
