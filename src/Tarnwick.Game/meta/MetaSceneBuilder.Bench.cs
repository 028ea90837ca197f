/*
 * Assembles the workbench from primitives and tool look meshes, and fills a WorkBenchScript with
 * references to the results. BuildBench first sets out eight tools and nine decorations, then
 * merges seven of the tools with the decorations into one list of sixteen upgrades. The reveal
 * objects come after that, because Twin reads the meshes already hanging under a tool. Each twin
 * part follows its bench part through a MeshMirror, so a new mesh on the bench part reaches the
 * reveal as well. Much of the hand-over is by list position, so tools, slots, decorations and
 * twins must keep their order in step.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Meta;

/// <summary>The bench: sixteen upgrades in purchase order, seven of them the tools, and the reveal spot.</summary>
public sealed partial class MetaSceneBuilder
{
    /// <summary>Where each tool sits among the upgrades (tool index → upgrade position): the levels that reveal it, less one.</summary>
    public static readonly IReadOnlyList<int> ToolUpgradeSlots = [0, 1, 5, 9, 11, 13, 15];

    /// <summary>
    /// Uniform scale that Tool gives a bench tool about its own origin. Twin copies the scale from
    /// the tool instead of reading this value, so a change here reaches the reveal models too.
    /// </summary>
    public const float ToolScale = 0.8f;

    /// <summary>How much nearer the camera than the reveal spot a revealed model is shown (the spot faces the camera).</summary>
    public const float RevealNearer = 0.9f;

    /// <summary>The top of the shelf under the bench, from the bench top.</summary>
    public const float UnderShelf = -1.74f;

    /// <summary>
    /// Builds in the local space of benchTop, where y = 0 is the bench top and negative z is the
    /// front, the side that carries the drawer pulls and the toolbox latch. Only the reveal stage
    /// and its sparkles hang under revealSpot instead.
    /// </summary>
    private WorkBenchScript BuildBench(Transform benchTop, Transform revealSpot)
    {
        var root = new GameObject(world, "Workbench", benchTop);
        var bench = root.AddComponent<WorkBenchScript>();
        var steel = Paint("bench steel", new Color(0.55f, 0.57f, 0.6f), 0.6f, 0.6f);
        var wood = Paint("bench wood", new Color(0.62f, 0.44f, 0.28f));
        var red = Paint("bench red", new Color(0.82f, 0.25f, 0.2f));
        var teal = Paint("bench teal", new Color(0.2f, 0.6f, 0.62f));
        var cream = Paint("bench cream", new Color(0.95f, 0.92f, 0.84f));
        var dark = Paint("bench dark", new Color(0.2f, 0.2f, 0.24f), 0.5f);
        var green = Paint("bench green", new Color(0.3f, 0.62f, 0.3f));

        // The tools, by tool index.
        var screw = Tool(root.transform, "Screwdriver", new Vector3(-2.05f, 0f, -0.75f), new Vector3(0f, 0f, -8f));
        // The tools start in look 0. The script keeps the renderer, not the mesh, so a look is
        // changed by giving this same renderer another mesh.
        bench.screwDriverFilter = Model(screw.transform, "Screwdriver Model", looks.ScrewDriverLooks[0], looks.Material, Vector3.Zero);
        var oil = Tool(root.transform, "Oil Can", new Vector3(2.1f, 0f, -0.75f), new Vector3(0f, -30f, 0f));
        bench.oilBodyFilter = Model(oil.transform, "Oil Body", looks.OilBodyLooks[0], looks.Material, Vector3.Zero);
        // The oil can is drawn in two parts with separate renderers, so a change of look has to
        // set the body and the handle together.
        bench.oilHandleFilter = Model(oil.transform, "Oil Handle", looks.OilHandleLooks[0], looks.Material, Vector3.Zero);
        var hammer = Tool(root.transform, "Hammer", new Vector3(-2.65f, 0f, -0.55f), new Vector3(0f, 20f, 6f));
        bench.hammerFilter = Model(hammer.transform, "Hammer Model", looks.HammerLooks[0], looks.Material, Vector3.Zero);
        var wrench = Tool(root.transform, "Wrench", new Vector3(2.7f, 0f, -0.55f), new Vector3(0f, 10f, 8f));
        bench.wrenchFilter = Model(wrench.transform, "Wrench Model", looks.WrenchLooks[0], looks.Material, Vector3.Zero);
        var tape = Tool(root.transform, "Tape", new Vector3(-2.15f, 0f, 0.35f), new Vector3(0f, 25f, 0f));
        bench.tapeFilter = Model(tape.transform, "Tape Model", looks.TapeLooks[0], looks.Material, Vector3.Zero);
        var weld = Tool(root.transform, "Welding Torch", new Vector3(2.15f, 0f, 0.35f), new Vector3(0f, 0f, 10f));
        bench.weldingFilter = Model(weld.transform, "Welding Model", looks.WeldingLooks[0], looks.Material, Vector3.Zero);
        var glue = Tool(root.transform, "Glue", new Vector3(-2.75f, 0f, 0.45f), new Vector3(0f, 0f, -6f));
        bench.glueFilter = Model(glue.transform, "Glue Model", looks.GlueLooks[0], looks.Material, Vector3.Zero);
        var mask = Tool(root.transform, "Welding Mask", new Vector3(2.75f, 0f, 0.5f), new Vector3(0f, 200f, 0f));
        bench.maskFilter = Model(mask.transform, "Mask Model", looks.MaskLooks[0], looks.Material, Vector3.Zero);
        // The mask has its own field and stays out of the tools list: it takes no upgrade slot,
        // yet it does get a twin for the reveal.
        bench.maskTool = mask;
        // The position here is the tool index that ToolUpgradeSlots is read by: the hammer is
        // index 2, and entry 2 of the slots is 5, so it becomes upgrade 5. The twins below repeat
        // this order.
        bench.tools = [screw, oil, hammer, wrench, tape, weld, glue];

        // The rest of the upgrades dress the bench and the wall behind it.
        var pegboard = Decor(root.transform, "Tool Rack", new Vector3(0f, 4.05f, 1.68f));
        Model(pegboard.transform, "Board", Primitives.Box(5.2f, 0.16f, 0.1f), wood, Vector3.Zero);
        // Six pegs at x = -2.2, -1.32, -0.44, 0.44, 1.32 and 2.2, even about the board's middle;
        // the quarter turn about x lays each cylinder along z so that it sticks out of the board.
        for (var i = 0; i < 6; i++) Model(pegboard.transform, "Peg", Primitives.Cylinder(0.04f, 0.2f, 8), steel, new Vector3(-2.2f + (i * 0.88f), -0.12f, -0.1f), new Vector3(90f, 0f, 0f));
        var lamp = Decor(root.transform, "Lamp", new Vector3(-2.75f, 0f, 1.45f));
        Model(lamp.transform, "Base", Primitives.Cylinder(0.25f, 0.06f, 16), dark, new Vector3(0f, 0.03f, 0f));
        Model(lamp.transform, "Arm", Primitives.Cylinder(0.03f, 1.2f, 8), steel, new Vector3(0.15f, 0.6f, 0f), new Vector3(0f, 0f, -14f));
        Model(lamp.transform, "Shade", Primitives.Cone(0.28f, 0.32f, 16), red, new Vector3(0.35f, 1.2f, 0f), new Vector3(0f, 0f, 150f));
        var toolbox = Decor(root.transform, "Toolbox", new Vector3(2.55f, 0f, 1.45f));
        Model(toolbox.transform, "Box", Primitives.Box(0.9f, 0.45f, 0.45f), red, new Vector3(0f, 0.225f, 0f));
        Model(toolbox.transform, "Handle", Primitives.Box(0.5f, 0.06f, 0.08f), dark, new Vector3(0f, 0.55f, 0f));
        Model(toolbox.transform, "Latch", Primitives.Box(0.14f, 0.1f, 0.02f), steel, new Vector3(0f, 0.36f, -0.235f));
        var jars = Decor(root.transform, "Shelf", new Vector3(-1.7f, 3.3f, 1.55f));
        Model(jars.transform, "Plank", Primitives.Box(1.8f, 0.08f, 0.36f), wood, Vector3.Zero);
        // A jar is 0.34 high and the plank 0.08 thick, so a centre at 0.04 + 0.17 = 0.21 stands it
        // on the plank. The colours alternate teal, cream, teal.
        for (var i = 0; i < 3; i++) Model(jars.transform, "Jar", Primitives.Cylinder(0.14f, 0.34f, 14), i % 2 == 0 ? teal : cream, new Vector3(-0.65f + (i * 0.36f), 0.21f, 0f));
        var vice = Decor(root.transform, "Vice", new Vector3(2.35f, 0f, -1.6f));
        Model(vice.transform, "Body", Primitives.Box(0.5f, 0.3f, 0.4f), teal, new Vector3(0f, 0.15f, 0f));
        Model(vice.transform, "Jaw", Primitives.Box(0.55f, 0.22f, 0.1f), steel, new Vector3(0f, 0.4f, -0.12f));
        Model(vice.transform, "Screw", Primitives.Cylinder(0.04f, 0.6f, 8), steel, new Vector3(0f, 0.2f, -0.4f), new Vector3(90f, 0f, 0f));
        var clock = Decor(root.transform, "Clock", new Vector3(1.9f, 3.45f, 1.66f));
        Model(clock.transform, "Face", Primitives.Cylinder(0.38f, 0.06f, 24), cream, Vector3.Zero, new Vector3(90f, 0f, 0f));
        Model(clock.transform, "Rim", Primitives.Torus(0.38f, 0.04f, 24, 8), dark, Vector3.Zero, new Vector3(90f, 0f, 0f));
        Model(clock.transform, "Hand", Primitives.Box(0.04f, 0.28f, 0.02f), dark, new Vector3(0f, 0.12f, -0.05f));
        // On the shelf under the top, where it hides nothing the bench top holds.
        var drawers = Decor(root.transform, "Drawers", new Vector3(-2.2f, UnderShelf, -1.0f));
        Model(drawers.transform, "Cabinet", Primitives.Box(0.8f, 0.5f, 0.6f), steel, new Vector3(0f, 0.25f, 0f));
        // The cabinet's front is at z = -0.3, half its depth of 0.6, so pulls centred at -0.31
        // stand out from it, one at height 0.14 and one at 0.36.
        for (var i = 0; i < 2; i++) Model(drawers.transform, "Pull", Primitives.Box(0.3f, 0.05f, 0.04f), dark, new Vector3(0f, 0.14f + (i * 0.22f), -0.31f));
        // Stands on the jars' plank: 3.3 plus half the plank's 0.08 gives 3.34. If the shelf
        // moves, this must move with it, and the shelf has to stay the earlier upgrade of the two
        // or the radio would hang in the air.
        var radio = Decor(root.transform, "Radio", new Vector3(-1.2f, 3.34f, 1.55f));
        Model(radio.transform, "Case", Primitives.Box(0.62f, 0.38f, 0.26f), green, new Vector3(0f, 0.19f, 0f));
        Model(radio.transform, "Speaker", Primitives.Cylinder(0.12f, 0.03f, 16), dark, new Vector3(-0.12f, 0.2f, -0.14f), new Vector3(90f, 0f, 0f));
        Model(radio.transform, "Antenna", Primitives.Cylinder(0.012f, 0.6f, 6), steel, new Vector3(0.2f, 0.6f, 0f), new Vector3(0f, 0f, -20f));
        var fan = Decor(root.transform, "Fan", new Vector3(0.2f, 3.55f, 1.62f));
        Model(fan.transform, "Cage", Primitives.Torus(0.36f, 0.03f, 24, 8), steel, Vector3.Zero, new Vector3(90f, 0f, 0f));
        // Each blade is turned about the hub and then moved out along its own direction, since
        // turning alone would leave all three crossing at the centre. The offset of 0.16 is turned
        // by the same angle: blade 0 sits at y = 0.16, blades 1 and 2 at y = -0.08 on either side.
        for (var i = 0; i < 3; i++) Model(fan.transform, "Blade", Primitives.Box(0.1f, 0.3f, 0.02f), teal, Vector3.Zero, new Vector3(0f, 0f, i * 120f), new Vector3(1f, 1f, 1f)).transform.localPosition = Vector3.Transform(new Vector3(0f, 0.16f, 0f), Rotations.Euler(0f, 0f, i * 120f));
        // Nine decorations come with the upgrades between the tools.
        var decor = new[] { pegboard, lamp, toolbox, jars, vice, clock, drawers, radio, fan };
        var upgrades = new List<GameObject>(16);
        var d = 0;
        for (var slot = 0; slot < 16; slot++)
        {
            // IndexOf gives -1 for a slot that no tool claims, and such a slot takes the next
            // decoration. Slots 0 and 1 are the screwdriver and oil can, 2 to 4 the rack, lamp and
            // toolbox, 5 the hammer. Tool slots and decorations must add up to sixteen: with too
            // few decorations d runs past the array, with too many the last ones never become
            // upgrades.
            var tool = ToolUpgradeSlots.ToList().IndexOf(slot);
            upgrades.Add(tool >= 0 ? bench.tools[tool] : decor[d++]);
        }

        bench.upgrades = upgrades;

        // The 3D reveal shows twins of the bench tools (wearing their looks), kept out of sight at the
        // tools' places, so a reveal never fights the bench's own grow-in tween; plus the time-attack badge.
        var badge = new GameObject(world, "Time Attack Badge", root.transform);
        badge.transform.localPosition = new Vector3(0f, 1f, 0f);
        Model(badge.transform, "Dial", Primitives.Cylinder(0.45f, 0.12f, 28), cream, Vector3.Zero, new Vector3(90f, 0f, 0f));
        Model(badge.transform, "Rim", Primitives.Torus(0.45f, 0.07f, 28, 10), Paint("badge gold", new Color(1f, 0.78f, 0.2f), 0.7f, 0.7f), Vector3.Zero, new Vector3(90f, 0f, 0f));
        Model(badge.transform, "Knob", Primitives.Cylinder(0.08f, 0.16f, 12), dark, new Vector3(0f, 0.56f, 0f));
        // The face is drawn on both sides of the dial, so the watch reads from wherever it is seen.
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < 12; i++)
            {
                // The dial is 0.12 thick, so its faces lie at z = 0.06 and -0.06. Ticks at 0.065,
                // hands at 0.07 and the pin at 0.08 form layers outward from each face, which
                // keeps their surfaces from coinciding.
                var tick = Vector3.Transform(new Vector3(0f, 0.34f, 0f), Rotations.Euler(0f, 0f, i * 30f)) with { Z = 0.065f * side };
                // Ticks 0, 3, 6 and 9 are the longer ones, at the quarters of the dial; each is
                // turned by its own angle so that it points at the centre.
                Model(badge.transform, "Tick", Primitives.Box(0.035f, i % 3 == 0 ? 0.1f : 0.06f, 0.02f), dark, tick, new Vector3(0f, 0f, i * 30f));
            }

            // A box turns about its middle, so the hand is shifted by half its length along its
            // tilt: 0.15 at 30 degrees is 0.075 across and 0.13 up, which leaves its inner end on
            // the pin.
            Model(badge.transform, "Hand", Primitives.Box(0.05f, 0.3f, 0.02f), red, new Vector3(0.075f, 0.13f, 0.07f * side), new Vector3(0f, 0f, -30f));
            Model(badge.transform, "Short Hand", Primitives.Box(0.05f, 0.2f, 0.02f), dark, new Vector3(-0.07f, 0.04f, 0.07f * side), new Vector3(0f, 0f, 60f));
            Model(badge.transform, "Pin", Primitives.Cylinder(0.04f, 0.02f, 12), dark, new Vector3(0f, 0f, 0.08f * side), new Vector3(90f, 0f, 0f));
        }
        badge.SetActive(false);
        // Must run after the models are attached, since Twin copies what it finds under each tool.
        // ToList makes each twin once, so the entries picked below are shared objects and not
        // fresh copies.
        var twins = new[] { screw, oil, hammer, wrench, tape, weld, glue, mask }.Select(Twin).ToList();
        // Resulting order: 0 to 6 the tools by tool index, 7 the mask, 8 the time-attack badge, 9
        // the tape again. Entries 4 and 9 are the same object, so hiding or moving one does it to
        // both.
        bench.toOpenParts3D = [.. twins.Take(7), twins[7], badge, twins[4]];
        // A little nearer the camera than the spot given, so a thin tool still reads large.
        var stage = new GameObject(world, "Reveal Stage", revealSpot);
        stage.transform.localPosition = new Vector3(0f, 0f, RevealNearer);
        bench.toolPos3D = stage.transform;
        // Silent until something plays it: no start on awake, no steady rate, just a single burst
        // of 40 at time zero without looping.
        bench.openParticle = new GameObject(world, "Reveal Sparkles", stage.transform).AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.looping = false;
            p.duration = 0.6f;
            p.rateOverTime = 0f;
            p.bursts = [new ParticleBurst(0f, 40)];
            p.startLifetime = new FloatRange(0.6f, 1.2f);
            p.startSpeed = new FloatRange(1.5f, 3.5f);
            p.startSize = new FloatRange(0.05f, 0.12f);
            p.startColor = new ColorRange(new Color(1f, 0.85f, 0.3f), new Color(1f, 1f, 1f));
            p.shape = ParticleShape.Sphere;
            p.radius = 0.2f;
            p.gravityModifier = 0.3f;
        });

        // Every look of every tool, for the shop and the reveal.
        bench.screwDriverCustom = [.. looks.ScrewDriverLooks];
        bench.hammerCustom = [.. looks.HammerLooks];
        bench.wrenchCustom = [.. looks.WrenchLooks];
        bench.maskCustom = [.. looks.MaskLooks];
        bench.weldingCustom = [.. looks.WeldingLooks];
        bench.glueCustom = [.. looks.GlueLooks];
        bench.oilBodyCustom = [.. looks.OilBodyLooks];
        bench.oilHandleCustom = [.. looks.OilHandleLooks];
        bench.tapeCustom = [.. looks.TapeLooks];
        return bench;
    }

    /// <summary>
    /// Makes a hidden copy of a tool for the reveal, next to it under the same parent. Only direct
    /// children that have a mesh are copied, so the tool must be complete before the call.
    /// </summary>
    private GameObject Twin(GameObject tool)
    {
        // The tools stand on their foot; a twin holds its model around the model's middle instead, so
        // the reveal shows the tool centred at the spot however it is turned. Its own place is moved
        // by as much, so at home it covers the bench tool exactly.
        var parts = tool.transform.Children.Where(c => c.gameObject.GetComponent<MeshRenderer>()?.mesh is not null).ToList();
        // Joins the parts' boxes in the tool's own space and takes the centre: parts reaching from
        // 0 to 1 and from 1 to 1.5 in height give 0.75. Only a child's position is counted, not a
        // turn or scale, which suits tool models placed without either. The empty case is handled
        // apart because Aggregate throws on an empty sequence. It is measured once, from the
        // meshes worn at build time.
        var middle = parts.Count == 0 ? Vector3.Zero : parts
            .Select(c => new Bounds(c.gameObject.GetComponent<MeshRenderer>()!.mesh!.bounds.center + c.localPosition, c.gameObject.GetComponent<MeshRenderer>()!.mesh!.bounds.size))
            .Aggregate((a, b) => a.Encapsulate(b)).center;
        var t = tool.transform;
        var twin = new GameObject(world, tool.name + " Reveal", t.parent);
        // The middle is scaled, then turned, as the tool's own transform would do it. With a
        // middle of (0, 1, 0), scale 0.8 and no turn, the twin sits 0.8 higher while its parts sit
        // 1 lower in local units, which is the same 0.8, so the two cancel out.
        twin.transform.localPosition = t.localPosition + Vector3.Transform(middle * t.localScale, t.localRotation);
        twin.transform.localRotation = t.localRotation;
        twin.transform.localScale = t.localScale;
        foreach (var child in parts)
        {
            var source = child.gameObject.GetComponent<MeshRenderer>()!;
            var part = Model(twin.transform, child.gameObject.name, source.mesh!, source.sharedMaterial!, child.localPosition - middle);
            // Without the mirror the twin would keep the mesh it was built with after the bench
            // tool changed its look.
            part.gameObject.AddComponent<MeshMirror>(m => m.source = source);
        }

        twin.SetActive(false);
        return twin;
    }

    /// <summary>
    /// Makes the empty, scaled and turned holder; the models are hung under it afterwards and
    /// inherit both.
    /// </summary>
    private GameObject Tool(Transform parent, string name, Vector3 at, Vector3 euler)
    {
        var go = new GameObject(world, name, parent);
        go.transform.localPosition = at;
        go.transform.localRotation = Rotations.Euler(euler);
        go.transform.localScale = new Vector3(ToolScale);
        return go;
    }

    /// <summary>
    /// Like Tool, but unscaled and unturned, so the sizes given for a decoration's parts are bench
    /// units.
    /// </summary>
    private GameObject Decor(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(world, name, parent);
        go.transform.localPosition = at;
        return go;
    }
}
