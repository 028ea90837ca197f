/*
 * Fills the range root with everything around the targets, in two passes called by
 * RangeSceneBuilder: Build for the landscape and the booth, then Props for the two stands that
 * hold bottles and cans. Most helpers gather coloured shapes in a ModelKit and hand it to Static,
 * which makes one object with one merged mesh under the root; Block may then put a collider over
 * it, so it has to come after Static. Parts that move, pop or pulse get objects of their own with
 * a behaviour attached. The class keeps no state between calls, so each call adds a new set of
 * objects to the root it is given.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>
/// The shooting gallery around the targets: a sandy range between white fences, distance lines, a
/// striped backstop, trees, hills and a windmill, drifting clouds, bunting that pops in, a booth with a
/// striped awning and pulsing bulbs, and clutter scattered anew on every visit. Static parts are merged
/// per group; the moving ones carry the small scenery behaviours.
/// </summary>
internal static class RangeScenery
{
    /// <summary>
    /// The camera sits this far above the range rig's origin. The counter, the awning edge and the
    /// bulbs are placed to suit it, so changing it shifts how they frame the view.
    /// </summary>
    public const float EyeHeight = 2.1f;

    /// <summary>Height of the booth's counter top.</summary>
    public const float CounterTop = 0.85f;

    /// <summary>The plank table the bottles stand on (its top is 1.43 high) and the crate stack for the cans (2 high).</summary>
    public static readonly Vector3 BottleTable = new(-5.5f, 0f, 9f);

    /// <summary>
    /// Like the table's position, this is shared with RangeSceneBuilder, which adds the stack's
    /// height to place the can spawner. Moving the vector moves both, but a change to the height of
    /// the model in Props must be copied there by hand.
    /// </summary>
    public static readonly Vector3 CrateStack = new(6f, 0f, 11f);

    /// <summary>
    /// These base tints are shared by several groups, so a change to one recolours them together:
    /// Paint, for example, covers the distance lines, fences, windmill blades and bunting poles.
    /// </summary>
    private static readonly Color Sand = new(0.86f, 0.68f, 0.44f);
    private static readonly Color Grass = new(0.45f, 0.7f, 0.32f);
    private static readonly Color Paint = new(0.97f, 0.95f, 0.9f);
    private static readonly Color Wood = new(0.62f, 0.42f, 0.24f);
    private static readonly Color DarkWood = new(0.4f, 0.26f, 0.15f);
    private static readonly Color Red = new(0.86f, 0.18f, 0.16f);
    private static readonly Color Cream = new(0.98f, 0.93f, 0.8f);
    private static readonly Color Leaf = new(0.3f, 0.58f, 0.26f);
    private static readonly Color Bulb = new(1f, 0.86f, 0.45f);

    public static void Build(GameWorld world, Transform root)
    {
        // The helpers depend on nothing but the world and the root, and none reads what another
        // has made, so their order does not affect the result.
        Ground(world, root);
        Fences(world, root);
        Backstop(world, root);
        Trees(world, root);
        Hills(world, root);
        Windmill(world, root);
        Clouds(world, root);
        Bunting(world, root);
        Booth(world, root);
        Clutter(world, root);
        BonusStar(world, root);
    }

    /// <summary>A plank table for bottles and a stack of crates for cans: the anchors of two spawners sit on them.</summary>
    public static void Props(GameWorld world, Transform root)
    {
        // The board is centred at 1.35 and 0.16 thick, so its top is 1.35 + 0.08 = 1.43, the
        // offset the bottle spawner and the standing bottle use. Changing the board without that
        // offset would leave bottles floating or sunk.
        var table = new ModelKit()
            .Box(Wood, new Vector3(0f, 1.35f, 0f), new Vector3(6.4f, 0.16f, 1.1f))
            .Box(Red, new Vector3(0f, 0.95f, -0.5f), new Vector3(6.4f, 0.6f, 0.08f));
        foreach (var x in new[] { -2.9f, 2.9f }) table.Box(DarkWood, new Vector3(x, 0.65f, 0f), new Vector3(0.22f, 1.3f, 0.9f));
        // The collider is one box around the merged mesh, so the open space between the legs stops
        // shots too.
        Block(Static(world, root, "Bottle Table", table, BottleTable));

        var crates = new ModelKit();
        // Three crates below and two above, each 1 high, so the upper row is centred at 1.5 and
        // ends at 2. The upper two stand at x = -0.55 and 0.55, the same offsets as the can
        // spawner's anchors; keep the two lists in step.
        foreach (var (x, y) in new[] { (-1.1f, 0.5f), (0f, 0.5f), (1.1f, 0.5f), (-0.55f, 1.5f), (0.55f, 1.5f) })
        {
            crates.Box(Wood, new Vector3(x, y, 0f), new Vector3(1.02f, 1f, 1f));
            // The slanted plank is centred just ahead of the crate's front face at z = -0.5 and
            // reaches -0.53, so it shows on the side facing the player.
            crates.Box(DarkWood, new Vector3(x, y, -0.51f), new Vector3(1.04f, 0.14f, 0.04f), new Vector3(0f, 0f, 40f));
        }

        Block(Static(world, root, "Crates", crates, CrateStack));
    }

    private static void Ground(GameWorld world, Transform root)
    {
        // The grass lies 0.02 below the sand so that the two planes do not share a height where
        // they overlap, which would make them flicker. Centred at z = 150 and 420 long, it runs
        // from z = -60 to 360, behind the player and past the hills.
        var grass = Static(world, root, "Grass", new ModelKit().Add(Primitives.Plane(420f, 420f), Grass, Vector3.Zero), new Vector3(0f, -0.02f, 150f), gloss: 0.05f);
        grass.AddComponent<BoxCollider>(b => b.size = new Vector3(420f, 0.02f, 420f));
        var sand = new ModelKit().Add(Primitives.Plane(24f, 40f), Sand, Vector3.Zero);
        // The listed values are distances from the range root, while the kit is measured from the
        // floor's centre at z = 20, hence the subtraction: the line at 6 is built at -14. Moving
        // the floor means changing that 20 as well.
        foreach (var z in new[] { 6f, 12f, 18f, 24f, 30f }) sand.Box(Paint, new Vector3(0f, 0.01f, z - 20f), new Vector3(23f, 0.02f, 0.2f));
        var floor = Static(world, root, "Range Floor", sand, new Vector3(0f, 0f, 20f), gloss: 0.05f);
        floor.AddComponent<BoxCollider>(b => b.size = new Vector3(24f, 0.02f, 40f));
    }

    private static void Fences(GameWorld world, Transform root)
    {
        var kit = new ModelKit();
        foreach (var x in new[] { -12f, 12f })
        {
            // Posts stand at z = 2, 5, 8 and so on to 35, twelve a side. Both rails are 33 long
            // and centred at 18.5, so they run from the first post to the last; a new post range
            // needs new rail numbers.
            for (var z = 2f; z <= 35f; z += 3f) kit.Box(Paint, new Vector3(x, 0.9f, z), new Vector3(0.25f, 1.8f, 0.25f));
            kit.Box(Paint, new Vector3(x, 0.7f, 18.5f), new Vector3(0.14f, 0.18f, 33f));
            kit.Box(Paint, new Vector3(x, 1.45f, 18.5f), new Vector3(0.14f, 0.18f, 33f));
        }

        Static(world, root, "Fences", kit, Vector3.Zero);
    }

    private static void Backstop(GameWorld world, Transform root)
    {
        var kit = new ModelKit();
        // Thirteen panels, 2 wide, have centres from -12 to 12 and so cover -13 to 13, a little
        // beyond the fences at 12. The odd count makes both end panels red. The beam above is 26.4
        // wide and overhangs by 0.2 at each end.
        for (var i = 0; i < 13; i++) kit.Box(i % 2 == 0 ? Red : Cream, new Vector3(-12f + (i * 2f), 2.6f, 0f), new Vector3(2f, 5.2f, 0.4f));
        kit.Box(DarkWood, new Vector3(0f, 5.3f, -0.1f), new Vector3(26.4f, 0.4f, 0.7f));
        Block(Static(world, root, "Backstop", kit, new Vector3(0f, 0f, 36f)));
        // The mound behind the boards gets no collider, unlike the backstop in front of it.
        Static(world, root, "Berm", new ModelKit(ModelKit.Detail.Coarse).Sphere(new Color(0.36f, 0.55f, 0.28f), Vector3.Zero, 1f, new Vector3(44f, 7f, 10f)), new Vector3(0f, -1.5f, 43f));
    }

    private static void Trees(GameWorld world, Transform root)
    {
        var kit = new ModelKit(ModelKit.Detail.Coarse);
        var leaves = new[] { Leaf, new Color(0.38f, 0.66f, 0.3f), new Color(0.24f, 0.5f, 0.24f) };
        var spots = new (float X, float Z, float S)[]
        {
            (-15f, 8f, 0.9f), (-18f, 17f, 1.2f), (-15.5f, 27f, 1f), (-19f, 37f, 1.4f), (-24f, 48f, 1.6f),
            (15f, 7f, 1f), (18.5f, 16f, 1.3f), (15.5f, 26f, 1f), (19f, 36f, 1.5f), (25f, 50f, 1.7f),
        };
        for (var i = 0; i < spots.Length; i++)
        {
            // The third number scales the whole tree, heights included, so the trunk keeps its
            // foot on the ground: at 1.2 it is 3.36 tall and centred at 1.68. The spots all lie at
            // least 15 from the middle, outside the fences.
            var (x, z, s) = spots[i];
            kit.Cylinder(DarkWood, new Vector3(x, 1.4f * s, z), 0.28f * s, 2.8f * s);
            kit.Sphere(leaves[i % 3], new Vector3(x, 3.9f * s, z), 2f * s, new Vector3(1f, 1.1f, 1f));
            // Taking the next colour in the list gives the smaller crown a different tone from the
            // main one, with the index wrapping after the third.
            kit.Sphere(leaves[(i + 1) % 3], new Vector3(x + (0.9f * s), 3.2f * s, z - (0.5f * s)), 1.2f * s);
        }

        Static(world, root, "Trees", kit, Vector3.Zero, shadows: false);
    }

    private static void Hills(GameWorld world, Transform root)
    {
        // The two rounded hills have their centres below the ground so that just a low cap shows:
        // the first sits at -8 with a half-height of 16, so it rises to 8.
        var kit = new ModelKit(ModelKit.Detail.Coarse)
            .Sphere(new Color(0.42f, 0.64f, 0.36f), new Vector3(-50f, -8f, 130f), 1f, new Vector3(90f, 16f, 40f))
            .Sphere(new Color(0.38f, 0.6f, 0.36f), new Vector3(45f, -10f, 150f), 1f, new Vector3(110f, 19f, 50f))
            .Cone(new Color(0.55f, 0.62f, 0.74f), new Vector3(-25f, 0f, 230f), 55f, 48f)
            .Cone(new Color(0.6f, 0.67f, 0.78f), new Vector3(65f, 0f, 250f), 45f, 38f);
        Static(world, root, "Hills", kit, Vector3.Zero, gloss: 0.02f);
    }

    private static void Windmill(GameWorld world, Transform root)
    {
        var mill = Static(world, root, "Windmill", new ModelKit(ModelKit.Detail.Coarse)
            .Add(Primitives.Frustum("Tower", 3f, 1.6f, 14f), Cream, new Vector3(0f, 7f, 0f))
            .Cone(Red, new Vector3(0f, 15.2f, 0f), 2.2f, 2.6f), new Vector3(-24f, 0f, 62f));
        // The blades hang on a separate child because the Rotator turns its whole object; on the
        // mill itself it would turn the tower as well. The child sits 2 towards the player, in
        // front of the tower wall.
        var hub = new GameObject(world, "Blades", mill.transform);
        hub.transform.localPosition = new Vector3(0f, 12.5f, -2f);
        var blades = new ModelKit().Cylinder(DarkWood, Vector3.Zero, 0.5f, 0.6f, new Vector3(90f, 0f, 0f));
        for (var i = 0; i < 4; i++)
        {
            var a = i * 90f;
            var dir = new Vector3(MathF.Cos(a * Mathf.Deg2Rad), MathF.Sin(a * Mathf.Deg2Rad), 0f);
            // The offset and the box's own turn use the same angle, so each blade points away from
            // the hub. At 90 degrees the direction is straight up and the 6-long box is turned
            // upright. Centred 3.4 out, it spans 0.4 to 6.4, starting inside the hub's 0.5 radius
            // so no gap shows.
            blades.Box(Paint, dir * 3.4f, new Vector3(6f, 1.1f, 0.12f), new Vector3(0f, 0f, a));
        }

        blades.AttachTo(hub, "Blades", 0.2f);
        hub.AddComponent<Rotator>(r =>
        {
            r.axis = Vector3.UnitZ;
            r.speed = 40f;
        });
    }

    private static void Clouds(GameWorld world, Transform root)
    {
        var white = new Color(1f, 1f, 1f);
        var spots = new[] { new Vector3(-36f, 32f, 130f), new Vector3(8f, 40f, 150f), new Vector3(48f, 30f, 125f), new Vector3(-8f, 26f, 105f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var anchor = new GameObject(world, "Cloud " + (i + 1), root);
            anchor.transform.localPosition = spots[i];
            // The mesh and its movement go on a child, so the anchor keeps the cloud's place in
            // the sky while the child sways.
            var drift = new GameObject(world, "Drift", anchor.transform);
            // Sizes run 1, 1.25, 1.5 and then 1 again for the fourth cloud.
            var s = 1f + (0.25f * (i % 3));
            new ModelKit(ModelKit.Detail.Coarse)
                .Sphere(white, Vector3.Zero, 5f * s, new Vector3(1.6f, 0.8f, 1f))
                .Sphere(white, new Vector3(-6f * s, -1f, 1f), 3.6f * s, new Vector3(1.5f, 0.8f, 1f))
                .Sphere(white, new Vector3(6.5f * s, -1.2f, 0f), 3.2f * s, new Vector3(1.6f, 0.8f, 1f))
                .AttachTo(drift, "Cloud", 0f);
            drift.GetComponent<MeshRenderer>()!.material.emissionColor = new Color(0.35f, 0.35f, 0.38f);
            drift.AddComponent<SinMovement>(m =>
            {
                // Reach and speed both grow with the index, from 8 and 0.05 for the first cloud to
                // 14 and 0.11 for the fourth, so the clouds do not move in step.
                m.measure = new Vector2(8f + (2f * i), 0.8f);
                m.speed = new Vector2(0.05f + (0.02f * i), 0.3f);
            });
        }
    }

    /// <summary>Pennants on a line over the range; they pop in one after another when the range opens.</summary>
    private static void Bunting(GameWorld world, Transform root)
    {
        var line = new ModelKit()
            .Box(DarkWood, new Vector3(0f, 6.6f, 0f), new Vector3(24f, 0.05f, 0.05f))
            .Box(Paint, new Vector3(-12f, 3.4f, 0f), new Vector3(0.25f, 6.8f, 0.25f))
            .Box(Paint, new Vector3(12f, 3.4f, 0f), new Vector3(0.25f, 6.8f, 0.25f));
        var holder = Static(world, root, "Bunting", line, new Vector3(0f, 0f, 6f), shadows: false);
        var colours = new[] { Red, new Color(1f, 0.8f, 0.15f), new Color(0.2f, 0.55f, 0.95f), new Color(0.3f, 0.75f, 0.35f), Cream };
        for (var i = 0; i < 15; i++)
        {
            var flag = new GameObject(world, "Pennant " + (i + 1), holder.transform);
            // Fifteen flags spaced 1.6 apart span -11.2 to 11.2, centred between the poles at 12.
            // A different count needs a different start or spacing to stay centred.
            flag.transform.localPosition = new Vector3(-11.2f + (i * 1.6f), 6.58f, 0f);
            new ModelKit()
                .Add(Primitives.Cone(0.45f, 1f, 3), colours[i % colours.Length], new Vector3(0f, -0.5f, 0f), new Vector3(180f, 0f, 0f), new Vector3(1.2f, 1f, 0.15f))
                .AttachTo(flag, "Pennant", 0.1f);
            flag.AddComponent<PopObject>(p =>
            {
                p.startScale = Vector3.Zero;
                p.endScale = Vector3.One;
                p.ease = Ease.BackOut;
                // Each flag waits 0.06 seconds longer than the one before it: the first starts at
                // 0.2, the last at 0.2 + 14 * 0.06 = 1.04.
                p.delay = 0.2f + (i * 0.06f);
                p.time = 0.4f;
            });
        }
    }

    /// <summary>The booth the player stands in: a counter under the view, posts, a striped awning and bulbs.</summary>
    private static void Booth(GameWorld world, Transform root)
    {
        // The counter lies low enough that the gun held in front of the eye always clears it.
        var kit = new ModelKit(ModelKit.Detail.Coarse)
            .Box(Wood, new Vector3(0f, CounterTop - 0.06f, 2.9f), new Vector3(4.6f, 0.12f, 1.2f))
            .Box(DarkWood, new Vector3(0f, CounterTop - 0.14f, 2.32f), new Vector3(4.6f, 0.08f, 0.08f));
        // Eight boards of 0.575 fill the counter's 4.6 width; the first centre is -2.3 plus half a
        // board. They run from the ground to the underside of the counter slab, so they follow
        // CounterTop when it changes.
        for (var i = 0; i < 8; i++) kit.Box(i % 2 == 0 ? Red : Cream, new Vector3(-2.0125f + (i * 0.575f), (CounterTop - 0.12f) / 2f, 3.48f), new Vector3(0.575f, CounterTop - 0.12f, 0.06f));

        // The gun's case on the left and the ear protection's stand on the right, under the opening's two looks.
        var gunRest = RangeSceneBuilder.GunRestPosition;
        // The case is sized from the gun's rest height, so the gun stays just above its lid: a
        // rest height of 1.3 gives a top of 1.22, and the box fills the 0.37 between that and the
        // counter. The rest height must stay more than 0.08 above CounterTop or the box height
        // turns zero or negative.
        var caseTop = gunRest.Y - 0.08f;
        kit.Box(new Color(0.5f, 0.12f, 0.1f), new Vector3(gunRest.X, (CounterTop + caseTop) / 2f, gunRest.Z), new Vector3(1f, caseTop - CounterTop, 0.62f));
        kit.Box(new Color(0.18f, 0.42f, 0.25f), new Vector3(gunRest.X, caseTop + 0.005f, gunRest.Z), new Vector3(0.9f, 0.02f, 0.52f));
        var phones = RangeSceneBuilder.HeadphoneRestPosition;
        kit.Cylinder(DarkWood, new Vector3(phones.X, CounterTop + 0.015f, phones.Z + 0.04f), 0.16f, 0.03f);
        // The pole reaches from the counter to 0.26 above the rest position, close under the top
        // of the headband, which is centred 0.29 above it.
        kit.Cylinder(DarkWood, new Vector3(phones.X, (CounterTop + phones.Y + 0.26f) / 2f, phones.Z + 0.04f), 0.025f, phones.Y + 0.26f - CounterTop);
        kit.Sphere(DarkWood, new Vector3(phones.X, phones.Y + 0.27f, phones.Z + 0.04f), 0.04f);
        foreach (var x in new[] { -2.4f, 2.4f }) kit.Box(Red, new Vector3(x, 2.4f, 3.6f), new Vector3(0.22f, 4.8f, 0.22f));
        for (var i = 0; i < 10; i++)
        {
            var colour = i % 2 == 0 ? Red : Cream;
            // Ten strips of 0.6 run from -3 to 3, the same width as the front board below.
            var x = -2.7f + (i * 0.6f);
            kit.Box(colour, new Vector3(x, 4.95f, 2.2f), new Vector3(0.6f, 0.08f, 2.6f), new Vector3(-14f, 0f, 0f));
            // The scalloped edge hangs into the top of the view.
            kit.Sphere(colour, new Vector3(x, 4.55f, 3.5f), 0.3f, new Vector3(1f, 1f, 0.25f));
        }

        kit.Box(colourOf(0), new Vector3(0f, 4.7f, 3.5f), new Vector3(6f, 0.5f, 0.06f));
        Static(world, root, "Booth", kit, Vector3.Zero, gloss: 0.25f, shadows: false);
        // The counter catches the shadows of what lies on it.
        var counter = new GameObject(world, "Counter Top", root);
        // This slab repeats the counter's box in the kit and must change with it. It is used
        // instead of Block because a box around the whole booth would reach from the ground to the
        // awning and stand between the camera and the targets.
        counter.AddComponent<BoxCollider>(b =>
        {
            b.center = new Vector3(0f, CounterTop - 0.06f, 2.9f);
            b.size = new Vector3(4.6f, 0.12f, 1.2f);
        });

        for (var i = 0; i < 9; i++)
        {
            // Each bulb is its own object because the pulse changes its scale. Speeds cycle
            // through 5, 6 and 7, so neighbours beat at different rates.
            var bulb = new GameObject(world, "Bulb " + (i + 1), root);
            bulb.transform.localPosition = new Vector3(-2.4f + (i * 0.6f), 4.35f, 3.42f);
            new ModelKit().Sphere(Bulb, Vector3.Zero, 0.09f).AttachTo(bulb, "Bulb", 0.9f);
            bulb.GetComponent<MeshRenderer>()!.material.emissionColor = new Color(0.9f, 0.7f, 0.3f);
            var scale = Vector3.One;
            bulb.AddComponent<HeartBit>(h =>
            {
                h.startScale = scale;
                h.size = 0.3f;
                h.speed = 5f + (i % 3);
            });
        }

        static Color colourOf(int i) => i % 2 == 0 ? Red : Cream;
    }

    /// <summary>Hay bales, rocks and crates, half of them shown at random spots each visit; they stop shots like any wall.</summary>
    private static void Clutter(GameWorld world, Transform root)
    {
        var field = new GameObject(world, "Field Clutter", root);
        field.transform.localPosition = new Vector3(0f, 0f, 22f);
        var hay = new Color(0.93f, 0.8f, 0.42f);
        var rock = new Color(0.6f, 0.58f, 0.55f);
        for (var i = 0; i < 8; i++)
        {
            var item = new GameObject(world, "Clutter " + (i + 1), field.transform);
            // The remainder picks the kind, so eight items give three bales, three rocks and two
            // crates. Each model is built upwards from its own origin, which lets it stand on the
            // ground wherever it is put.
            var kit = (i % 3) switch
            {
                0 => new ModelKit().Cylinder(hay, new Vector3(0f, 0.5f, 0f), 0.5f, 1.2f, new Vector3(0f, 0f, 90f)),
                1 => new ModelKit().Sphere(rock, new Vector3(0f, 0.25f, 0f), 0.5f, new Vector3(1.3f, 0.7f, 1f)),
                _ => new ModelKit().Box(Wood, new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f)).Box(DarkWood, new Vector3(0f, 0.4f, -0.41f), new Vector3(0.84f, 0.1f, 0.04f), new Vector3(0f, 0f, 40f)),
            };
            var renderer = kit.AttachTo(item, "Clutter", 0.1f, shadows: true);
            var bounds = renderer.mesh!.bounds;
            item.AddComponent<BoxCollider>(b =>
            {
                b.center = bounds.center;
                b.size = bounds.size;
            });
        }

        // The items are children of the field at z = 22, so these ranges, measured from it, cover
        // z = 13 to 30: beyond the bottle table and crate stack, short of the backstop at 36, and
        // inside the fences.
        field.AddComponent<RandomPositions>(r =>
        {
            r.xRand = new Vector2(-10f, 10f);
            r.zRand = new Vector2(-9f, 8f);
        });
    }

    /// <summary>A gold star that pops up over the backstop a moment after the range opens, then goes.</summary>
    private static void BonusStar(GameWorld world, Transform root)
    {
        var star = new GameObject(world, "Bonus Star", root);
        star.transform.localPosition = new Vector3(0f, 8.5f, 35f);
        var gold = new Color(1f, 0.8f, 0.15f);
        var kit = new ModelKit().Disc(gold, Vector3.Zero, 0.9f, 0.4f);
        for (var i = 0; i < 5; i++)
        {
            var a = i * 72f * Mathf.Deg2Rad;
            // Each point is set out along the up direction turned by its angle and is tilted by
            // the same angle, so it faces outwards. It is 1.8 long and centred 1.3 out, so it
            // starts at 0.4, hidden in the disc of radius 0.9, and ends at 2.2.
            kit.Cone(gold, new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f) * 1.3f, 0.6f, 1.8f, new Vector3(0f, 0f, i * 72f), 4);
        }
        kit.AttachTo(star, "Bonus Star", 0.8f, 0.6f);
        star.GetComponent<MeshRenderer>()!.material.emissionColor = new Color(0.45f, 0.32f, 0.05f);
        star.AddComponent<Rotator>(r =>
        {
            r.axis = Vector3.UnitY;
            r.speed = 120f;
        });
        star.AddComponent<PopAndGone>(p =>
        {
            // The four times add up to 9.9 seconds. The star has no collider.
            p.delayTime = 3f;
            p.popTime = 0.5f;
            p.stayTime = 6f;
            p.goneTime = 0.4f;
        });
    }

    /// <summary>An untagged collider over the whole model: shots stop at it.</summary>
    private static void Block(GameObject go)
    {
        // The object must already have its mesh from AttachTo, otherwise this throws. The mesh's
        // bounds are in the object's own space, as the collider's centre and size are, so no
        // conversion is needed.
        var bounds = go.GetComponent<MeshRenderer>()!.mesh!.bounds;
        go.AddComponent<BoxCollider>(b =>
        {
            b.center = bounds.center;
            b.size = bounds.size;
        });
    }

    /// <summary>
    /// Shapes in the kit are measured from the given position. Groups passed a zero position are
    /// therefore laid out directly in the range root's coordinates, while the others can be moved
    /// by changing one vector.
    /// </summary>
    private static GameObject Static(GameWorld world, Transform root, string name, ModelKit kit, Vector3 position, float gloss = 0.2f, bool shadows = false)
    {
        var go = new GameObject(world, name, root);
        go.transform.localPosition = position;
        kit.AttachTo(go, name, gloss, shadows: shadows);
        return go;
    }
}
