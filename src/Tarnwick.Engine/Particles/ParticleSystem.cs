using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Emits and moves particles: a continuous rate and timed bursts per cycle of <see cref="duration"/>,
/// start values picked from ranges, gravity, fading and shrinking over a particle's life. Simulated
/// once a frame after updates on scaled time (a frozen game freezes its effects), with a buffer of
/// <see cref="maxParticles"/> allocated up front so a running effect allocates nothing. Play, Stop,
/// Pause and Clear act on the child systems too unless told otherwise; Stop lets live particles
/// die out. Hiding the object clears its particles; showing it plays again when <see cref="playOnAwake"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Particle[] buffer = [];
    private Vector3[] drawPositions = [];
    private float[] drawSizes = [];
    private Color[] drawColors = [];
    private int count;
    private bool playing;
    private bool paused;
    private bool emitting;
    private float cycleTime;
    private float pendingEmission;

    internal bool registered;

    /// <summary>Starts a new cycle after <see cref="duration"/>; otherwise emission ends there.</summary>
    public bool looping { get; set; } = true;

    /// <summary>Seconds per cycle (bursts are timed within it).</summary>
    public float duration { get; set; } = 5f;

    public bool playOnAwake { get; set; } = true;

    public FloatRange startLifetime { get; set; } = 5f;

    public FloatRange startSpeed { get; set; } = 5f;

    public FloatRange startSize { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    public FloatRange startRotation { get; set; } = 0f;

    /// <summary>Degrees per second.</summary>
    public FloatRange angularVelocity { get; set; } = 0f;

    public ColorRange startColor { get; set; } = Color.white;

    /// <summary>Multiple of Earth's gravity pulling particles down the world's y axis.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime { get; set; } = 10f;

    /// <summary>Timed bursts within each cycle.</summary>
    public List<ParticleBurst> bursts { get; set; } = [];

    public ParticleShape shape { get; set; } = ParticleShape.Cone;

    public float radius { get; set; } = 1f;

    /// <summary>Cone spread in degrees from +z.</summary>
    public float angle { get; set; } = 25f;

    public Vector3 boxSize { get; set; } = Vector3.One;

    public ParticleSpace simulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>Most particles alive at once; further emission is dropped.</summary>
    public int maxParticles { get; set; } = 1000;

    /// <summary>Blend each particle's colour from its start colour toward start × <see cref="endColor"/> over its life.</summary>
    public bool colorOverLifetime { get; set; }

    /// <summary>Multiplier reached at the end of a particle's life; transparent by default (a fade-out).</summary>
    public Color endColor { get; set; } = Color.clear;

    /// <summary>Scale each particle's size from 1 toward <see cref="endSizeScale"/> over its life.</summary>
    public bool sizeOverLifetime { get; set; }

    public float endSizeScale { get; set; }

    /// <summary>True from Play until stopped, or until a system that does not loop has emitted and its particles died.</summary>
    public bool isPlaying => playing && !paused;

    public bool isPaused => paused;

    public bool isEmitting => emitting && playing && !paused;

    /// <summary>Not playing, not paused, and no particle left.</summary>
    public bool isStopped => !playing && !paused && count == 0;

    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>The live particles, for drawing. Valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => buffer.AsSpan(0, count);

    /// <summary>World-space centres of the live particles, in the order of <see cref="Particles"/>, for the renderer.</summary>
    public ReadOnlySpan<Vector3> positions => drawPositions.AsSpan(0, count);

    /// <summary>Full width of each live particle in world units.</summary>
    public ReadOnlySpan<float> sizes => drawSizes.AsSpan(0, count);

    /// <summary>Colour of each live particle.</summary>
    public ReadOnlySpan<Color> colors => drawColors.AsSpan(0, count);

    /// <summary>Picture on each particle; null draws a soft round dot.</summary>
    public Texture? texture { get; set; }

    /// <summary>Worth drawing this frame: enabled and with live particles.</summary>
    public bool isVisible => isActiveAndEnabled && count > 0;

    /// <summary>True while playing or while particles remain.</summary>
    public bool IsAlive() => playing || count > 0;

    public void Play(bool withChildren = true) => Apply(Op.Play, withChildren);

    /// <summary>Stops emitting; live particles die out, or vanish at once with <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false) => Apply(clear ? Op.StopAndClear : Op.Stop, withChildren);

    public void Pause(bool withChildren = true) => Apply(Op.Pause, withChildren);

    /// <summary>Removes every live particle (the system keeps playing if it was).</summary>
    public void Clear(bool withChildren = true) => Apply(Op.Clear, withChildren);

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        EnsureBuffer();
        for (var i = 0; i < n; i++) EmitOne();
        if (count > 0) World.Particles.Track(this);
    }

    protected override void Awake()
    {
        // A copy of a live effect starts with no particles of its own.
        buffer = [];
        drawPositions = [];
        drawSizes = [];
        drawColors = [];
        count = 0;
        playing = paused = emitting = false;
        registered = false;
        EnsureBuffer();
    }

    protected override void OnEnable()
    {
        if (playOnAwake) PlaySelf();
    }

    protected override void OnDisable()
    {
        playing = paused = emitting = false;
        count = 0;
    }

    /// <summary>One step of <paramref name="dt"/> scaled seconds; false once there is nothing left to simulate.</summary>
    internal bool Simulate(float dt)
    {
        if (isDestroyed || !isActiveAndEnabled) return false;
        if (paused) return true;
        EnsureBuffer();
        Age(dt);
        if (emitting && playing) RunEmission(dt);
        if (playing && !emitting && count == 0) playing = false;
        return playing || count > 0;
    }

    private void Apply(Op op, bool withChildren)
    {
        if (!withChildren)
        {
            ApplySelf(op);
            return;
        }

        ApplyTree(transform, op);
    }

    private static void ApplyTree(Transform t, Op op)
    {
        var components = t.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem ps && !ps.isDestroyed) ps.ApplySelf(op);
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++) ApplyTree(children[i], op);
    }

    private void ApplySelf(Op op)
    {
        switch (op)
        {
            case Op.Play:
                PlaySelf();
                break;
            case Op.Stop:
            case Op.StopAndClear:
                playing = emitting = paused = false;
                if (op == Op.StopAndClear) count = 0;
                break;
            case Op.Pause:
                if (playing || count > 0) paused = true;
                break;
            case Op.Clear:
                count = 0;
                break;
        }
    }

    private void PlaySelf()
    {
        // Hidden effects do not play, as in a scene where they are switched off.
        if (!isActiveAndEnabled) return;
        if (paused)
        {
            paused = false;
            return;
        }

        if (playing) return;
        playing = emitting = true;
        cycleTime = 0f;
        pendingEmission = 0f;
        World.Particles.Track(this);
    }

    private void RunEmission(float dt)
    {
        var from = cycleTime;
        var to = cycleTime + dt;
        var length = duration > 0f ? duration : 0f;
        var guard = 0;
        while (true)
        {
            var end = MathF.Min(to, length);
            EmitBursts(from, end, to >= length && !looping);
            if (to < length || length <= 0f) break;
            if (!looping)
            {
                emitting = false;
                to = length;
                break;
            }

            // The cycle ended inside this step: carry on in the next one.
            from = 0f;
            to -= length;
            if (++guard > 1000)
            {
                to = 0f;
                break;
            }
        }

        cycleTime = to;
        pendingEmission += rateOverTime * dt;
        var n = (int)pendingEmission;
        pendingEmission -= n;
        for (var i = 0; i < n; i++) EmitOne();
    }

    private void EmitBursts(float from, float to, bool lastStep)
    {
        var list = bursts;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // Each moment belongs to exactly one step: [from, to), plus the cycle's end on its last step.
            if (b.time >= from && (b.time < to || (lastStep && b.time <= to)))
            {
                for (var k = 0; k < b.count; k++) EmitOne();
            }
        }
    }

    private void Age(float dt)
    {
        var toWorld = simulationSpace == ParticleSpace.Local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        var pull = Gravity * gravityModifier;
        if (simulationSpace == ParticleSpace.Local && pull != Vector3.Zero) pull = transform.InverseTransformDirection(pull);
        var i = 0;
        while (i < count)
        {
            ref var p = ref buffer[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                buffer[i] = buffer[--count];
                continue;
            }

            p.velocity += pull * dt;
            p.simulatedPosition += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            Shade(i, toWorld);
            i++;
        }
    }

    private void Shade(int index, in Matrix4x4 toWorld)
    {
        ref var p = ref buffer[index];
        var t = p.lifetime > 0f ? p.age / p.lifetime : 1f;
        p.color = colorOverLifetime ? p.startColor * Color.Lerp(Color.white, endColor, t) : p.startColor;
        p.size = sizeOverLifetime ? p.startSize * Mathf.Lerp(1f, endSizeScale, t) : p.startSize;
        p.position = simulationSpace == ParticleSpace.Local ? Vector3.Transform(p.simulatedPosition, toWorld) : p.simulatedPosition;
        drawPositions[index] = p.position;
        drawSizes[index] = p.size;
        drawColors[index] = p.color;
    }

    private void EmitOne()
    {
        if (count >= buffer.Length) return;
        var random = World.Random;
        Vector3 at, direction;
        switch (shape)
        {
            case ParticleShape.Sphere:
                at = random.insideUnitSphere * radius;
                direction = at.LengthSquared() > 1e-8f ? Vector3.Normalize(at) : random.onUnitSphere;
                break;
            case ParticleShape.Box:
                at = new Vector3(random.Range(-0.5f, 0.5f) * boxSize.X, random.Range(-0.5f, 0.5f) * boxSize.Y, random.Range(-0.5f, 0.5f) * boxSize.Z);
                direction = Vector3.UnitZ;
                break;
            default:
                var u = random.insideUnitCircle;
                at = new Vector3(u.X * radius, u.Y * radius, 0f);
                var spread = angle * Mathf.Deg2Rad * u.Length();
                var outward = u.LengthSquared() > 1e-8f ? Vector2.Normalize(u) : Vector2.Zero;
                direction = new Vector3(outward.X * MathF.Sin(spread), outward.Y * MathF.Sin(spread), MathF.Cos(spread));
                break;
        }

        var speed = startSpeed.Pick(random);
        if (simulationSpace == ParticleSpace.World)
        {
            at = transform.TransformPoint(at);
            direction = transform.TransformDirection(direction);
        }

        var index = count++;
        ref var p = ref buffer[index];
        p.simulatedPosition = at;
        p.velocity = direction * speed;
        p.age = 0f;
        p.lifetime = MathF.Max(1e-4f, startLifetime.Pick(random));
        p.startSize = startSize.Pick(random);
        p.startColor = startColor.Pick(random);
        p.rotation = startRotation.Pick(random);
        p.angularVelocity = angularVelocity.Pick(random);
        Shade(index, simulationSpace == ParticleSpace.Local ? transform.localToWorldMatrix : Matrix4x4.Identity);
    }

    private void EnsureBuffer()
    {
        var size = Math.Max(0, maxParticles);
        if (buffer.Length == size) return;
        var resized = new Particle[size];
        count = Math.Min(count, size);
        buffer.AsSpan(0, count).CopyTo(resized);
        buffer = resized;
        var p = new Vector3[size];
        var z = new float[size];
        var c = new Color[size];
        drawPositions.AsSpan(0, count).CopyTo(p);
        drawSizes.AsSpan(0, count).CopyTo(z);
        drawColors.AsSpan(0, count).CopyTo(c);
        (drawPositions, drawSizes, drawColors) = (p, z, c);
    }

    private enum Op
    {
        Play,
        Stop,
        StopAndClear,
        Pause,
        Clear,
    }
}
