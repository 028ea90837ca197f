using System.Numerics;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>
/// Runs the world's tweens once a frame, after updates and timed sequences (reach it as
/// <see cref="GameWorld.Tweens"/>). Tweens run on scaled time unless told otherwise, keep running
/// while their object is hidden, and are cancelled when it is destroyed. Everything here is for the
/// main thread; completion actions and update callbacks run on it inside the frame.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    // Sums of 1/60 s frames land a hair either side of round durations; without slack a 0.5 s tween
    // would finish on frame 30 or 31 depending on rounding.
    private const float Slack = 1e-5f;

    private readonly GameWorld world;
    private readonly List<TweenState> active = [];
    private readonly Stack<TweenState> pool = new();
    private long nextId = 1;

    internal TweenRunner(GameWorld world)
    {
        this.world = world;
        world.ObjectDestroyed += OnObjectDestroyed;
    }

    public FramePhase Phase => FramePhase.PostUpdate;

    /// <summary>Tweens still running (or waiting out their delay).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < active.Count; i++)
            {
                if (active[i].Alive) n++;
            }

            return n;
        }
    }

    /// <summary>Moves the object's local position to <paramref name="to"/>.</summary>
    public Tween MoveLocal(GameObject target, Vector3 to, float seconds) => Vector(TweenKind.LocalPosition, target, to, seconds);

    /// <summary>Moves the object's world position to <paramref name="to"/>.</summary>
    public Tween Move(GameObject target, Vector3 to, float seconds) => Vector(TweenKind.Position, target, to, seconds);

    /// <summary>Scales the object's local scale to <paramref name="to"/>.</summary>
    public Tween Scale(GameObject target, Vector3 to, float seconds) => Vector(TweenKind.LocalScale, target, to, seconds);

    /// <summary>Scales the object uniformly to <paramref name="to"/> on every axis.</summary>
    public Tween Scale(GameObject target, float to, float seconds) => Vector(TweenKind.LocalScale, target, new Vector3(to), seconds);

    /// <summary>Turns the object's local rotation to <paramref name="to"/>, the short way round.</summary>
    public Tween RotateLocal(GameObject target, Quaternion to, float seconds) => Turn(TweenKind.LocalRotation, target, to, seconds);

    /// <summary>Turns the object's local rotation to the Euler angles <paramref name="eulerDegrees"/>, the short way round.</summary>
    public Tween RotateLocal(GameObject target, Vector3 eulerDegrees, float seconds) => Turn(TweenKind.LocalRotation, target, Rotations.Euler(eulerDegrees), seconds);

    /// <summary>Turns the object's world rotation to <paramref name="to"/>, the short way round.</summary>
    public Tween Rotate(GameObject target, Quaternion to, float seconds) => Turn(TweenKind.Rotation, target, to, seconds);

    /// <summary>Turns the object's world rotation to the Euler angles <paramref name="eulerDegrees"/>.</summary>
    public Tween Rotate(GameObject target, Vector3 eulerDegrees, float seconds) => Turn(TweenKind.Rotation, target, Rotations.Euler(eulerDegrees), seconds);

    /// <summary>Moves a UI element's anchored position to <paramref name="to"/> (canvas units).</summary>
    public Tween MoveAnchored(GameObject uiTarget, Vector2 to, float seconds) => Rect(TweenKind.AnchoredPosition, uiTarget, to, seconds);

    /// <summary>Resizes a UI element's size delta to <paramref name="to"/> (canvas units).</summary>
    public Tween Size(GameObject uiTarget, Vector2 to, float seconds) => Rect(TweenKind.SizeDelta, uiTarget, to, seconds);

    /// <summary>
    /// Tints <paramref name="target"/> to <paramref name="to"/>. The tween belongs to the target's
    /// object when the target is a component, else to <paramref name="owner"/> (if any) for cancelling.
    /// </summary>
    public Tween Color(IColorTarget target, Color to, float seconds, GameObject? owner = null)
    {
        var s = Rent(TweenKind.Color, owner ?? OwnerOf(target), seconds);
        s.ColorTarget = target;
        s.To = TweenState.ToVector(to);
        return new Tween(s);
    }

    /// <summary>Fades only the alpha of <paramref name="target"/> to <paramref name="to"/>, leaving its RGB free.</summary>
    public Tween Alpha(IColorTarget target, float to, float seconds, GameObject? owner = null)
    {
        var s = Rent(TweenKind.Alpha, owner ?? OwnerOf(target), seconds);
        s.ColorTarget = target;
        s.To = new Vector4(to, 0f, 0f, 0f);
        return new Tween(s);
    }

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each frame's value to <paramref name="onUpdate"/>.</summary>
    public Tween Value(GameObject? owner, float from, float to, float seconds, Action<float> onUpdate)
    {
        var s = Rent(TweenKind.Float, owner, seconds);
        s.From = new Vector4(from, 0f, 0f, 0f);
        s.To = new Vector4(to, 0f, 0f, 0f);
        s.HasFrom = true;
        s.OnUpdate = onUpdate;
        return new Tween(s);
    }

    /// <summary>Runs a colour from <paramref name="from"/> to <paramref name="to"/>, handing each frame's colour to <paramref name="onUpdate"/>.</summary>
    public Tween Value(GameObject? owner, Color from, Color to, float seconds, Action<Color> onUpdate)
    {
        var s = Rent(TweenKind.ColorValue, owner, seconds);
        s.From = TweenState.ToVector(from);
        s.To = TweenState.ToVector(to);
        s.HasFrom = true;
        s.OnColor = onUpdate;
        return new Tween(s);
    }

    /// <summary>A tween that moves nothing: calls <paramref name="onComplete"/> after <paramref name="seconds"/> (cancelled with its owner's tweens).</summary>
    public Tween DelayedCall(GameObject? owner, float seconds, Action onComplete)
    {
        var s = Rent(TweenKind.Timer, owner, seconds);
        s.OnComplete = onComplete;
        return new Tween(s);
    }

    /// <summary>Whether any tween on <paramref name="target"/> is still running.</summary>
    public bool IsTweening(GameObject target)
    {
        for (var i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (s.Alive && s.Owner == target) return true;
        }

        return false;
    }

    /// <summary>Stops every tween on <paramref name="target"/> where it stands. No completion action runs. Returns how many stopped.</summary>
    public int Cancel(GameObject target)
    {
        var n = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (!s.Alive || s.Owner != target) continue;
            s.Alive = false;
            n++;
        }

        return n;
    }

    /// <summary>Stops one tween without its completion action; false if it had already ended.</summary>
    public bool Cancel(Tween tween) => tween.Cancel();

    /// <summary>Stops the tween with this <see cref="Tween.Id"/>; false if none is running.</summary>
    public bool Cancel(long id)
    {
        for (var i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (s.Alive && s.Id == id)
            {
                s.Alive = false;
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops every tween; no completion action runs.</summary>
    public void CancelAll()
    {
        for (var i = 0; i < active.Count; i++) active[i].Alive = false;
    }

    void IFrameSystem.Run()
    {
        var frame = world.Time.frameCount;
        var scaled = world.Time.deltaTime;
        var real = world.Time.unscaledDeltaTime;

        // Tweens started by a completion action join the end of the list; they begin next frame.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var s = active[i];
            if (!s.Alive || s.CreatedFrame == frame) continue;
            try
            {
                Advance(s, s.IgnoreTimeScale ? real : scaled);
            }
            catch (Exception e)
            {
                s.Alive = false;
                Debug.LogError($"Tween on '{s.Owner?.name}' failed: {e}");
            }
        }

        Compact();
    }

    private static void Advance(TweenState s, float dt)
    {
        if (dt <= 0f) return;
        if (s.DelayLeft > 0f)
        {
            s.DelayLeft -= dt;
            if (s.DelayLeft > Slack) return;
            dt = MathF.Max(0f, -s.DelayLeft);
            s.DelayLeft = 0f;
        }

        if (!s.Begun)
        {
            s.Begun = true;
            s.CaptureFrom();
        }

        s.Elapsed += dt;
        if (s.Elapsed < s.Duration - Slack)
        {
            s.Apply(Easing.Evaluate(s.Ease, Progress(s)));
            return;
        }

        // A leg has ended: land exactly on its end value.
        s.PassesDone++;
        var endT = s.Reversed ? 0f : 1f;
        if (s.Passes > 0 && s.PassesDone >= s.Passes)
        {
            s.Apply(Easing.Evaluate(s.Ease, endT));
            s.Alive = false;
            s.OnComplete?.Invoke();
            return;
        }

        // Carry the overshoot into the next leg, at most one leg per frame so a zero-length loop cannot spin.
        s.Elapsed = Math.Clamp(s.Elapsed - s.Duration, 0f, s.Duration);
        if (s.Loop == TweenLoop.PingPong) s.Reversed = !s.Reversed;
        s.Apply(Easing.Evaluate(s.Ease, s.Duration > 0f ? Progress(s) : endT));
    }

    private static float Progress(TweenState s)
    {
        var u = s.Duration > 0f ? s.Elapsed / s.Duration : 1f;
        return s.Reversed ? 1f - u : u;
    }

    private void OnObjectDestroyed(GameObject target) => Cancel(target);

    private static GameObject? OwnerOf(IColorTarget target) => target is Component c ? c.gameObject : null;

    private Tween Vector(TweenKind kind, GameObject target, Vector3 to, float seconds)
    {
        var s = Rent(kind, target, seconds);
        s.Transform = target.transform;
        s.To = new Vector4(to, 0f);
        return new Tween(s);
    }

    private Tween Turn(TweenKind kind, GameObject target, Quaternion to, float seconds)
    {
        var s = Rent(kind, target, seconds);
        s.Transform = target.transform;
        s.ToRotation = Quaternion.Normalize(to);
        return new Tween(s);
    }

    private Tween Rect(TweenKind kind, GameObject uiTarget, Vector2 to, float seconds)
    {
        var s = Rent(kind, uiTarget, seconds);
        s.Rect = uiTarget.rectTransform;
        s.To = new Vector4(to, 0f, 0f);
        return new Tween(s);
    }

    private TweenState Rent(TweenKind kind, GameObject? owner, float seconds)
    {
        var s = pool.Count > 0 ? pool.Pop() : new TweenState();
        s.Reset();
        s.Id = nextId++;
        // A tween on an object that is already gone is born cancelled, like the ones it had.
        s.Alive = owner is null || !owner.isDestroyed;
        s.Kind = kind;
        s.Owner = owner;
        s.Duration = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        s.CreatedFrame = world.Time.frameCount;
        active.Add(s);
        return s;
    }

    /// <summary>Returns ended tweens to the pool, keeping the others in the order they were made.</summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var s = active[read];
            if (s.Alive)
            {
                active[write++] = s;
                continue;
            }

            s.Reset();
            pool.Push(s);
        }

        active.RemoveRange(write, active.Count - write);
    }
}
