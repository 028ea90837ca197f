/*
 * Starts or stops an effect only when its playing state differs, making repeated calls harmless.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>Particle effects the scene may leave unset.</summary>
internal static class StageEffect
{
    public static void Keep(ParticleSystem? effect)
    {
        // Null fails this pattern too, so no separate check is needed.
        if (effect is { isPlaying: false }) effect.Play();
    }

    public static void Stop(ParticleSystem? effect)
    {
        if (effect is { isPlaying: true }) effect.Stop();
    }
}
