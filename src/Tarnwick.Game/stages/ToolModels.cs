using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Stages;

/// <summary>
/// The stage tools, built from primitives, each wearing the shop's looks through its <see cref="ToolLook"/>. Each tool is made in the frame of the piece it
/// works: screwdriver, wrench, oil can and hammer on a piece whose local +z points out of the gun
/// toward the viewer, tape, glue and torch on a seam running along local x with −z toward the viewer.
/// The origin is where the tool touches its piece. Main thread only.
/// </summary>
public sealed class ToolModels(GameWorld world, MaterialLibrary? materials = null)
{
    private static readonly Color Steel = new(0.74f, 0.76f, 0.8f);
    private static readonly Color DarkSteel = new(0.32f, 0.34f, 0.38f);
    private static readonly Color Yellow = new(0.98f, 0.76f, 0.14f);
    private static readonly Color Red = new(0.86f, 0.2f, 0.16f);
    private static readonly Color Black = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Wood = new(0.62f, 0.4f, 0.22f);
    private static readonly Color Green = new(0.2f, 0.62f, 0.32f);
    private static readonly Color Blue = new(0.18f, 0.42f, 0.86f);
    private static readonly Color White = new(0.94f, 0.94f, 0.9f);
    private static readonly Color Brass = new(0.82f, 0.64f, 0.28f);

    private readonly ShapeMeshes meshes = new(materials ?? new MaterialLibrary());

    /// <summary>The screwdriver's leaning part, which turns about its own length while driving.</summary>
    public const string ScrewdriverShaft = "Lean";

    /// <summary>
    /// Blade tip at the origin, the tool standing out along +z with a ribbed handle. The bench's view
    /// looks down on the gun from above, so a shaft leaning up toward it is seen end on, a dot of
    /// handle; it leans sideways instead, to the screen's right, and a little down, and shows its length.
    /// </summary>
    public GameObject Screwdriver(Transform? parent)
    {
        var root = Node("Screwdriver", parent);
        var paint = Looks(root, Yellow, Black);
        var lean = Node(ScrewdriverShaft, root.transform);
        lean.transform.localRotation = Rotations.Euler(8f, -40f, 0f);
        paint.On(lean, p => [
            Cyl(Steel, 0.026f, 0.36f, new Vector3(0, 0, 0.21f), metal: 0.9f, gloss: 0.75f),
            Box(Steel, new Vector3(0.05f, 0.012f, 0.05f), new Vector3(0, 0, 0.04f), metal: 0.9f, gloss: 0.75f),
            Cyl(p.Main, 0.11f, 0.3f, new Vector3(0, 0, 0.52f), segments: 8, gloss: 0.55f),
            Box(p.Trim, new Vector3(0.118f, 0.03f, 0.28f), new Vector3(0, 0, 0.52f), gloss: 0.3f),
            Box(p.Trim, new Vector3(0.03f, 0.118f, 0.28f), new Vector3(0, 0, 0.52f), gloss: 0.3f),
            Cyl(p.Trim, 0.1f, 0.03f, new Vector3(0, 0, 0.685f), segments: 16, gloss: 0.3f),
        ]);
        return root;
    }

    /// <summary>A ring spanner: the ring round the nut head at the origin, the handle running off along −x.</summary>
    public GameObject Wrench(Transform? parent)
    {
        var root = Node("Wrench", parent);
        Looks(root, Red, Black).On(root, p => [
            new ShapeDefinition(ShapeKind.torus, new Vector3(0.25f, 0.05f, 0.25f), new Vector3(0, 0, 0.045f), new Vector3(90, 0, 0), "wrench", Steel, 0.9f, 0.7f, Color.black, 18, 1f),
            Box(Steel, new Vector3(0.62f, 0.06f, 0.022f), new Vector3(-0.4f, 0, 0.045f), metal: 0.9f, gloss: 0.7f),
            Box(p.Main, new Vector3(0.3f, 0.075f, 0.034f), new Vector3(-0.56f, 0, 0.045f), gloss: 0.5f),
        ]);
        return root;
    }

    /// <summary>
    /// An oil can above and in front of the spot, its spout ending at the origin; <paramref name="handle"/>
    /// is the pump lever on top, and <paramref name="spray"/> the spout's mouth, spraying toward the spot.
    /// </summary>
    public GameObject OilCan(Transform? parent, out GameObject handle, out GameObject spray)
    {
        var root = Node("Oil Can", parent);
        var paint = Looks(root, Red, Black);
        var stand = Node(Stand, root.transform);
        var body = Node("Body", stand.transform);
        body.transform.localPosition = new Vector3(-0.22f, 0.42f, 0.45f);
        paint.On(body, p => [
            Cyl(p.Main, 0.3f, 0.24f, Vector3.Zero, segments: 24, gloss: 0.6f, metal: 0.3f, rotation: Vector3.Zero),
            new ShapeDefinition(ShapeKind.cone, new Vector3(0.3f, 0.14f, 0.3f), new Vector3(0, 0.19f, 0), Vector3.Zero, "oil can", Steel, 0.8f, 0.6f, Color.black, 24, 0.25f),
            Cyl(DarkSteel, 0.31f, 0.03f, new Vector3(0, -0.12f, 0), segments: 24, metal: 0.8f, gloss: 0.5f, rotation: Vector3.Zero),
        ]);
        // The spout runs straight from the top of the cone down to just in front of the spot.
        var top = body.transform.localPosition + new Vector3(0, 0.24f, 0);
        var mouth = new Vector3(0, 0.04f, 0.05f);
        var along = top - mouth;
        var spout = Node("Spout", stand.transform);
        spout.transform.localPosition = (top + mouth) / 2f;
        spout.transform.localRotation = Rotations.LookRotation(along, Vector3.UnitY) * Rotations.Euler(90f, 0, 0);
        Paint(spout, [Cyl(Brass, 0.03f, along.Length(), Vector3.Zero, segments: 10, metal: 0.9f, gloss: 0.7f, rotation: Vector3.Zero)]);
        handle = Node("Handle", body.transform);
        handle.transform.localPosition = new Vector3(0, 0.28f, 0);
        paint.On(handle, p => [
            Box(DarkSteel, new Vector3(0.3f, 0.03f, 0.05f), new Vector3(0.08f, 0, 0), metal: 0.7f, gloss: 0.5f),
            Cyl(p.Trim, 0.05f, 0.08f, new Vector3(0.22f, 0.03f, 0), segments: 12),
        ]);
        spray = Node("Spray", root.transform);
        spray.transform.localPosition = mouth;
        // Particles leave along +z: point it back into the spot.
        spray.transform.localRotation = Rotations.Euler(150f, 0, 0);
        return root;
    }

    /// <summary>
    /// A hammer whose striking face rests on the origin while <paramref name="handle"/> is not turned.
    /// The handle hangs from a grip below and to the side of the spot, so its swing (a turn about its
    /// local y; −30° lifts the head toward the viewer) runs up and down the screen, not only in depth.
    /// </summary>
    public GameObject Hammer(Transform? parent, out GameObject handle)
    {
        const float length = 0.5f;
        const float reach = 0.19f;
        var root = Node("Hammer", parent);
        var paint = Looks(root, Wood, Black);
        var grip = Node("Grip", root.transform);
        // The handle runs along the grip's local x, 60° up from the spot's x.
        var along = new Vector3(MathF.Cos(MathF.PI / 3f), MathF.Sin(MathF.PI / 3f), 0f);
        grip.transform.localPosition = new Vector3(0f, 0f, reach) - (along * length);
        grip.transform.localRotation = Rotations.Euler(0f, 0f, 60f);
        handle = Node("Handle", grip.transform);
        paint.On(handle, p => [
            // A bright, half-metal head: a dark, mirror-like one vanished against the guns' dark steel.
            Cyl(Steel, 0.12f, 0.2f, new Vector3(length, 0, 0), segments: 16, metal: 0.5f, gloss: 0.6f, rotation: new Vector3(90, 0, 0)),
            Cyl(Steel, 0.125f, 0.03f, new Vector3(length, 0, -0.09f), segments: 16, metal: 0.55f, gloss: 0.8f, rotation: new Vector3(90, 0, 0)),
            Box(Steel, new Vector3(0.05f, 0.13f, 0.16f), new Vector3(length, 0, 0.05f), metal: 0.5f, gloss: 0.6f),
            Box(p.Main, new Vector3(length - 0.04f, 0.05f, 0.06f), new Vector3((length - 0.04f) / 2f, 0, 0), gloss: 0.45f),
            Box(p.Trim, new Vector3(0.17f, 0.065f, 0.075f), new Vector3(0.06f, 0, 0), gloss: 0.2f),
        ]);
        return root;
    }

    /// <summary>
    /// The part of a tool that turns to the side of its piece it works from (the tape dispenser, the glue
    /// tube and the torch off their seams, see <see cref="StandTurn"/>; the oil can tipped to a spot's open side), the
    /// tool itself landing unturned as every tool does.
    /// </summary>
    public const string Stand = "Stand";

    /// <summary>
    /// A tape roll in its dispenser, rubbing along x: it stands off the strip along +y with the roll's
    /// face toward ±z, so from in front of the spot the roll shows as a ring and a band of tape runs
    /// from under it onto the spot, where the strip grows. Each spot turns its stand about x to its open side.
    /// </summary>
    public GameObject TapeDispenser(Transform? parent)
    {
        var root = Node("Tape", parent);
        var stand = Node(Stand, root.transform);
        // The band runs from the roll's underside down onto the front of the strip.
        var from = new Vector3(0, 0.17f, -0.1f);
        var to = new Vector3(0, 0f, -0.035f);
        var slant = MathF.Atan2(from.Z - to.Z, from.Y - to.Y) * -180f / MathF.PI;
        Looks(root, Blue, White).On(stand, p => [
            new ShapeDefinition(ShapeKind.torus, new Vector3(0.2f, 0.06f, 0.2f), new Vector3(0, 0.25f, -0.1f), new Vector3(90, 0, 0), "tape roll", p.Trim, 0f, 0.35f, Color.black, 20, 1f),
            Cyl(DarkSteel, 0.05f, 0.09f, new Vector3(0, 0.25f, -0.1f)),
            Box(p.Main, new Vector3(0.04f, 0.23f, 0.04f), new Vector3(0.12f, 0.22f, -0.06f), gloss: 0.5f),
            Box(p.Main, new Vector3(0.12f, 0.035f, 0.035f), new Vector3(0.07f, 0.25f, -0.06f), gloss: 0.5f),
            Box(p.Main, new Vector3(0.055f, 0.2f, 0.055f), new Vector3(0.12f, 0.42f, -0.06f), gloss: 0.5f),
            Box(p.Main, new Vector3(0.22f, 0.03f, 0.05f), new Vector3(0, 0.1f, -0.07f), gloss: 0.5f),
            Box(DarkSteel, new Vector3(0.17f, 0.012f, 0.035f), new Vector3(0, 0.08f, -0.065f), metal: 0.8f),
            new ShapeDefinition(ShapeKind.box, new Vector3(0.13f, Vector3.Distance(from, to), 0.008f), (from + to) / 2f, new Vector3(slant, 0, 0), "tool", p.Trim, 0f, 0.35f, Color.black, 4, 1f),
        ]);
        return root;
    }

    /// <summary>
    /// A glue tube leaning off the seam along its stand's +y and out toward the viewer, its nozzle's tip at
    /// the origin and the tube running up its tilt's +y from there: nozzle, collar, body, crimped end. The
    /// stand turns it to the side of the seam it works from (<see cref="Stand"/>). <paramref name="body"/>
    /// squeezes along its length toward the nozzle; <paramref name="flow"/> sits at the tip, pointing out of it.
    /// </summary>
    public GameObject GlueTube(Transform? parent, out GameObject body, out GameObject flow)
    {
        var root = Node("Glue", parent);
        var paint = Looks(root, Green, White);
        var stand = Node(Stand, root.transform);
        var tilt = Node("Tilt", stand.transform);
        tilt.transform.localRotation = Rotations.Euler(-40f, 0, -20f);
        paint.On(tilt, p => [
            new ShapeDefinition(ShapeKind.cone, new Vector3(0.07f, 0.12f, 0.07f), new Vector3(0, 0.07f, 0), new Vector3(180, 0, 0), "glue nozzle", p.Trim, 0f, 0.6f, Color.black, 14, 0.2f),
            Cyl(p.Trim, 0.1f, 0.03f, new Vector3(0, 0.14f, 0), segments: 14, rotation: Vector3.Zero),
        ]);
        body = Node("Body", tilt.transform);
        body.transform.localPosition = new Vector3(0, 0.15f, 0);
        paint.On(body, p => [
            Cyl(p.Main, 0.12f, 0.36f, new Vector3(0, 0.18f, 0), segments: 18, gloss: 0.6f, metal: 0.2f, rotation: Vector3.Zero),
            Box(p.Trim, new Vector3(0.09f, 0.14f, 0.02f), new Vector3(0, 0.2f, -0.05f), gloss: 0.3f),
            Box(DarkSteel, new Vector3(0.13f, 0.03f, 0.04f), new Vector3(0, 0.37f, 0), metal: 0.7f),
        ]);
        // The glue leaves the tip along the nozzle, down the tilt's −y onto the seam.
        flow = Node("Flow", stand.transform);
        flow.transform.localPosition = Vector3.Transform(new Vector3(0, 0.01f, 0), tilt.transform.localRotation);
        flow.transform.localRotation = tilt.transform.localRotation * Rotations.Euler(90f, 0, 0);
        return root;
    }

    /// <summary>
    /// A welding torch: <paramref name="body"/> is the torch, resting 0.2 off the weld along its stand's
    /// +y and lowered onto it while working; the stand turns it to the side of the seam it works from
    /// (<see cref="Stand"/>). <paramref name="arc"/> sits at its tip.
    /// </summary>
    public GameObject Torch(Transform? parent, out GameObject body, out GameObject arc)
    {
        var root = Node("Torch", parent);
        var paint = Looks(root, Blue, Black);
        var stand = Node(Stand, root.transform);
        body = Node("Body", stand.transform);
        body.transform.localPosition = new Vector3(0, 0.2f, 0);
        var tilt = Node("Tilt", body.transform);
        // Leaning along the seam shows the torch's length: the stand already holds it out toward the viewer.
        tilt.transform.localRotation = Rotations.Euler(0f, 0, -40f);
        paint.On(tilt, p => [
            new ShapeDefinition(ShapeKind.cone, new Vector3(0.06f, 0.1f, 0.06f), new Vector3(0, 0.06f, 0), new Vector3(180, 0, 0), "torch tip", Brass, 0.9f, 0.7f, Color.black, 12, 0.35f),
            Cyl(DarkSteel, 0.075f, 0.26f, new Vector3(0, 0.24f, 0), segments: 14, metal: 0.8f, gloss: 0.5f, rotation: Vector3.Zero),
            Cyl(p.Main, 0.1f, 0.28f, new Vector3(0, 0.5f, 0), segments: 14, gloss: 0.4f, rotation: Vector3.Zero),
            Box(p.Trim, new Vector3(0.04f, 0.08f, 0.12f), new Vector3(0, 0.42f, -0.07f)),
        ]);
        arc = Node("Arc", root.transform);
        arc.transform.localPosition = new Vector3(0, 0.005f, -0.02f);
        // Sparks fly out of the seam toward the viewer (−z), a little down the screen (+y), away from the torch above.
        arc.transform.localRotation = Rotations.Euler(-15f, 180f, 0);
        return root;
    }

    /// <summary>
    /// A welding mask seen from inside: a dark shell round the edges of the view and a tinted glass in
    /// the middle, <paramref name="distance"/> in front of its anchor and filling a view of
    /// <paramref name="halfWidth"/> × <paramref name="halfHeight"/> at that distance. The shell is the
    /// mask's first grandchild, whose material the stage makes metallic and matte.
    /// </summary>
    public GameObject WeldMask(Transform? parent, float distance, float halfWidth, float halfHeight)
    {
        var root = Node("Weld Mask", parent);
        var paint = Looks(root, DarkSteel, DarkSteel);
        var helmet = Node("Helmet", root.transform);
        helmet.transform.localPosition = new Vector3(0, 0, distance);
        var shell = Node("Shell", helmet.transform);
        var w = halfWidth * 1.6f;
        var h = halfHeight * 1.6f;
        var wx = halfWidth * 0.86f;
        var wy = halfHeight * 0.68f;
        paint.On(shell, p => [
            Box(p.Main, new Vector3(w * 2f, h - wy, 0.01f), new Vector3(0, (h + wy) / 2f, 0.004f)),
            Box(p.Main, new Vector3(w * 2f, h - wy, 0.01f), new Vector3(0, -(h + wy) / 2f, 0.004f)),
            Box(p.Main, new Vector3(w - wx, wy * 2f, 0.01f), new Vector3((w + wx) / 2f, 0, 0.004f)),
            Box(p.Main, new Vector3(w - wx, wy * 2f, 0.01f), new Vector3(-(w + wx) / 2f, 0, 0.004f)),
        ]);
        var glass = Node("Glass", helmet.transform);
        // One face, seen from the front: the glass covers the whole view, and a two-sided box would blend it
        // twice over every pixel. Its strength is what the two faces gave together (1 - 0.68²).
        var tint = new Material(new Color(0.05f, 0.22f, 0.1f, 0.54f), "Mask Glass") { transparent = true, unlit = true };
        glass.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Primitives.Box(wx * 2.05f, wy * 2.05f, 0.002f);
            r.sharedMaterial = tint;
        });
        return root;
    }

    private GameObject Node(string name, Transform? parent) => new(world, name, parent);

    /// <summary>Gives <paramref name="root"/> its shop looks; the tool's own colours are <paramref name="main"/> and <paramref name="trim"/>.</summary>
    private Painter Looks(GameObject root, Color main, Color trim) => new(this, root.AddComponent<ToolLook>(), main, trim);

    private List<MeshRenderer> Paint(GameObject owner, IReadOnlyList<ShapeDefinition> shapes)
    {
        var groups = meshes.Merge(shapes, Vector3.Zero, owner.name);
        if (groups.Count == 1) return [Renderer(owner, groups[0])];
        var renderers = new List<MeshRenderer>(groups.Count);
        for (var i = 0; i < groups.Count; i++) renderers.Add(Renderer(Node($"Mesh {i + 1}", owner.transform), groups[i]));
        return renderers;
    }

    private static MeshRenderer Renderer(GameObject o, ShapeMeshes.MeshGroup g) => o.AddComponent<MeshRenderer>(r =>
    {
        r.mesh = g.Mesh;
        r.sharedMaterial = g.Material;
        r.castShadows = true;
    });

    /// <summary>Paints the parts of one tool that change with its look.</summary>
    private sealed class Painter(ToolModels models, ToolLook look, Color main, Color trim)
    {
        public void On(GameObject owner, Func<ToolPalette, IReadOnlyList<ShapeDefinition>> shapes)
        {
            var renderers = models.Paint(owner, shapes(new ToolPalette(main, trim)));
            var name = owner.name;
            look.Add(renderers, i => models.meshes.Merge(shapes(ToolLook.PaletteFor(i, main, trim)), Vector3.Zero, name).ConvertAll(g => g.Mesh));
        }
    }

    /// <summary>A cylinder standing along local z unless turned.</summary>
    private static ShapeDefinition Cyl(Color color, float diameter, float height, Vector3 position, int segments = 20, float metal = 0f, float gloss = 0.4f, Vector3? rotation = null) =>
        new(ShapeKind.cylinder, new Vector3(diameter, height, diameter), position, rotation ?? new Vector3(90, 0, 0), "tool", color, metal, gloss, Color.black, segments, 1f);

    private static ShapeDefinition Box(Color color, Vector3 size, Vector3 position, float metal = 0f, float gloss = 0.4f) =>
        new(ShapeKind.box, size, position, Vector3.Zero, "tool", color, metal, gloss, Color.black, 4, 1f);
}
