using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>
/// Scenes are built by code: each has a name, a build index and a builder that creates its
/// objects. A load happens at the end of the frame that asked for it: the current scene's objects
/// (all but persistent ones, which include the templates made before the first load) are removed,
/// templates the scene built among them, then the new scene is built.
/// </summary>
public sealed class SceneManager(GameWorld world)
{
    private readonly List<(string Name, Action<GameWorld> Build)> scenes = [];
    private SceneLoadOperation? pending;
    private SceneLoadOperation? background;

    /// <summary>Name of the scene now shown; empty before the first load.</summary>
    public string activeSceneName { get; private set; } = "";

    public int activeSceneIndex { get; private set; } = -1;

    /// <summary>How many loads have happened (the first scene is visit 1).</summary>
    public int generation { get; private set; }

    public int sceneCount => scenes.Count;

    /// <summary>Raised after a scene finished building, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Adds a scene; its build index is the order of registration.</summary>
    public void Register(string name, Action<GameWorld> build) => scenes.Add((name, build));

    public int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);

    public void LoadScene(string name) => Queue(IndexOf(name), name);

    public void LoadScene(int index) => Queue(index, index.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Prepares a scene in the background; it activates at the end of the first frame after
    /// <see cref="SceneLoadOperation.allowSceneActivation"/> is true (which it is by default).
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(IndexOf(name));

    public SceneLoadOperation LoadSceneAsync(int index)
    {
        var op = new SceneLoadOperation(index);
        if (index < 0 || index >= scenes.Count)
        {
            Debug.LogError($"Scene {index} is not registered.");
            op.Complete();
            return op;
        }

        background = op;
        return op;
    }

    internal void ProcessPendingLoad()
    {
        if (background is { } bg)
        {
            bg.progress = Math.Min(0.9f, bg.progress + 0.45f);
            if (bg.progress >= 0.9f && bg.allowSceneActivation)
            {
                background = null;
                pending = bg;
            }
        }

        if (pending is null) return;
        var op = pending;
        pending = null;
        Load(op.index);
        op.Complete();
    }

    private void Queue(int index, string label)
    {
        if (index < 0 || index >= scenes.Count)
        {
            Debug.LogError($"Scene '{label}' is not registered.");
            return;
        }

        pending = new SceneLoadOperation(index);
    }

    private void Load(int index)
    {
        foreach (var o in world.Objects.All.ToArray())
        {
            if (o.isDestroyed || o.transform.parent is not null || o.isPersistent) continue;
            world.DestroyImmediate(o);
        }

        generation++;
        activeSceneIndex = index;
        activeSceneName = scenes[index].Name;
        world.BeginBatch();
        try
        {
            scenes[index].Build(world);
        }
        finally
        {
            world.EndBatch();
        }

        SceneLoaded?.Invoke(activeSceneName);
    }
}

/// <summary>A scene load in progress.</summary>
public sealed class SceneLoadOperation(int sceneIndex)
{
    public int index { get; } = sceneIndex;

    /// <summary>0 to 0.9 while preparing, 1 when done.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; private set; }

    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised on the main thread when the scene is shown.</summary>
    public event Action? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke();
    }
}
