using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Range;

/// <summary>
/// The range's particle effects: the burst of each kind of target as it breaks, and the six impact
/// effects of <see cref="ParticleManager"/>, one per <see cref="BulletMode"/>. All are one-shot bursts
/// simulated in world space, so an effect moved to a new hit leaves the last one's particles behind.
/// </summary>
internal static class RangeEffects
{
    /// <summary>What a burst looks like.</summary>
    public readonly record struct Look(
        int Count,
        FloatRange Speed,
        FloatRange Size,
        FloatRange Lifetime,
        Color From,
        Color To,
        float Gravity = 1f,
        float Radius = 0.3f,
        float Grow = 0.4f,
        bool Glow = false);

    public static readonly Look Splinters = new(56, new(4f, 9f), new(0.25f, 0.5f), new(0.6f, 1.1f), new Color(1f, 0.22f, 0.18f), new Color(1f, 0.98f, 0.94f), 1.4f, 0.8f);
    public static readonly Look Glass = new(48, new(3f, 8f), new(0.1f, 0.24f), new(0.5f, 0.9f), new Color(0.45f, 0.9f, 0.5f, 0.95f), new Color(0.92f, 1f, 0.95f, 0.95f), 1.6f, 0.3f);
    public static readonly Look Feathers = new(40, new(2f, 6f), new(0.18f, 0.36f), new(0.8f, 1.4f), new Color(1f, 0.86f, 0.2f), new Color(1f, 0.98f, 0.8f), 0.5f, 0.5f);
    public static readonly Look Confetti = new(60, new(4f, 9f), new(0.16f, 0.3f), new(0.8f, 1.3f), new Color(1f, 0.25f, 0.35f), new Color(0.3f, 0.6f, 1f), 0.7f, 0.4f);
    public static readonly Look Tin = new(34, new(3f, 7f), new(0.12f, 0.26f), new(0.5f, 0.9f), new Color(0.8f, 0.82f, 0.86f), new Color(1f, 0.3f, 0.25f), 1.5f, 0.25f);
    public static readonly Look Fur = new(50, new(4f, 10f), new(0.18f, 0.42f), new(0.7f, 1.3f), new Color(0.55f, 0.33f, 0.18f), new Color(1f, 0.85f, 0.6f), 1.1f, 1.2f);
    public static readonly Look Blast = new(90, new(4f, 12f), new(0.7f, 1.6f), new(0.5f, 1.1f), new Color(1f, 0.8f, 0.25f), new Color(1f, 0.3f, 0.05f), -0.2f, 1f, 2.2f, true);

    /// <summary>A quick bright puff that opens every burst, so a break reads at any distance.</summary>
    public static readonly Look Flash = new(8, new(0.5f, 1.5f), new(0.9f, 1.6f), new(0.12f, 0.22f), new Color(1f, 0.95f, 0.75f, 0.9f), new Color(1f, 0.8f, 0.4f, 0.8f), 0f, 0.3f, 1.8f, true);

    /// <summary>
    /// A template of a one-shot burst that plays as soon as its copy appears. The copy stands where the
    /// target stood (its origin is on the ground), so the debris and the flash sit <paramref name="middle"/>
    /// above it, at the middle of the target's body.
    /// </summary>
    public static GameObject BurstTemplate(GameWorld world, string name, Look look, Vector3 middle)
    {
        var root = world.CreateTemplate(name);
        foreach (var (part, l) in new[] { ("Debris", look), ("Flash", Flash) })
        {
            var child = new GameObject(world, part, root.transform);
            child.transform.localPosition = middle;
            child.AddComponent<ParticleSystem>(ps =>
            {
                Configure(ps, l);
                ps.playOnAwake = true;
            });
        }

        return root;
    }

    /// <summary>The impact effect of one kind of gun.</summary>
    public static ParticleSystem Impact(GameObject owner, BulletMode mode) =>
        owner.AddComponent<ParticleSystem>(ps =>
        {
            Configure(ps, mode switch
            {
                BulletMode.multiBullet => new Look(34, new(2f, 6f), new(0.08f, 0.2f), new(0.15f, 0.35f), new Color(1f, 0.95f, 0.6f), new Color(1f, 0.55f, 0.15f), 0.6f, 0.9f, 0.2f, true),
                BulletMode.explosive => new Look(60, new(3f, 10f), new(0.5f, 1.3f), new(0.35f, 0.8f), new Color(1f, 0.88f, 0.35f), new Color(1f, 0.3f, 0.05f), -0.3f, 0.8f, 2.6f, true),
                // Big, pale drops: small blue ones mix with the sand behind them into grey.
                BulletMode.water => new Look(40, new(3f, 7f), new(0.2f, 0.42f), new(0.4f, 0.75f), new Color(0.62f, 0.86f, 1f, 0.95f), new Color(0.95f, 0.99f, 1f, 0.95f), 1.8f, 0.4f, 0.7f),
                BulletMode.fire => new Look(40, new(1.5f, 4f), new(0.3f, 0.7f), new(0.35f, 0.7f), new Color(1f, 0.82f, 0.3f), new Color(1f, 0.3f, 0.06f), -0.5f, 0.5f, 2f, true),
                BulletMode.smoke => new Look(26, new(0.8f, 2.5f), new(0.5f, 1f), new(0.8f, 1.4f), new Color(0.82f, 0.84f, 0.88f, 0.85f), new Color(0.6f, 0.62f, 0.68f, 0.85f), -0.1f, 0.5f, 3f),
                _ => new Look(18, new(2f, 5f), new(0.07f, 0.16f), new(0.12f, 0.3f), new Color(1f, 0.97f, 0.7f), new Color(1f, 0.6f, 0.2f), 0.8f, 0.2f, 0.3f, true),
            });
            ps.playOnAwake = false;
        });

    private static void Configure(ParticleSystem ps, Look look)
    {
        ps.looping = false;
        ps.duration = 0.1f;
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleBurst(0f, look.Count)];
        ps.shape = ParticleShape.Sphere;
        ps.radius = look.Radius;
        ps.startSpeed = look.Speed;
        ps.startSize = look.Size;
        ps.startLifetime = look.Lifetime;
        ps.startColor = new ColorRange(look.From, look.To);
        ps.angularVelocity = new FloatRange(-360f, 360f);
        ps.gravityModifier = look.Gravity;
        ps.simulationSpace = ParticleSpace.World;
        ps.colorOverLifetime = true;
        // Blended particles fade by alpha alone; darkening them too turns splashes and splinters into grey
        // grit mid-life. Glowing ones are added to the picture, where black is already nothing.
        ps.endColor = look.Glow ? Color.clear : new Color(1f, 1f, 1f, 0f);
        ps.sizeOverLifetime = true;
        ps.endSizeScale = look.Grow;
        ps.maxParticles = Math.Max(64, look.Count * 3);
        ps.blendMode = look.Glow ? ParticleBlendMode.Additive : ParticleBlendMode.Alpha;
    }
}
