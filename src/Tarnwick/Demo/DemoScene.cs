/*
 * Populates a GameWorld with the demonstration bench: fog and ambient light first, then camera,
 * lights, room, loose props, the turning model and its order card. Nearly every solid passes
 * through Shape, which makes one object with a mesh and its own material; Pickable adds a collider
 * and the label for the pointer. Bench, shelf and model are put together as child shapes under a
 * parent, which MeshCombiner then merges into one mesh on that parent. The card comes last because
 * it needs the finished model, which it moves to a layer of its own and photographs with a second
 * camera.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Demo;

/// <summary>
/// A small workbench scene that exercises the engine until the game's own scenes exist: a camera,
/// a sun and a lamp, primitives and a merged model with blob shadows, a sprite card, fog, a
/// model turning by a timed sequence, and a ray under the pointer that highlights what it meets.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Shared by the fog and the main camera's background, so that distant surfaces fade into the
    /// backdrop instead of standing out against it.
    /// </summary>
    public static readonly Color Sky = new(0.58f, 0.66f, 0.74f);

    /// <summary>
    /// Heights are laid out around the bench top at y = 0, with the floor at y = -1.6; moving
    /// either means moving everything placed on it.
    /// </summary>
    public static void Build(GameWorld world)
    {
        var render = world.Render;
        render.fog = true;
        render.fogMode = FogMode.Linear;
        render.fogColor = Sky;
        // The wall's centre is about 8.3 from the camera, so linear fog covers it by only (8.3 -
        // 7) / (24 - 7), roughly 8 percent.
        render.fogStartDistance = 7f;
        render.fogEndDistance = 24f;
        render.ambientLight = new Color(0.4f, 0.42f, 0.48f);
        render.shadowDistance = 40f;
        // Has to equal the y of the floor plane created below, or the ground height and the
        // visible floor part ways.
        render.groundHeight = -1.6f;

        var cameraObject = new GameObject(world, "Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 4.4f, -5.3f);
        cameraObject.transform.LookAt(new Vector3(0f, -0.05f, 0.15f));
        cameraObject.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 40f;
            c.backgroundColor = Sky;
            c.nearClipPlane = 0.1f;
            c.farClipPlane = 60f;
        });

        var sun = new GameObject(world, "Sun");
        sun.transform.rotation = Rotations.Euler(52f, -38f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = new Color(1f, 0.95f, 0.86f);
            l.intensity = 0.85f;
        });

        var lamp = new GameObject(world, "Lamp");
        lamp.transform.position = new Vector3(-1.2f, 1.4f, -0.9f);
        lamp.AddComponent<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = new Color(1f, 0.75f, 0.45f);
            l.intensity = 0.5f;
            l.range = 3.5f;
        });

        var floor = Shape(world, "Floor", Primitives.Plane(60f, 60f), new Color(0.36f, 0.38f, 0.4f), new Vector3(0f, -1.6f, 6f));
        // The plane has no thickness, so its collider gets a thin 0.01 slab of the same width and
        // depth.
        floor.AddComponent<BoxCollider>(b => b.size = new Vector3(60f, 0.01f, 60f));

        // Seven high and centred at 1.9, the wall runs from the floor at -1.6 up to 5.4; its front
        // face is at z = 2.5.
        var wall = Shape(world, "Wall", Primitives.Box(12f, 7f, 0.2f), new Color(0.55f, 0.6f, 0.62f), new Vector3(0f, 1.9f, 2.6f));
        wall.AddComponent<BoxCollider>(b => b.size = new Vector3(12f, 7f, 0.2f));
        BuildShelf(world);
        BuildBench(world);
        // Created before the highlighter, which is handed this object; DemoOverlay finds the same
        // one by its type and draws its text.
        var status = new GameObject(world, "Status").AddComponent<DemoStatus>();
        cameraObject.AddComponent<HoverHighlighter>(h => h.status = status);

        // Each prop's y is half its standing height, so it rests on the bench: the box is 0.5 high
        // and sits at 0.25. The pill lies on its side, so its radius of 0.16 counts instead.
        Pickable(world, "Red box", Primitives.Box(0.5f, 0.5f, 0.5f), new Color(0.86f, 0.25f, 0.22f), new Vector3(-0.9f, 0.25f, -0.45f), Rotations.Euler(0f, 25f, 0f), gloss: 0.3f);
        Pickable(world, "Blue ball", Primitives.Sphere(0.3f, 32, 20), new Color(0.22f, 0.45f, 0.9f), new Vector3(0.05f, 0.3f, -0.75f), Quaternion.Identity, gloss: 0.8f);
        Pickable(world, "Green can", Primitives.Cylinder(0.2f, 0.62f), new Color(0.3f, 0.72f, 0.38f), new Vector3(0.95f, 0.31f, -0.4f), Quaternion.Identity, gloss: 0.5f, metal: 0.4f);
        Pickable(world, "Yellow cone", Primitives.Cone(0.26f, 0.6f), new Color(0.96f, 0.78f, 0.2f), new Vector3(-0.95f, 0.3f, 0.5f), Quaternion.Identity, gloss: 0.2f);
        Pickable(world, "Orange pill", Primitives.Capsule(0.16f, 0.7f), new Color(0.95f, 0.52f, 0.2f), new Vector3(0.55f, 0.16f, 0.1f), Rotations.Euler(0f, 30f, 90f), gloss: 0.6f);
        Pickable(world, "Purple ring", Primitives.Torus(0.24f, 0.07f), new Color(0.62f, 0.35f, 0.85f), new Vector3(-0.2f, 0.07f, -0.1f), Quaternion.Identity, gloss: 0.7f);

        var model = BuildModel(world);
        model.AddComponent<Spinner>();
        BuildCard(world, model);
    }

    /// <summary>The bench top and legs, merged into one mesh that keeps each part's colour.</summary>
    private static void BuildBench(GameWorld world)
    {
        var bench = new GameObject(world, "Bench");
        var wood = new Color(0.6f, 0.43f, 0.3f);
        var dark = new Color(0.42f, 0.29f, 0.19f);
        // Centred half its thickness below zero, which puts the upper surface exactly at y = 0.
        Shape(world, "Top", Primitives.Box(3.1f, 0.14f, 2.5f), wood, new Vector3(0f, -0.07f, 0.1f), parent: bench.transform);
        Shape(world, "Rail", Primitives.Box(2.9f, 0.12f, 0.08f), dark, new Vector3(0f, -0.2f, -1.06f), parent: bench.transform);
        foreach (var x in new[] { -1.4f, 1.4f })
        {
            foreach (var z in new[] { -1.0f, 1.2f })
            {
                // A leg 1.46 high centred at -0.87 spans -1.6 to -0.14, from the floor to the
                // underside of the top.
                Shape(world, "Leg", Primitives.Box(0.14f, 1.46f, 0.14f), dark, new Vector3(x, -0.87f, z), parent: bench.transform);
            }
        }

        // One material serves the whole merged mesh, so it sets only the gloss; the differing wood
        // colours survive because the merge bakes them in.
        var renderer = bench.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material("Bench") { glossiness = 0.25f });
        MeshCombiner.CombineChildren(bench, bakeColors: true);
        renderer.castShadows = false;
        // Repeats the centre and size of the top alone, so a ray can still pass between the legs.
        bench.AddComponent<BoxCollider>(b =>
        {
            b.center = new Vector3(0f, -0.07f, 0.1f);
            b.size = new Vector3(3.1f, 0.14f, 2.5f);
        });
    }

    /// <summary>A shelf on the wall with a few tins on it, all merged, their own colours kept.</summary>
    private static void BuildShelf(GameWorld world)
    {
        var shelf = new GameObject(world, "Shelf");
        // The board is 0.45 deep, so it reaches z = 2.545 and sinks 0.045 into the wall, leaving
        // no gap behind it.
        shelf.transform.position = new Vector3(0f, 0.62f, 2.32f);
        Shape(world, "Board", Primitives.Box(2.6f, 0.08f, 0.45f), new Color(0.5f, 0.36f, 0.25f), Vector3.Zero, parent: shelf.transform);
        var tins = new[] { new Color(0.8f, 0.3f, 0.25f), new Color(0.3f, 0.5f, 0.75f), new Color(0.85f, 0.75f, 0.3f), new Color(0.4f, 0.65f, 0.45f) };
        for (var i = 0; i < tins.Length; i++)
        {
            // Heights alternate between 0.28 and 0.36. The 0.04 below is half the board's
            // thickness, so tin 1 has its centre at 0.04 + 0.18 = 0.22 and stands on the board.
            var h = 0.28f + (0.08f * (i % 2));
            Shape(world, "Tin", Primitives.Cylinder(0.13f, h), tins[i], new Vector3(-0.9f + (i * 0.6f), 0.04f + (h / 2f), 0f), parent: shelf.transform);
        }

        shelf.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material("Shelf") { glossiness = 0.35f, metalness = 0.2f });
        MeshCombiner.CombineChildren(shelf, bakeColors: true);
    }

    /// <summary>A little tool model from boxes and cylinders, merged, on a round stand.</summary>
    private static GameObject BuildModel(GameWorld world)
    {
        var stand = Shape(world, "Stand", Primitives.Cylinder(0.32f, 0.12f, 40), new Color(0.2f, 0.21f, 0.24f), new Vector3(0.1f, 0.06f, 0.75f), gloss: 0.6f, metal: 0.7f);
        stand.AddComponent<BoxCollider>(b => b.size = new Vector3(0.64f, 0.12f, 0.64f));
        var sparks = new GameObject(world, "Sparks", stand.transform);
        sparks.transform.localPosition = new Vector3(0f, 0.12f, 0f);
        sparks.AddComponent<DemoSparks>();
        // Not a child of the stand, so turning the model leaves the stand and its sparks where
        // they are.
        var model = new GameObject(world, "Model");
        model.transform.position = new Vector3(0.1f, 0.48f, 0.75f);
        var steel = new Color(0.62f, 0.65f, 0.7f);
        var grip = new Color(0.28f, 0.2f, 0.16f);
        var accent = new Color(0.9f, 0.35f, 0.2f);
        Shape(world, "Body", Primitives.Box(0.62f, 0.16f, 0.12f), steel, new Vector3(0f, 0.05f, 0f), parent: model.transform);
        // Cylinders stand upright by default; the quarter turn about z lays this one along x, from
        // 0.29 to 0.71, overlapping the body's end at 0.31.
        Shape(world, "Barrel", Primitives.Cylinder(0.035f, 0.42f), steel, new Vector3(0.5f, 0.08f, 0f), Rotations.Euler(0f, 0f, 90f), parent: model.transform);
        Shape(world, "Grip", Primitives.Box(0.11f, 0.26f, 0.1f), grip, new Vector3(-0.2f, -0.12f, 0f), Rotations.Euler(0f, 0f, -14f), parent: model.transform);
        Shape(world, "Sight", Primitives.Cylinder(0.04f, 0.22f), accent, new Vector3(0.05f, 0.17f, 0f), Rotations.Euler(0f, 0f, 90f), parent: model.transform);
        Shape(world, "Guard", Primitives.Torus(0.06f, 0.015f, 20, 8), steel, new Vector3(-0.07f, -0.08f, 0f), Rotations.Euler(90f, 0f, 0f), parent: model.transform);
        model.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material("Model") { glossiness = 0.75f, metalness = 0.6f });
        MeshCombiner.CombineChildren(model, bakeColors: true);
        model.GetComponent<MeshRenderer>()!.castShadows = true;
        model.AddComponent<BoxCollider>(b => b.size = new Vector3(0.95f, 0.45f, 0.2f));
        model.AddComponent<Highlightable>(h => h.label = "Merged model");
        return model;
    }

    /// <summary>
    /// An order card standing at the back: a frame drawn from pixels made here, and on it a picture
    /// of the model taken by a camera that sees only the model's layer.
    /// </summary>
    private static void BuildCard(GameWorld world, GameObject model)
    {
        const int w = 96;
        const int h = 128;
        var tex = new Texture2D(w, h) { name = "Card" };
        var paper = new Color(0.97f, 0.95f, 0.9f);
        var ink = new Color(0.25f, 0.3f, 0.4f);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var border = x < 4 || y < 4 || x >= w - 4 || y >= h - 4;
                // Rows 14 to 25 form a band of ink 12 pixels high, clear of the 4-pixel border.
                var stripe = y is >= 14 and < 26;
                tex.SetPixel(x, y, border || stripe ? ink : paper);
            }
        }

        tex.Apply();
        var card = new GameObject(world, "Card");
        card.transform.position = new Vector3(1.05f, 0.36f, 0.95f);
        card.transform.rotation = Rotations.Euler(-8f, 20f, 0f);
        // At 180 pixels a unit the card measures about 0.53 by 0.71.
        card.AddComponent<SpriteRenderer>(s => s.sprite = new Sprite(tex, pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 180f));
        card.AddComponent<BlobShadow>(b =>
        {
            b.radius = 0.22f;
            b.opacity = 0.3f;
        });

        // The merged renderer sits on this very object, so its layer decides whether the picture
        // camera sees it.
        model.layer = ModelLayer;
        var lens = new GameObject(world, "Picture Camera");
        lens.transform.position = model.transform.position + new Vector3(-0.35f, 0.35f, -1.1f);
        lens.transform.LookAt(model.transform.position);
        var pictureCamera = lens.AddComponent<Camera>(c =>
        {
            // Kept out of normal drawing; CardPicture renders it by hand once in its Start.
            c.enabled = false;
            c.fieldOfView = 35f;
            c.cullingMask = 1 << ModelLayer;
            // The same colour as the card's paper, so the picture's background blends into the
            // card.
            c.backgroundColor = new Color(0.97f, 0.95f, 0.9f);
            // CardPicture does nothing without a target texture, so this must be set.
            c.targetTexture = new RenderTexture(128, 128) { name = "Model picture" };
        });
        var picture = new GameObject(world, "Picture", card.transform);
        // Lifted slightly off the card's surface, and sorted after it, so the two coplanar sprites
        // don't fight.
        picture.transform.localPosition = new Vector3(0f, 0.31f, -0.002f);
        var pictureSprite = picture.AddComponent<SpriteRenderer>(s => s.sortingOrder = 1);
        // CardPicture replaces this one-pixel sprite but keeps its scale: 128 pixels at 128 / 0.36
        // a unit come out 0.36 wide. Without a sprite here it would fall back to 100 a unit, 1.28
        // wide, more than the card.
        pictureSprite.sprite = new Sprite(new Texture2D(1, 1), pixelsPerUnit: 128f / 0.36f);
        card.AddComponent<CardPicture>(p =>
        {
            p.pictureCamera = pictureCamera;
            p.card = pictureSprite;
        });
    }

    /// <summary>
    /// A layer index, not a mask: the camera's culling mask needs it shifted, 1 &lt;&lt; 8 = 256.
    /// </summary>
    private const int ModelLayer = 8;

    private static GameObject Pickable(GameWorld world, string label, Mesh mesh, Color color, Vector3 position, Quaternion rotation, float gloss = 0.3f, float metal = 0f)
    {
        var o = Shape(world, label, mesh, color, position, rotation, gloss: gloss, metal: metal);
        o.GetComponent<MeshRenderer>()!.castShadows = true;
        // The box comes from the mesh's own bounds, so round props are met at their corners too:
        // the ball of radius 0.3 answers within a 0.6 cube.
        o.AddComponent<BoxCollider>(b =>
        {
            b.center = mesh.bounds.center;
            b.size = mesh.bounds.size;
        });
        o.AddComponent<Highlightable>(h => h.label = label);
        return o;
    }

    /// <summary>
    /// The position is relative to the parent, or to the world without one. Every call makes a new
    /// material, so recolouring one shape leaves the others alone.
    /// </summary>
    private static GameObject Shape(GameWorld world, string name, Mesh mesh, Color color, Vector3 position, Quaternion? rotation = null, Transform? parent = null, float gloss = 0.2f, float metal = 0f)
    {
        var o = new GameObject(world, name, parent);
        o.transform.localPosition = position;
        // The parameter is nullable because a default Quaternion is all zeros, which is no valid
        // rotation.
        o.transform.localRotation = rotation ?? Quaternion.Identity;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = new Material(color, name) { glossiness = gloss, metalness = metal };
        });
        return o;
    }
}
