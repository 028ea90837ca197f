using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlendMode
{
    /// <summary>Covered by alpha, like smoke and dust.</summary>
    Alpha,

    /// <summary>Added on top, brightening, like sparks and flashes.</summary>
    Additive,
}

/// <summary>
/// What the 3D renderer needs to draw a particle effect: one camera-facing square per particle.
/// A particle system registers itself with <see cref="RendererRegistry.Register(IParticleDrawData)"/>
/// while enabled and keeps the spans valid until its next update. Read on the main thread, after the frame's updates.
/// </summary>
public interface IParticleDrawData
{
    /// <summary>The object carrying the effect (its layer is checked against the camera's culling mask).</summary>
    GameObject gameObject { get; }

    /// <summary>False skips the effect this frame (stopped, hidden, or nothing alive).</summary>
    bool isVisible { get; }

    /// <summary>Picture on each square; null draws a soft round dot.</summary>
    Texture? texture { get; }

    ParticleBlendMode blendMode { get; }

    /// <summary>World-space centres of the living particles.</summary>
    ReadOnlySpan<Vector3> positions { get; }

    /// <summary>Full width of each particle in world units; as long as <see cref="positions"/>.</summary>
    ReadOnlySpan<float> sizes { get; }

    /// <summary>Colour of each particle; as long as <see cref="positions"/>.</summary>
    ReadOnlySpan<Color> colors { get; }
}
