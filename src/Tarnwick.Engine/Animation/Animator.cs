using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>
/// Plays named states, each an <see cref="AnimationClip"/>, on its object: curves move the object's
/// parts, and events call operations by name on the object's components (a method without parameters
/// or with one string, int or float) at authored moments, once each time playback passes them.
/// Advanced once a frame after updates on scaled time × <see cref="speed"/>. A clip that does not loop
/// holds its last pose when it ends and stops playing (or goes on to the state named as its next).
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, State> states = new(StringComparer.Ordinal);
    private State? current;
    private Transform?[] bound = [];
    private float clipTime;
    private float totalTime;
    private bool playing;
    private int generation;
    private HashSet<string>? reportedMissing;

    internal bool registered;

    /// <summary>Playback rate; 0 holds the pose, negative values count as 0.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>State played whenever the animator is enabled; none when empty.</summary>
    public string defaultState { get; set; } = "";

    /// <summary>The state playing (or last played), or "" before anything played.</summary>
    public string currentState => current?.Name ?? "";

    /// <summary>Clip time over clip length; counts up past 1 with each loop; 1 once a clip that does not loop has ended.</summary>
    public float normalizedTime
    {
        get
        {
            if (current is null) return 0f;
            if (current.Clip.length <= 0f) return playing ? 0f : 1f;
            return totalTime / current.Clip.length;
        }
    }

    /// <summary>True while a state plays (a looping state until another is played or <see cref="Stop"/>).</summary>
    public bool isPlaying => playing;

    /// <summary>Raised for every event reached, before the named operation is called.</summary>
    public event Action<AnimationEvent>? OnEvent;

    /// <summary>Adds or replaces a state. <paramref name="next"/>, if given, plays when a clip that does not loop ends.</summary>
    public Animator AddState(string stateName, AnimationClip clip, string? next = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        ArgumentNullException.ThrowIfNull(clip);
        states[stateName] = new State(stateName, clip, next);
        return this;
    }

    public bool HasState(string stateName) => states.ContainsKey(stateName);

    /// <summary>True while <paramref name="stateName"/> is the state playing.</summary>
    public bool IsPlaying(string stateName) => playing && current?.Name == stateName;

    /// <summary>Plays <paramref name="stateName"/> from the start (or from <paramref name="normalizedStart"/>), restarting it if it plays.</summary>
    public void Play(string stateName, float normalizedStart = 0f)
    {
        if (!states.TryGetValue(stateName, out var state))
        {
            Debug.LogWarning($"Animator on '{name}' has no state '{stateName}'.");
            return;
        }

        if (!isActiveAndEnabled) return;
        if (!ReferenceEquals(current, state)) bound = Bind(state.Clip);
        current = state;
        var start = float.IsFinite(normalizedStart) ? Math.Clamp(normalizedStart, 0f, 1f) : 0f;
        clipTime = totalTime = start * state.Clip.length;
        playing = true;
        generation++;
        World.Animators.Track(this);
        ApplyPose();
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => playing = false;

    protected override void Awake()
    {
        // Copies share the authored clips but not the list of states.
        states = new Dictionary<string, State>(states, StringComparer.Ordinal);
        current = null;
        bound = [];
        playing = false;
        registered = false;
        reportedMissing = null;
    }

    protected override void OnEnable()
    {
        if (defaultState.Length > 0) Play(defaultState);
    }

    protected override void OnDisable() => playing = false;

    /// <summary>Moves playback on by <paramref name="dt"/> scaled seconds; false once nothing plays.</summary>
    internal bool Advance(float dt)
    {
        if (isDestroyed || !isActiveAndEnabled || !playing || current is null) return false;
        var clip = current.Clip;
        var step = dt * Math.Max(0f, speed);
        if (step <= 0f) return true;
        var mine = generation;
        if (clip.loop && clip.length > 0f)
        {
            var left = step;
            for (var cycles = 0; left > 0f && cycles < 1000; cycles++)
            {
                var end = MathF.Min(clipTime + left, clip.length);
                if (!Fire(clip, clipTime, end, closedEnd: end >= clip.length, mine)) return playing;
                left -= end - clipTime;
                totalTime += end - clipTime;
                clipTime = end >= clip.length ? 0f : end;
            }
        }
        else
        {
            var end = MathF.Min(clipTime + step, clip.length);
            var finished = end >= clip.length;
            if (!Fire(clip, clipTime, end, closedEnd: finished, mine)) return playing;
            totalTime += end - clipTime;
            clipTime = end;
            if (finished)
            {
                playing = false;
                ApplyPose();
                if (current.Next is { Length: > 0 } next) Play(next);
                return playing;
            }
        }

        ApplyPose();
        return true;
    }

    /// <summary>Fires the events in [from, to) (and at <paramref name="to"/> when a cycle or the clip ends there); false if one of them played another state or stopped.</summary>
    private bool Fire(AnimationClip clip, float from, float to, bool closedEnd, int mine)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.time < from) continue;
            if (e.time > to || (e.time == to && !closedEnd)) break;
            OnEvent?.Invoke(e);
            Deliver(e);
            if (generation != mine || !playing || isDestroyed) return false;
        }

        return true;
    }

    private void Deliver(AnimationEvent e)
    {
        var receivers = World.Animators.Receivers;
        var delivered = false;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.isDestroyed) continue;
            var handler = receivers.Find(c.GetType(), e.functionName);
            if (handler is null) continue;
            delivered = true;
            try
            {
                handler.Invoke(c, e);
            }
            catch (Exception ex)
            {
                Debug.LogError($"Animation event '{e.functionName}' on '{name}' failed: {(ex.InnerException ?? ex).Message}");
            }
        }

        if (!delivered && (reportedMissing ??= new HashSet<string>(StringComparer.Ordinal)).Add(e.functionName))
            Debug.LogWarning($"Animation event '{e.functionName}' on '{name}' has no receiver.");
    }

    private void ApplyPose()
    {
        if (current is null) return;
        var curves = current.Clip.Curves;
        for (var i = 0; i < curves.Count && i < bound.Length; i++)
        {
            if (bound[i] is { } target) curves[i].Apply(target, clipTime);
        }
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        var curves = clip.Curves;
        var result = new Transform?[curves.Count];
        for (var i = 0; i < curves.Count; i++)
        {
            var path = curves[i].path;
            result[i] = path.Length == 0 ? transform : transform.Find(path);
            if (result[i] is null) Debug.LogWarning($"Animation '{clip.name}' on '{name}' moves '{path}', which is not there.");
        }

        return result;
    }

    private sealed record State(string Name, AnimationClip Clip, string? Next);
}
