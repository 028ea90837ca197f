/*
 * Builds gun templates wholly in code from a table of figures. Each row becomes a root with the
 * gun script and animator, a "Model" child with the merged mesh, a muzzle effect under that child
 * and a shadow beside it. The row's shot times place both the recoil keys and the events that call
 * the gun's shot method, so jolt and shot stay in step. The recoil curves find their child by the
 * name "Model", so the object and the curves must keep the same name.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Range;

/// <summary>
/// A small set of practice guns, one per kind of impact, for the range on its own when the game's
/// catalogue is not at hand. Laid out as the catalogue's guns are: the root carries the
/// <see cref="GunScript"/> and the <see cref="Animator"/> whose "Shoot" state makes the shots; the firing
/// jolt moves the "Model" child, whose muzzle points down −x.
/// </summary>
public static class PracticeGuns
{
    /// <summary>One practice gun: its firing animation is a clip of <paramref name="Length"/> seconds with shots at <paramref name="Shots"/>.</summary>
    public sealed record Kind(
        string Name,
        BulletMode Mode,
        FireMode Fire,
        float Damage,
        float Length,
        float[] Shots,
        float Recoil,
        float Kick,
        Color Body,
        Color Accent,
        float BarrelRadius,
        float BarrelLength,
        bool OncePlay = false,
        bool IdleSound = false);

    /// <summary>
    /// Shots must ascend and lie within Length, since Firing measures each gap to the next entry or
    /// to the clip's end. ShootAnimation ignores requests while the clip plays, so Length also caps
    /// the rate: the soaker's 0.1 s clip gives at most ten shots a second, the smoker's three shots
    /// per 0.5 s at most six.
    /// </summary>
    public static readonly IReadOnlyList<Kind> Kinds =
    [
        new("Practice Pistol", BulletMode.bullet, FireMode.singleShot, 100f, 0.28f, [0f], 0.12f, 9f, new Color(0.22f, 0.23f, 0.27f), new Color(0.85f, 0.55f, 0.2f), 0.05f, 0.45f),
        new("Practice Scattergun", BulletMode.multiBullet, FireMode.singleShot, 150f, 0.6f, [0f], 0.2f, 14f, new Color(0.42f, 0.27f, 0.16f), new Color(0.25f, 0.25f, 0.28f), 0.075f, 0.8f),
        new("Practice Launcher", BulletMode.explosive, FireMode.singleShot, 320f, 0.95f, [0f], 0.22f, 10f, new Color(0.3f, 0.42f, 0.24f), new Color(0.9f, 0.75f, 0.2f), 0.13f, 0.7f),
        new("Practice Soaker", BulletMode.water, FireMode.automaticShot, 30f, 0.1f, [0f], 0.02f, 1.5f, new Color(0.2f, 0.55f, 0.95f), new Color(1f, 0.85f, 0.2f), 0.05f, 0.5f, OncePlay: true),
        new("Practice Torch", BulletMode.fire, FireMode.fire, 30f, 0.08f, [0f], 0.015f, 1f, new Color(0.75f, 0.2f, 0.15f), new Color(0.3f, 0.3f, 0.32f), 0.07f, 0.6f, OncePlay: true, IdleSound: true),
        new("Practice Smoker", BulletMode.smoke, FireMode.burstShot, 60f, 0.5f, [0f, 0.1f, 0.2f], 0.06f, 4f, new Color(0.55f, 0.56f, 0.6f), new Color(0.3f, 0.7f, 0.4f), 0.06f, 0.55f),
        new("Practice Carbine", BulletMode.bullet, FireMode.automaticShot, 60f, 0.11f, [0f], 0.05f, 3f, new Color(0.2f, 0.21f, 0.24f), new Color(0.55f, 0.4f, 0.25f), 0.045f, 0.7f),
    ];

    /// <summary>Templates of every practice gun, in order; with <paramref name="withSounds"/> their shots have synthesised sounds.</summary>
    public static List<GunScript> Build(GameWorld world, bool withSounds = true) => [.. Kinds.Select(s => Build(world, s, withSounds))];

    /// <summary>
    /// Assembles one template and wires the gun's references to its own animator, muzzle effect and
    /// shadow. Without sounds, sfxs stays empty and idleSfx null, while idleSound still follows the
    /// kind.
    /// </summary>
    public static GunScript Build(GameWorld world, Kind kind, bool withSounds = true)
    {
        var root = world.CreateTemplate(kind.Name);
        var model = new GameObject(world, "Model", root.transform);
        var gun = root.AddComponent<GunScript>(g =>
        {
            g.gunName = kind.Name;
            g.bMode = kind.Mode;
            g.oncePlay = kind.OncePlay;
            g.idleSound = kind.IdleSound;
            // Turned a little, so the side of the gun shows as it points down the range.
            g.rotationOnPos = new Vector3(0f, 82f, -2f);
            g.positionOnPos = new Vector3(0.42f, -0.97f, 2.6f);
            g.gunVars = new GunVariables { Damage = kind.Damage, Accuracy = 70f, hipFire = 60f, fireMode = kind.Fire, range = 40, magazine = -1 };
        });
        if (withSounds)
        {
            gun.sfxs = [RangeSounds.Shot(kind.Mode)];
            if (kind.IdleSound) gun.idleSfx = RangeSounds.Idle();
        }

        // The body box is 0.8 long around x = 0, so the barrel starts at −0.4; a barrel of 0.45
        // puts the muzzle at −0.85. ModelOf places the barrel from the same −0.4, so the two must
        // change together or the flash leaves the barrel's tip.
        var muzzleX = -0.4f - kind.BarrelLength;
        ModelOf(kind).AttachTo(model, kind.Name, 0.55f, 0.45f);
        // Parented to the model rather than the root, so the muzzle moves with the recoil.
        var muzzle = new GameObject(world, "Muzzle", model.transform);
        muzzle.transform.localPosition = new Vector3(muzzleX, 0.05f, 0f);
        // Effects emit along their +z; the muzzle points down −x.
        muzzle.transform.localRotation = Rotations.Euler(0f, -90f, 0f);
        gun.shootParticle = muzzle.AddComponent<ParticleSystem>(ps => MuzzleFlash(ps, kind.Mode));

        var anim = root.AddComponent<Animator>();
        anim.AddState(GunScript.ShootState, Firing(kind));
        gun.anim = anim;

        // Parented to the root, so the shadow stays put while the model jolts.
        var shadow = new GameObject(world, "Shadow", root.transform);
        shadow.transform.localPosition = new Vector3(0f, -0.35f, 0f);
        shadow.AddComponent<BlobShadow>(b => b.radius = 0.6f);
        gun.shadow = shadow;
        return gun;
    }

    /// <summary>Per shot: the model jolts back along +x with the muzzle lifting, and settles before the next.</summary>
    private static AnimationClip Firing(Kind kind)
    {
        var clip = new AnimationClip(kind.Name + " Shoot", kind.Length);
        var position = new List<(float, Vector3)> { (0f, Vector3.Zero) };
        var rotation = new List<(float, Vector3)> { (0f, Vector3.Zero) };
        for (var i = 0; i < kind.Shots.Length; i++)
        {
            var at = kind.Shots[i];
            var next = i + 1 < kind.Shots.Length ? kind.Shots[i + 1] : kind.Length;
            // The floor keeps the peak and settle keys apart, and after the shot, even when a shot
            // sits at the very end of the clip.
            var gap = MathF.Max(0.01f, next - at);
            // Short gaps scale the jolt down in time so that it ends before the next shot. The
            // smoker's first shot has a gap of 0.1, giving a peak at 0.03 and rest at 0.09; its
            // last, at 0.2 with 0.3 left, peaks at 0.23 and rests at 0.4.
            var peak = at + MathF.Min(0.03f, gap * 0.3f);
            var settle = at + MathF.Min(0.2f, gap * 0.9f);
            position.Add((peak, new Vector3(kind.Recoil, 0f, 0f)));
            // The muzzle points down −x, so a negative turn about z is what lifts it.
            rotation.Add((peak, new Vector3(0f, 0f, -kind.Kick)));
            position.Add((settle, Vector3.Zero));
            rotation.Add((settle, Vector3.Zero));
            // The animator shares the root with the gun script that has this method; nameof keeps
            // the event's text right if the method is renamed.
            clip.AddEvent(at, nameof(GunScript.ShootParticlePlay));
        }

        clip.AddPositionCurve("Model", CurveInterpolation.Smooth, [.. position]);
        clip.AddRotationCurve("Model", CurveInterpolation.Smooth, [.. rotation]);
        return clip;
    }

    private static ModelKit ModelOf(Kind s)
    {
        var steel = new Color(0.62f, 0.64f, 0.68f);
        var kit = new ModelKit()
            .Box(s.Body, new Vector3(0f, 0.05f, 0f), new Vector3(0.8f, 0.2f, 0.14f))
            .Box(s.Accent, new Vector3(0.08f, 0.17f, 0f), new Vector3(0.5f, 0.05f, 0.1f))
            .Box(s.Body, new Vector3(0.28f, -0.2f, 0f), new Vector3(0.15f, 0.34f, 0.12f), new Vector3(0f, 0f, -16f))
            .Box(s.Accent, new Vector3(0.34f, -0.36f, 0f), new Vector3(0.17f, 0.06f, 0.13f), new Vector3(0f, 0f, -16f))
            .Cylinder(steel, new Vector3(-0.4f - (s.BarrelLength / 2f), 0.05f, 0f), s.BarrelRadius, s.BarrelLength, new Vector3(0f, 0f, 90f))
            .Cylinder(s.Accent, new Vector3(-0.42f, 0.05f, 0f), s.BarrelRadius * 1.5f, 0.08f, new Vector3(0f, 0f, 90f))
            .Box(steel, new Vector3(-0.05f, -0.1f, 0f), new Vector3(0.2f, 0.05f, 0.05f));
        switch (s.Mode)
        {
            case BulletMode.water:
                kit.Sphere(new Color(0.95f, 0.9f, 0.3f), new Vector3(0.05f, 0.28f, 0f), 0.16f, new Vector3(1.3f, 1f, 0.9f));
                break;
            case BulletMode.fire:
                kit.Cylinder(s.Accent, new Vector3(0.05f, -0.22f, 0f), 0.1f, 0.5f, new Vector3(0f, 0f, 90f));
                break;
            case BulletMode.explosive:
                // This x is fixed, not derived from BarrelLength: it suits the launcher, whose 0.7
                // barrel ends at −1.1, and needs moving by hand if that length changes.
                kit.Cone(new Color(0.85f, 0.2f, 0.15f), new Vector3(-1.15f, 0.05f, 0f), s.BarrelRadius * 0.9f, 0.2f, new Vector3(0f, 0f, 90f));
                break;
            default:
                // Bullet, multi-bullet and smoke guns share this box, which spans x from 0.39 to
                // 0.71 and so just overlaps the body's rear end at 0.4.
                kit.Box(s.Body, new Vector3(0.55f, 0.02f, 0f), new Vector3(0.32f, 0.16f, 0.1f));
                break;
        }

        return kit;
    }

    private static void MuzzleFlash(ParticleSystem ps, BulletMode mode)
    {
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 0.05f;
        // With no continuous rate, the single burst set below is all that one Play emits.
        ps.rateOverTime = 0f;
        ps.shape = ParticleShape.Cone;
        ps.radius = 0.02f;
        ps.simulationSpace = ParticleSpace.World;
        ps.colorOverLifetime = true;
        ps.endColor = Color.clear;
        // Bursts still alive together share this cap: four of the largest, 22 for fire, make 88,
        // so bigger counts or longer lifetimes can reach it in rapid fire.
        ps.maxParticles = 96;
        // The values are unpacked by position, so every row must keep this order. Plain bullets,
        // and any mode without a row, take the last one.
        var (count, speed, size, life, a, b, angle, glow) = mode switch
        {
            BulletMode.water => (14, new FloatRange(5f, 8f), new FloatRange(0.03f, 0.07f), new FloatRange(0.2f, 0.35f), new Color(0.55f, 0.8f, 1f, 0.9f), new Color(0.85f, 0.95f, 1f, 0.9f), 4f, false),
            BulletMode.fire => (22, new FloatRange(3f, 5f), new FloatRange(0.08f, 0.16f), new FloatRange(0.25f, 0.4f), new Color(1f, 0.75f, 0.25f), new Color(1f, 0.35f, 0.1f), 9f, true),
            BulletMode.smoke => (10, new FloatRange(0.8f, 1.6f), new FloatRange(0.12f, 0.22f), new FloatRange(0.6f, 0.9f), new Color(0.78f, 0.8f, 0.82f, 0.8f), new Color(0.62f, 0.64f, 0.68f, 0.8f), 14f, false),
            BulletMode.explosive => (18, new FloatRange(1.5f, 3.5f), new FloatRange(0.14f, 0.3f), new FloatRange(0.15f, 0.35f), new Color(1f, 0.85f, 0.45f), new Color(0.75f, 0.72f, 0.7f, 0.8f), 22f, true),
            BulletMode.multiBullet => (14, new FloatRange(1.5f, 3f), new FloatRange(0.08f, 0.18f), new FloatRange(0.05f, 0.1f), new Color(1f, 0.92f, 0.55f), new Color(1f, 0.6f, 0.2f), 24f, true),
            _ => (8, new FloatRange(1f, 2.5f), new FloatRange(0.06f, 0.14f), new FloatRange(0.04f, 0.08f), new Color(1f, 0.95f, 0.6f), new Color(1f, 0.65f, 0.25f), 14f, true),
        };
        ps.bursts = [new ParticleBurst(0f, count)];
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startLifetime = life;
        ps.startColor = new ColorRange(a, b);
        ps.angle = angle;
        ps.blendMode = glow ? ParticleBlendMode.Additive : ParticleBlendMode.Alpha;
        if (mode == BulletMode.water) ps.gravityModifier = 0.5f;
        // Flame and smoke swell as they fade: a fire particle that starts at 0.16 ends at 0.48.
        if (mode is BulletMode.fire or BulletMode.smoke)
        {
            ps.sizeOverLifetime = true;
            ps.endSizeScale = 3f;
        }
    }
}
