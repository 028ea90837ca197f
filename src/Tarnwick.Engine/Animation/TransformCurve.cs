using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>Keyframed values of one transform property of one part, by path below the animated object.</summary>
public sealed class TransformCurve
{
    private readonly float[] times;
    private readonly Vector3[] values;

    public TransformCurve(string path, CurveProperty property, CurveInterpolation interpolation, IEnumerable<(float Time, Vector3 Value)> keys)
    {
        this.path = path ?? "";
        this.property = property;
        this.interpolation = interpolation;
        var sorted = keys.Where(k => float.IsFinite(k.Time)).OrderBy(k => k.Time).ToArray();
        if (sorted.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        times = [.. sorted.Select(k => k.Time)];
        values = [.. sorted.Select(k => k.Value)];
    }

    /// <summary>"" for the animated object itself, else a "child/grandchild" path of names.</summary>
    public string path { get; }

    public CurveProperty property { get; }

    public CurveInterpolation interpolation { get; }

    public int KeyCount => times.Length;

    /// <summary>The curve's value at <paramref name="time"/> seconds; before the first key and after the last it holds.</summary>
    public Vector3 Evaluate(float time)
    {
        if (time <= times[0]) return values[0];
        var last = times.Length - 1;
        if (time >= times[last]) return values[last];
        var i = Array.BinarySearch(times, time);
        if (i >= 0) return values[i];
        var next = ~i;
        var prev = next - 1;
        var span = times[next] - times[prev];
        var t = span > 0f ? (time - times[prev]) / span : 1f;
        t = interpolation switch
        {
            CurveInterpolation.Smooth => t * t * (3f - (2f * t)),
            CurveInterpolation.Constant => 0f,
            _ => t,
        };
        return Vector3.Lerp(values[prev], values[next], t);
    }

    internal void Apply(Transform target, float time)
    {
        var v = Evaluate(time);
        switch (property)
        {
            case CurveProperty.LocalPosition:
                target.localPosition = v;
                break;
            case CurveProperty.LocalEulerAngles:
                target.localRotation = Rotations.Euler(v);
                break;
            default:
                target.localScale = v;
                break;
        }
    }
}
