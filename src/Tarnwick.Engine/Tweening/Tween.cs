using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// A handle to a running tween, returned by <see cref="TweenRunner"/>, with chainable setters:
/// <c>tweens.MoveLocal(tool, Vector3.Zero, 0.5f).SetEase(Ease.SineInOut).SetOnComplete(OnArrived)</c>.
/// Set everything in the frame the tween is made; it starts moving on the next frame. Once the tween
/// has finished or been cancelled the handle goes dead: its setters do nothing and
/// <see cref="IsRunning"/> is false, even after the runner reuses the tween's storage.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenState? state;
    private readonly long id;

    internal Tween(TweenState state)
    {
        this.state = state;
        id = state.Id;
    }

    /// <summary>Unique within the run; 0 for a default handle.</summary>
    public long Id => id;

    /// <summary>True until the tween completes or is cancelled (also while it waits out its delay).</summary>
    public bool IsRunning => Live is not null;

    private TweenState? Live => state is not null && state.Id == id && state.Alive ? state : null;

    /// <summary>The curve of each pass (default <see cref="Ease.Linear"/>).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds (on the tween's own clock) before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } s) s.DelayLeft = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>
    /// Out to the target and back again: <paramref name="iterations"/> counts the legs, so 2 goes out
    /// and back once; 0 or less runs until cancelled. The completion action runs after the last leg.
    /// </summary>
    public Tween SetLoopPingPong(int iterations = 0)
    {
        if (Live is { } s)
        {
            s.Loop = TweenLoop.PingPong;
            s.Passes = Math.Max(0, iterations);
        }

        return this;
    }

    /// <summary>Runs the whole move <paramref name="iterations"/> times, each from the start value again; 0 or less runs until cancelled.</summary>
    public Tween SetLoopClamp(int iterations = 0)
    {
        if (Live is { } s)
        {
            s.Loop = TweenLoop.Restart;
            s.Passes = Math.Max(0, iterations);
        }

        return this;
    }

    /// <summary>Number of passes in the current loop style (restart unless ping-pong was chosen); -1 runs until cancelled.</summary>
    public Tween SetRepeat(int count)
    {
        if (Live is { } s) s.Passes = count < 0 ? 0 : Math.Max(1, count);
        return this;
    }

    /// <summary>Runs on the main thread once the final value has been applied; never after a cancel, never for an endless loop.</summary>
    public Tween SetOnComplete(Action? onComplete)
    {
        if (Live is { } s) s.OnComplete = onComplete;
        return this;
    }

    /// <summary>Called each frame after the value is applied: with the value itself for a float tween, otherwise with the eased fraction of the way (0 → 1, beyond for overshooting eases).</summary>
    public Tween SetOnUpdate(Action<float>? onUpdate)
    {
        if (Live is { } s) s.OnUpdate = onUpdate;
        return this;
    }

    /// <summary>Runs on real time, so it keeps going while the time scale is 0 (ad countdowns).</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } s) s.IgnoreTimeScale = ignore;
        return this;
    }

    /// <summary>Starts from this value instead of the target's current one: a position, scale, Euler rotation in degrees, or an RGB colour.</summary>
    public Tween SetFrom(Vector3 from)
    {
        if (Live is not { } s) return this;
        if (s.Kind is TweenKind.LocalRotation or TweenKind.Rotation) return SetFrom(Rotations.Euler(from));
        if (s.Kind is TweenKind.Color or TweenKind.ColorValue) return SetFrom(new Color(from.X, from.Y, from.Z));
        Require(s, TweenKind.LocalPosition, TweenKind.Position, TweenKind.LocalScale);
        s.From = new Vector4(from, 0f);
        s.HasFrom = true;
        return this;
    }

    /// <summary>Starts from this rotation instead of the target's current one.</summary>
    public Tween SetFrom(Quaternion from)
    {
        if (Live is not { } s) return this;
        Require(s, TweenKind.LocalRotation, TweenKind.Rotation);
        s.FromRotation = Quaternion.Normalize(from);
        s.HasFrom = true;
        return this;
    }

    /// <summary>Starts a UI tween (anchored position, size) from this value.</summary>
    public Tween SetFrom(Vector2 from)
    {
        if (Live is not { } s) return this;
        Require(s, TweenKind.AnchoredPosition, TweenKind.SizeDelta);
        s.From = new Vector4(from, 0f, 0f);
        s.HasFrom = true;
        return this;
    }

    /// <summary>Starts a float or alpha tween from this value.</summary>
    public Tween SetFrom(float from)
    {
        if (Live is not { } s) return this;
        Require(s, TweenKind.Float, TweenKind.Alpha);
        s.From = new Vector4(from, 0f, 0f, 0f);
        s.HasFrom = true;
        return this;
    }

    /// <summary>Starts a colour tween from this colour.</summary>
    public Tween SetFrom(Color from)
    {
        if (Live is not { } s) return this;
        Require(s, TweenKind.Color, TweenKind.ColorValue);
        s.From = TweenState.ToVector(from);
        s.HasFrom = true;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion action. False if it had already ended.</summary>
    public bool Cancel()
    {
        if (Live is not { } s) return false;
        s.Alive = false;
        return true;
    }

    public bool Equals(Tween other) => state == other.state && id == other.id;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => id.GetHashCode();

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    private static void Require(TweenState s, TweenKind a, TweenKind b, TweenKind c = (TweenKind)(-1))
    {
        if (s.Kind != a && s.Kind != b && s.Kind != c) throw new InvalidOperationException($"A {s.Kind} tween cannot start from that kind of value.");
    }
}
