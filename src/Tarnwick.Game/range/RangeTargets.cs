/*
 * Builds seven reusable target templates, which RangeSceneBuilder copies for the targets standing
 * at the start and hands to the spawners. Build runs the private constructor, which pairs a model
 * method with health, score, debris and optional movement settings and passes them to Make. Make
 * turns these into a template with a mesh, a collider, an appear animation, a wobble and a
 * TargetClass. The models share a layout that the rest relies on: y = 0 is where the target
 * stands, and details meant for the player are on the negative z side.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>
/// The range's target templates. Each stands on its own origin and faces the shooter (−z), carries a
/// collider tagged "target" over its whole shape, grows into place when it appears, and bursts into its
/// own kind of debris. Bright, saturated colours keep them apart from the sandy, leafy scenery.
/// Health and pay are set so that a minute with one of the first guns (about 60 to 110 damage a
/// second) breaks 10 to 20 targets and earns a quarter to a half of an order's building money.
/// </summary>
public sealed class RangeTargets
{
    private static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    private static readonly Color DarkWood = new(0.38f, 0.24f, 0.13f);
    private static readonly Color Red = new(0.9f, 0.13f, 0.12f);
    private static readonly Color White = new(0.98f, 0.97f, 0.94f);
    private static readonly Color Yellow = new(1f, 0.83f, 0.12f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.14f);

    private RangeTargets(GameWorld world)
    {
        // The two numbers after the model are health and score. At 60 to 110 damage a second a
        // bullseye lasts about 2 to 3.7 seconds and a bear 5.5 to 10. Pay per damage differs too:
        // a balloon gives a point for every 5 damage, a bullseye for about every 15, so changing
        // one number shifts which target is worth shooting.
        Bullseye = Make(world, "Bullseye", BullseyeModel(), 220f, 15, RangeEffects.Splinters, t => t.sineMovement = false);
        // A null here leaves TargetClass's own movement settings as they are.
        Bottle = Make(world, "Bottle", BottleModel(), 80f, 9, RangeEffects.Glass, null, gloss: 0.9f);
        Can = Make(world, "Tin Can", CanModel(), 60f, 7, RangeEffects.Tin, null, gloss: 0.7f, metal: 0.6f);
        Duck = Make(world, "Duck", DuckModel(), 150f, 20, RangeEffects.Feathers, t =>
        {
            t.sineMovement = true;
            t.chance = 0.85f;
            t.horizMove = true;
        });
        Balloon = Make(world, "Balloon", BalloonModel(), 55f, 11, RangeEffects.Confetti, t =>
        {
            t.sineMovement = true;
            t.chance = 0.9f;
            t.vertMove = true;
            t.horizMove = true;
        }, gloss: 0.85f);
        Barrel = Make(world, "Barrel", BarrelModel(), 350f, 28, RangeEffects.Blast, t => t.shakeOnDestroy = true, gloss: 0.5f, metal: 0.3f);
        Bear = Make(world, "Bear", BearModel(), 600f, 55, RangeEffects.Fur, t =>
        {
            t.shakeOnDestroy = true;
            t.sineMovement = true;
            t.chance = 0.5f;
            t.horizMove = true;
        });
    }

    /// <summary>A round board of red and white rings on a post.</summary>
    public TargetClass Bullseye { get; }

    public TargetClass Bottle { get; }

    public TargetClass Can { get; }

    /// <summary>A yellow duck on a stick; it tends to glide sideways.</summary>
    public TargetClass Duck { get; }

    /// <summary>A balloon on a string; it tends to bob about.</summary>
    public TargetClass Balloon { get; }

    /// <summary>A red powder barrel; breaking it shakes the view.</summary>
    public TargetClass Barrel { get; }

    /// <summary>A big bear cut-out, slow to break and well paid; breaking it shakes the view.</summary>
    public TargetClass Bear { get; }

    /// <summary>
    /// The list is put together again on every read, so keep the result when going over it
    /// repeatedly. The templates in it are the same objects each time.
    /// </summary>
    public IReadOnlyList<TargetClass> All => [Bullseye, Bottle, Can, Duck, Balloon, Barrel, Bear];

    /// <summary>
    /// Every call makes a separate set of templates, so share one instance where the same templates
    /// are wanted.
    /// </summary>
    public static RangeTargets Build(GameWorld world) => new(world);

    /// <summary>
    /// The order matters: the mesh has to be attached before its bounds can be read, and those
    /// bounds size the collider and place the burst.
    /// </summary>
    private static TargetClass Make(GameWorld world, string name, ModelKit model, float health, int score, RangeEffects.Look burst, Action<TargetClass>? configure, float gloss = 0.35f, float metal = 0f)
    {
        var root = world.CreateTemplate(name);
        root.tag = TargetClass.Tag;
        var renderer = model.AttachTo(root, name, gloss, metal, shadows: true);
        // One box surrounds the whole model, posts and strings included. A balloon's box is as
        // wide at the string as at the balloon, so a shot passing close beside the string still
        // meets the collider.
        var bounds = renderer.mesh!.bounds;
        root.AddComponent<BoxCollider>(b =>
        {
            b.center = bounds.center;
            b.size = bounds.size;
        });
        root.AddComponent<PopObject>(p =>
        {
            // The scale grows about the template's origin at its foot, so a target rises from
            // where it stands instead of swelling from its middle.
            p.startScale = Vector3.Zero;
            p.endScale = Vector3.One;
            p.ease = Ease.BackOut;
            p.time = 0.35f;
        });
        root.AddComponent<HitWobble>();
        return root.AddComponent<TargetClass>(t =>
        {
            t.health = health;
            t.score = score;
            // The debris starts from the middle of the model, since the origin is down at the
            // foot.
            t.destroyParticle = RangeEffects.BurstTemplate(world, name + " Burst", burst, bounds.center);
            // This runs last, so a target's own settings can override anything set above.
            configure?.Invoke(t);
        });
    }

    private static ModelKit BullseyeModel()
    {
        var kit = new ModelKit()
            .Box(DarkWood, new Vector3(0f, 1.1f, 0.14f), new Vector3(0.22f, 2.2f, 0.16f))
            .Box(DarkWood, new Vector3(0f, 0.06f, 0.14f), new Vector3(1.2f, 0.12f, 0.7f));
        var radii = new[] { 1.3f, 1.08f, 0.86f, 0.64f, 0.42f, 0.2f };
        for (var i = 0; i < radii.Length; i++)
        {
            // Each inner ring stands a hair proud of the one behind it, so the faces never fight.
            kit.Disc(i % 2 == 0 ? White : Red, new Vector3(0f, 2.5f, -0.02f * i), radii[i], 0.14f + (0.04f * i));
        }

        // The dark disc is 0.06 wider than the outer ring and its front lies behind that ring's
        // face, so it shows as a thin rim.
        return kit.Disc(Ink, new Vector3(0f, 2.5f, 0.09f), 1.36f, 0.12f);
    }

    private static ModelKit BottleModel()
    {
        var glass = new Color(0.2f, 0.72f, 0.35f);
        return new ModelKit()
            .Cylinder(glass, new Vector3(0f, 0.45f, 0f), 0.26f, 0.9f)
            .Sphere(glass, new Vector3(0f, 0.9f, 0f), 0.26f, new Vector3(1f, 0.7f, 1f))
            .Cylinder(glass, new Vector3(0f, 1.15f, 0f), 0.1f, 0.4f)
            .Cylinder(Yellow, new Vector3(0f, 1.38f, 0f), 0.12f, 0.08f)
            .Cylinder(White, new Vector3(0f, 0.45f, 0f), 0.265f, 0.34f);
    }

    private static ModelKit CanModel()
    {
        var steel = new Color(0.78f, 0.8f, 0.84f);
        return new ModelKit()
            .Cylinder(steel, new Vector3(0f, 0.4f, 0f), 0.28f, 0.8f)
            .Cylinder(Red, new Vector3(0f, 0.4f, 0f), 0.285f, 0.5f)
            .Cylinder(Yellow, new Vector3(0f, 0.4f, 0f), 0.29f, 0.1f);
    }

    private static ModelKit DuckModel()
    {
        var orange = new Color(1f, 0.5f, 0.1f);
        // The duck is seen from the side, with its beak towards negative x and its tail towards
        // positive x. The single eye and the wing are on the near side, where the player sees
        // them.
        return new ModelKit()
            .Box(DarkWood, new Vector3(0f, 0.6f, 0.1f), new Vector3(0.14f, 1.2f, 0.14f))
            .Sphere(Yellow, new Vector3(0f, 1.55f, 0f), 0.55f, new Vector3(1.5f, 1f, 1f))
            .Sphere(Yellow, new Vector3(-0.55f, 2.15f, 0f), 0.36f)
            .Cone(orange, new Vector3(-1.0f, 2.1f, 0f), 0.14f, 0.36f, new Vector3(0f, 0f, 90f))
            .Sphere(Ink, new Vector3(-0.68f, 2.25f, -0.3f), 0.07f)
            .Sphere(new Color(1f, 0.7f, 0.05f), new Vector3(0.35f, 1.65f, -0.2f), 0.3f, new Vector3(1.4f, 0.7f, 0.6f))
            .Cone(Yellow, new Vector3(0.82f, 1.75f, 0f), 0.2f, 0.4f, new Vector3(0f, 0f, -60f));
    }

    private static ModelKit BalloonModel()
    {
        return new ModelKit()
            .Sphere(Red, new Vector3(0f, 1.85f, 0f), 0.62f, new Vector3(1f, 1.18f, 1f))
            .Cone(Red, new Vector3(0f, 1.1f, 0f), 0.12f, 0.16f, new Vector3(180f, 0f, 0f))
            .Sphere(White, new Vector3(-0.2f, 2.15f, -0.42f), 0.12f, new Vector3(1f, 1.4f, 0.5f))
            .Cylinder(White, new Vector3(0f, 0.5f, 0f), 0.02f, 1.1f, segments: 6);
    }

    private static ModelKit BarrelModel()
    {
        var band = new Color(0.22f, 0.22f, 0.25f);
        return new ModelKit()
            .Cylinder(Red, new Vector3(0f, 0.75f, 0f), 0.62f, 1.5f)
            .Cylinder(band, new Vector3(0f, 0.25f, 0f), 0.64f, 0.1f)
            .Cylinder(band, new Vector3(0f, 1.25f, 0f), 0.64f, 0.1f)
            .Cylinder(Yellow, new Vector3(0f, 0.75f, 0f), 0.635f, 0.3f)
            .Box(Ink, new Vector3(0f, 0.75f, -0.62f), new Vector3(0.16f, 0.32f, 0.06f), new Vector3(0f, 0f, 45f))
            .Cylinder(band, new Vector3(0.25f, 1.52f, 0f), 0.1f, 0.08f);
    }

    private static ModelKit BearModel()
    {
        var fur = new Color(0.6f, 0.36f, 0.18f);
        var muzzle = new Color(0.96f, 0.82f, 0.6f);
        // The body is flattened to a front at about z = -0.59, and the face is layered ahead of
        // it: eyes to -0.6, pupils to -0.63, snout to about -0.73, nose to about -0.86. Thickening
        // the body without moving these forward would bury the eyes first.
        return new ModelKit()
            .Box(DarkWood, new Vector3(0f, 0.9f, 0.3f), new Vector3(0.3f, 1.8f, 0.2f))
            .Sphere(fur, new Vector3(0f, 2.2f, 0f), 1.3f, new Vector3(1f, 0.95f, 0.45f))
            .Sphere(fur, new Vector3(-1.05f, 3.25f, 0.05f), 0.5f, new Vector3(1f, 1f, 0.4f))
            .Sphere(fur, new Vector3(1.05f, 3.25f, 0.05f), 0.5f, new Vector3(1f, 1f, 0.4f))
            .Sphere(muzzle, new Vector3(-1.05f, 3.25f, -0.1f), 0.28f, new Vector3(1f, 1f, 0.4f))
            .Sphere(muzzle, new Vector3(1.05f, 3.25f, -0.1f), 0.28f, new Vector3(1f, 1f, 0.4f))
            .Sphere(muzzle, new Vector3(0f, 1.85f, -0.45f), 0.55f, new Vector3(1.2f, 0.85f, 0.5f))
            .Sphere(Ink, new Vector3(0f, 2.08f, -0.72f), 0.18f, new Vector3(1.3f, 0.9f, 0.8f))
            .Sphere(White, new Vector3(-0.45f, 2.6f, -0.5f), 0.2f, new Vector3(1f, 1f, 0.5f))
            .Sphere(White, new Vector3(0.45f, 2.6f, -0.5f), 0.2f, new Vector3(1f, 1f, 0.5f))
            .Sphere(Ink, new Vector3(-0.43f, 2.58f, -0.58f), 0.1f, new Vector3(1f, 1f, 0.5f))
            .Sphere(Ink, new Vector3(0.47f, 2.58f, -0.58f), 0.1f, new Vector3(1f, 1f, 0.5f));
    }
}
