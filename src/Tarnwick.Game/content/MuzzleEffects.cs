using Tarnwick.Engine;

namespace Tarnwick.Game.Content;

/// <summary>The muzzle effect of each kind of gun: a flash for bullets, a jet for water, a tongue of flame, a puff of smoke.</summary>
public static class MuzzleEffects
{
    /// <summary>Sets up <paramref name="ps"/> (emitting along its +z) for one shot of a gun of kind <paramref name="mode"/>.</summary>
    public static void Configure(ParticleSystem ps, BulletMode mode)
    {
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 0.1f;
        ps.rateOverTime = 0f;
        ps.shape = ParticleShape.Cone;
        ps.radius = 0.02f;
        ps.simulationSpace = ParticleSpace.World;
        ps.colorOverLifetime = true;
        // Fade by alpha alone: darkening as well turns a water jet or a smoke puff into grey grit.
        ps.endColor = new Color(1f, 1f, 1f, 0f);
        ps.maxParticles = 64;
        switch (mode)
        {
            case BulletMode.water:
                Shot(ps, 14, lifetime: (0.25f, 0.4f), speed: (4f, 6f), size: (0.03f, 0.07f), new Color(0.55f, 0.8f, 1f, 0.9f), new Color(0.85f, 0.95f, 1f, 0.9f), angle: 4f);
                ps.gravityModifier = 0.5f;
                break;
            case BulletMode.fire:
                Shot(ps, 22, lifetime: (0.25f, 0.45f), speed: (2.5f, 4f), size: (0.08f, 0.16f), new Color(1f, 0.75f, 0.25f), new Color(1f, 0.35f, 0.1f), angle: 9f);
                ps.sizeOverLifetime = true;
                ps.endSizeScale = 3f;
                ps.gravityModifier = -0.15f;
                break;
            case BulletMode.smoke:
                Shot(ps, 10, lifetime: (0.6f, 0.9f), speed: (0.8f, 1.6f), size: (0.12f, 0.22f), new Color(0.78f, 0.8f, 0.82f, 0.8f), new Color(0.62f, 0.64f, 0.68f, 0.8f), angle: 14f);
                ps.sizeOverLifetime = true;
                ps.endSizeScale = 3.5f;
                ps.gravityModifier = -0.05f;
                break;
            case BulletMode.explosive:
                Shot(ps, 18, lifetime: (0.15f, 0.35f), speed: (1.5f, 3.5f), size: (0.14f, 0.3f), new Color(1f, 0.85f, 0.45f), new Color(0.75f, 0.72f, 0.7f, 0.8f), angle: 22f);
                ps.sizeOverLifetime = true;
                ps.endSizeScale = 2.2f;
                break;
            case BulletMode.multiBullet:
                Shot(ps, 14, lifetime: (0.05f, 0.1f), speed: (1.5f, 3f), size: (0.08f, 0.18f), new Color(1f, 0.92f, 0.55f), new Color(1f, 0.6f, 0.2f), angle: 24f);
                break;
            default:
                Shot(ps, 8, lifetime: (0.04f, 0.08f), speed: (1f, 2.5f), size: (0.06f, 0.14f), new Color(1f, 0.95f, 0.6f), new Color(1f, 0.65f, 0.25f), angle: 14f);
                break;
        }
    }

    private static void Shot(ParticleSystem ps, int count, (float Min, float Max) lifetime, (float Min, float Max) speed, (float Min, float Max) size, Color a, Color b, float angle)
    {
        ps.bursts = [new ParticleBurst(0f, count)];
        ps.startLifetime = new FloatRange(lifetime.Min, lifetime.Max);
        ps.startSpeed = new FloatRange(speed.Min, speed.Max);
        ps.startSize = new FloatRange(size.Min, size.Max);
        ps.startColor = new ColorRange(a, b);
        ps.angle = angle;
    }
}
