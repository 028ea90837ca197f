using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>The tool stages' particle effects. Each emits along its object's +z and waits to be played.</summary>
public static class ToolEffects
{
    /// <summary>A thin stream of oil drops falling onto the spot.</summary>
    public static void OilSpray(ParticleSystem ps)
    {
        Common(ps, looping: true, maxParticles: 120);
        ps.rateOverTime = 110f;
        ps.startLifetime = new FloatRange(0.3f, 0.5f);
        ps.startSpeed = new FloatRange(0.4f, 0.8f);
        ps.startSize = new FloatRange(0.04f, 0.07f);
        ps.startColor = new ColorRange(new Color(0.95f, 0.68f, 0.12f, 0.95f), new Color(0.75f, 0.45f, 0.05f, 0.95f));
        ps.angle = 8f;
        ps.radius = 0.008f;
        ps.gravityModifier = 0.25f;
    }

    /// <summary>Hot chips flying off a hammer blow.</summary>
    public static void HammerSparks(ParticleSystem ps)
    {
        Common(ps, looping: false, maxParticles: 60);
        ps.duration = 0.2f;
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleBurst(0f, 22)];
        ps.shape = ParticleShape.Sphere;
        ps.radius = 0.02f;
        ps.startLifetime = new FloatRange(0.2f, 0.45f);
        ps.startSpeed = new FloatRange(1.2f, 2.6f);
        ps.startSize = new FloatRange(0.02f, 0.045f);
        ps.startColor = new ColorRange(new Color(1f, 0.92f, 0.5f), new Color(1f, 0.55f, 0.15f));
        ps.gravityModifier = 0.6f;
        ps.blendMode = ParticleBlendMode.Additive;
    }

    /// <summary>Little scraps of backing paper while the tape goes on.</summary>
    public static void TapeScraps(ParticleSystem ps)
    {
        Common(ps, looping: true, maxParticles: 40);
        ps.rateOverTime = 14f;
        ps.shape = ParticleShape.Sphere;
        ps.radius = 0.05f;
        ps.startLifetime = new FloatRange(0.3f, 0.6f);
        ps.startSpeed = new FloatRange(0.2f, 0.5f);
        ps.startSize = new FloatRange(0.02f, 0.04f);
        ps.startColor = new ColorRange(new Color(0.96f, 0.96f, 0.92f, 0.9f), new Color(0.8f, 0.82f, 0.86f, 0.9f));
        ps.gravityModifier = 0.15f;
    }

    /// <summary>Glue beads left on the seam behind the nozzle.</summary>
    public static void GlueFlow(ParticleSystem ps)
    {
        Common(ps, looping: true, maxParticles: 200);
        ps.rateOverTime = 45f;
        ps.radius = 0.005f;
        ps.angle = 5f;
        ps.startLifetime = new FloatRange(1.2f, 1.8f);
        ps.startSpeed = 0.02f;
        ps.startSize = new FloatRange(0.035f, 0.05f);
        ps.startColor = new ColorRange(new Color(0.97f, 0.97f, 0.9f), new Color(0.9f, 0.92f, 0.84f));
        ps.endColor = new Color(1f, 1f, 1f, 0.6f);
    }

    /// <summary>The arc: a white-blue glare with small sparks spitting off it.</summary>
    public static void WeldArc(ParticleSystem ps)
    {
        Common(ps, looping: true, maxParticles: 160);
        ps.rateOverTime = 140f;
        ps.angle = 60f;
        ps.radius = 0.01f;
        ps.startLifetime = new FloatRange(0.08f, 0.3f);
        ps.startSpeed = new FloatRange(0.4f, 1.8f);
        // Big enough to glare through the mask's dark glass from across the bench.
        ps.startSize = new FloatRange(0.08f, 0.26f);
        ps.startColor = new ColorRange(new Color(0.8f, 0.93f, 1f), new Color(1f, 0.85f, 0.4f));
        ps.gravityModifier = 0.4f;
        ps.blendMode = ParticleBlendMode.Additive;
    }

    /// <summary>The big spark burst that flashes the screen.</summary>
    public static void BigSparks(ParticleSystem ps)
    {
        Common(ps, looping: false, maxParticles: 120);
        ps.duration = 0.3f;
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleBurst(0f, 70)];
        ps.shape = ParticleShape.Sphere;
        ps.radius = 0.03f;
        ps.startLifetime = new FloatRange(0.3f, 0.8f);
        ps.startSpeed = new FloatRange(1.5f, 3.5f);
        ps.startSize = new FloatRange(0.025f, 0.06f);
        ps.startColor = new ColorRange(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.6f, 0.2f));
        ps.gravityModifier = 0.8f;
        ps.blendMode = ParticleBlendMode.Additive;
    }

    private static void Common(ParticleSystem ps, bool looping, int maxParticles)
    {
        ps.playOnAwake = false;
        ps.looping = looping;
        ps.duration = 1f;
        ps.simulationSpace = ParticleSpace.World;
        ps.colorOverLifetime = true;
        ps.endColor = Color.clear;
        ps.maxParticles = maxParticles;
    }
}
