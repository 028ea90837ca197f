using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>One live particle, as the renderer draws it.</summary>
public struct Particle
{
    /// <summary>World position, whatever the system's simulation space.</summary>
    public Vector3 position;

    /// <summary>Diameter in world units.</summary>
    public float size;

    public Color color;

    /// <summary>Spin about the view axis, degrees.</summary>
    public float rotation;

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;

    internal Vector3 simulatedPosition;
    internal Vector3 velocity;
    internal float startSize;
    internal Color startColor;
    internal float angularVelocity;
}

/// <summary>A value picked uniformly between two ends each time it is used; a single number converts to a constant.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public float Pick(RandomSource random) => min == max ? min : random.Range(min, max);
}

/// <summary>A colour picked between two colours each time it is used; a single colour converts to a constant.</summary>
public readonly record struct ColorRange(Color min, Color max)
{
    public static implicit operator ColorRange(Color constant) => new(constant, constant);

    public Color Pick(RandomSource random) => min == max ? min : Color.LerpUnclamped(min, max, random.value);
}

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each cycle of the system.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>Where new particles appear and which way they go (in the system's own axes; cones and boxes emit along +z).</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.radius"/>, spreading up to <see cref="ParticleSystem.angle"/> degrees from +z.</summary>
    Cone,

    /// <summary>From inside a ball of <see cref="ParticleSystem.radius"/>, outwards in every direction.</summary>
    Sphere,

    /// <summary>From inside a box of <see cref="ParticleSystem.boxSize"/>, along +z.</summary>
    Box,
}

/// <summary>Whether live particles follow the system when it moves (local) or stay where they were emitted (world).</summary>
public enum ParticleSpace
{
    Local,
    World,
}
