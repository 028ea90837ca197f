using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Range;

/// <summary>What <see cref="RangeSceneBuilder"/> made: the range root (hidden until the range opens) and its parts.</summary>
public sealed record RangeScene(
    GameObject root,
    ShootingRange range,
    RangeHud hud,
    Camera camera,
    ParticleManager particles,
    RangeTargets targets,
    IReadOnlyList<ObstaclesScript> spawners,
    IReadOnlyList<TargetClass> sceneryTargets);

/// <summary>
/// Builds the shooting range: the camera rig with the gun's holders and the ear protection on the booth's
/// counter, the scenery, the target templates, the spawners with their anchors and boxes, a few targets
/// standing from the start, the impact effects and the range's interface. The range root starts hidden;
/// showing it (the range view) starts a visit.
/// </summary>
public static class RangeSceneBuilder
{
    public static readonly Color Sky = new(0.56f, 0.78f, 0.96f);

    /// <summary>Where the gun and the ear protection lie before the opening: under the two turns of the camera.</summary>
    public static readonly Vector3 GunRestPosition = new(-0.87f, 1.3f, 2.86f);

    public static readonly Vector3 HeadphoneRestPosition = new(0.87f, 1.3f, 2.86f);

    /// <param name="world">The world to build in.</param>
    /// <param name="host">The game around the range.</param>
    /// <param name="targets">Target templates to reuse (made before the first load, so they outlive scene loads); built anew with the scene, and gone with it, when null.</param>
    public static RangeScene Build(GameWorld world, IShootingRangeHost? host = null, RangeTargets? targets = null)
    {
        var root = new GameObject(world, "Shooting Range");
        root.SetActive(false);
        var range = root.AddComponent<ShootingRange>(r =>
        {
            r.host = host;
            // Yaw wide enough for the bottle table and the side boards; pitch from the ground at ten metres to the
            // highest balloons and no further, so an upward drag does not swing the view into the sky.
            r.restricts = new RestrictClass { xMin = -35f, xMax = 35f, yMin = -8f, yMax = 16f, rotSpeed = 0.35f };
        });
        root.AddComponent<RangeLook>();

        var sun = new GameObject(world, "Sun", root.transform);
        sun.transform.localRotation = Rotations.Euler(48f, -35f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.color = new Color(1f, 0.95f, 0.85f);
            l.intensity = 0.95f;
        });

        var camera = BuildRig(world, root.transform, range);
        RangeScenery.Build(world, root.transform);
        RangeScenery.Props(world, root.transform);

        targets ??= RangeTargets.Build(world);
        var spawners = BuildSpawners(world, root.transform, targets);
        var standing = new List<TargetClass>
        {
            Stand(world, root.transform, targets.Bullseye, new Vector3(-9.5f, 0f, 14f), -25f),
            Stand(world, root.transform, targets.Bullseye, new Vector3(9.5f, 0f, 14f), 25f),
            Stand(world, root.transform, targets.Barrel, new Vector3(3.5f, 0f, 26f), 0f),
            Stand(world, root.transform, targets.Bullseye, new Vector3(-2.5f, 0f, 23f), 0f),
            Stand(world, root.transform, targets.Duck, new Vector3(2.2f, 0f, 19.5f), 0f),
            Stand(world, root.transform, targets.Bottle, RangeScenery.BottleTable + new Vector3(0f, 1.43f, 0f), 0f),
        };

        var particles = BuildImpacts(world, root.transform);
        var hud = RangeHudBuilder.Build(world, range);
        return new RangeScene(root, range, hud, camera, particles, targets, spawners, standing);
    }

    private static Camera BuildRig(GameWorld world, Transform root, ShootingRange range)
    {
        var rig = new GameObject(world, "Range Rig", root);
        var camObject = new GameObject(world, "Range Camera", rig.transform);
        camObject.transform.localPosition = new Vector3(0f, RangeScenery.EyeHeight, 0f);
        var camera = camObject.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.nearClipPlane = 0.05f;
            c.farClipPlane = 420f;
            c.backgroundColor = Sky;
            c.depth = 1f;
        });

        var gunTransform = new GameObject(world, "Gun Transform", camObject.transform);
        var gunHolder = new GameObject(world, "Gun Holder", gunTransform.transform);
        var start = new GameObject(world, "Gun Start Holder", rig.transform);
        start.transform.localPosition = GunRestPosition;
        // On its side in the case, muzzle away from the player.
        start.transform.localRotation = Rotations.Euler(90f, 70f, 0f);

        // On the head: just behind the eye, out of the view once it has arrived.
        var headphonePos = new GameObject(world, "Headphone Pos", camObject.transform);
        headphonePos.transform.localPosition = new Vector3(0f, 0.06f, -0.3f);
        var headphones = BuildHeadphones(world, rig.transform);

        range.shootingCam = camera;
        range.gunTransform = gunTransform;
        range.gunHolder = gunHolder;
        range.gunStartHolder = start;
        range.headphonePos = headphonePos;
        range.headPhone = headphones;
        return camera;
    }

    private static GameObject BuildHeadphones(GameWorld world, Transform parent)
    {
        var go = new GameObject(world, "Headphones", parent);
        go.transform.localPosition = HeadphoneRestPosition;
        go.transform.localRotation = Rotations.Euler(0f, -25f, 0f);
        var red = new Color(0.9f, 0.16f, 0.14f);
        var black = new Color(0.12f, 0.12f, 0.14f);
        var kit = new ModelKit();
        for (var i = 0; i <= 8; i++)
        {
            var a = (i / 8f * MathF.PI) - (MathF.PI / 2f);
            kit.Box(black, new Vector3(MathF.Sin(a) * 0.22f, 0.05f + (MathF.Cos(a) * 0.24f), 0f), new Vector3(0.06f, 0.09f, 0.07f), new Vector3(0f, 0f, -a * Mathf.Rad2Deg));
        }

        foreach (var side in new[] { -1f, 1f })
        {
            kit.Cylinder(red, new Vector3(side * 0.22f, 0.02f, 0f), 0.13f, 0.12f, new Vector3(0f, 0f, 90f));
            kit.Cylinder(black, new Vector3(side * 0.16f, 0.02f, 0f), 0.11f, 0.04f, new Vector3(0f, 0f, 90f));
        }

        kit.AttachTo(go, "Headphones", 0.6f, 0.1f, shadows: true);
        return go;
    }

    private static List<ObstaclesScript> BuildSpawners(GameWorld world, Transform root, RangeTargets t)
    {
        return
        [
            Anchored(world, root, "Board Lane", new Vector3(0f, 0f, 17f), [t.Bullseye, t.Bullseye, t.Duck], 2, 0.6f, new Vector2(1.5f, 4f), [-8f, -4f, 0f, 4f, 8f], 0f),
            Anchored(world, root, "Bottle Table", RangeScenery.BottleTable + new Vector3(0f, 1.43f, 0f), [t.Bottle, t.Bottle, t.Can], 3, 0.7f, new Vector2(1f, 3f), [-2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f], 0f),
            Anchored(world, root, "Crate Stack", RangeScenery.CrateStack + new Vector3(0f, 2f, 0f), [t.Can, t.Bottle], 2, 0.6f, new Vector2(1f, 3.5f), [-0.55f, 0.55f], 0f),
            Boxed(world, root, "Duck Run", new Vector3(0f, 0f, 21f), [t.Duck, t.Duck, null], 2, 0.6f, new Vector2(1f, 4f), new Vector2(-8f, 8f), new Vector2(0f, 1f), new Vector2(-1f, 1f)),
            Boxed(world, root, "Balloon Sky", new Vector3(0f, 0f, 24f), [t.Balloon], 3, 0.65f, new Vector2(1f, 3f), new Vector2(-9f, 9f), new Vector2(3.5f, 7.5f), new Vector2(-2f, 2f)),
            Anchored(world, root, "Heavy Row", new Vector3(0f, 0f, 29f), [t.Barrel, t.Bear, t.Barrel], 1, 0.5f, new Vector2(3f, 6f), [-7f, 0f, 7f], 0f),
        ];
    }

    private static ObstaclesScript Anchored(GameWorld world, Transform root, string name, Vector3 at, TargetClass?[] templates, int cap, float percent, Vector2 interval, float[] anchorsX, float anchorY)
    {
        var go = new GameObject(world, name, root);
        go.transform.localPosition = at;
        var anchors = new List<Transform>();
        for (var i = 0; i < anchorsX.Length; i++)
        {
            var anchor = new GameObject(world, "Anchor " + (i + 1), go.transform);
            anchor.transform.localPosition = new Vector3(anchorsX[i], anchorY, 0f);
            anchors.Add(anchor.transform);
        }

        return go.AddComponent<ObstaclesScript>(s =>
        {
            s.templates = [.. templates.Select(x => x?.gameObject)];
            s.maxTarget = cap;
            s.percent = percent;
            s.randTimer = interval;
            s.positions = anchors;
        });
    }

    private static ObstaclesScript Boxed(GameWorld world, Transform root, string name, Vector3 at, TargetClass?[] templates, int cap, float percent, Vector2 interval, Vector2 x, Vector2 y, Vector2 z)
    {
        var go = new GameObject(world, name, root);
        go.transform.localPosition = at;
        return go.AddComponent<ObstaclesScript>(s =>
        {
            s.templates = [.. templates.Select(t => t?.gameObject)];
            s.maxTarget = cap;
            s.percent = percent;
            s.randTimer = interval;
            s.isRandom = true;
            s.xRand = x;
            s.yRand = y;
            s.zRand = z;
        });
    }

    private static TargetClass Stand(GameWorld world, Transform root, TargetClass template, Vector3 at, float yaw)
    {
        var copy = world.Instantiate(template.gameObject, root);
        copy.transform.localPosition = at;
        copy.transform.localRotation = Rotations.Euler(0f, yaw, 0f);
        return copy.GetComponent<TargetClass>()!;
    }

    private static ParticleManager BuildImpacts(GameWorld world, Transform root)
    {
        var go = new GameObject(world, "Particle Manager", root);
        var manager = go.AddComponent<ParticleManager>();
        ParticleSystem Effect(BulletMode mode)
        {
            var child = new GameObject(world, mode + " Impact", go.transform);
            return RangeEffects.Impact(child, mode);
        }

        manager.bulletParticle = Effect(BulletMode.bullet);
        manager.multiBulletParticle = Effect(BulletMode.multiBullet);
        manager.explosiveParticle = Effect(BulletMode.explosive);
        manager.waterParticle = Effect(BulletMode.water);
        manager.fireParticle = Effect(BulletMode.fire);
        manager.smokeParticle = Effect(BulletMode.smoke);
        return manager;
    }
}
