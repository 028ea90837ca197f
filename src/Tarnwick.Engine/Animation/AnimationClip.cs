using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// An authored movement: how long it lasts, whether it loops, keyframed curves that move parts of the
/// object, and events that call named operations at set moments. Built once (usually in code from
/// content data) and shared by every animator that plays it.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    private readonly List<TransformCurve> curves = [];
    private readonly List<AnimationEvent> events = [];

    public string name { get; } = name;

    /// <summary>Seconds at speed 1.</summary>
    public float length { get; } = float.IsFinite(length) && length > 0f ? length : 0f;

    public bool loop { get; } = loop;

    public IReadOnlyList<TransformCurve> Curves => curves;

    /// <summary>Events in time order (events at the same moment keep the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds a curve for the part at its path ("" for the animated object itself, "Slide/Spring" below it).</summary>
    public AnimationClip AddCurve(TransformCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        curves.Add(curve);
        return this;
    }

    /// <summary>Keyframes of a part's local position.</summary>
    public AnimationClip AddPositionCurve(string path, CurveInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        AddCurve(new TransformCurve(path, CurveProperty.LocalPosition, interpolation, keys));

    /// <summary>Keyframes of a part's local rotation as Euler degrees (interpolated per axis, so large turns work).</summary>
    public AnimationClip AddRotationCurve(string path, CurveInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        AddCurve(new TransformCurve(path, CurveProperty.LocalEulerAngles, interpolation, keys));

    public AnimationClip AddScaleCurve(string path, CurveInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        AddCurve(new TransformCurve(path, CurveProperty.LocalScale, interpolation, keys));

    /// <summary>Calls <paramref name="functionName"/> on the animated object's components at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var at = events.Count;
        while (at > 0 && events[at - 1].time > e.time) at--;
        events.Insert(at, e);
        return this;
    }
}

/// <summary>
/// A named operation called at an authored moment of a clip, with an optional argument: the receiving
/// method takes nothing, or one string, int or float, and gets the matching parameter.
/// </summary>
public sealed record AnimationEvent(float time, string functionName)
{
    public string stringParameter { get; init; } = "";

    public int intParameter { get; init; }

    public float floatParameter { get; init; }
}

/// <summary>Which part of a transform a curve drives.</summary>
public enum CurveProperty
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,
}

/// <summary>How a curve moves between its keys.</summary>
public enum CurveInterpolation
{
    /// <summary>At constant speed.</summary>
    Linear,

    /// <summary>Easing out of each key and into the next.</summary>
    Smooth,

    /// <summary>Holding each key's value until the next.</summary>
    Constant,
}
