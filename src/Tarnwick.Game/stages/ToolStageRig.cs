using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;

namespace Tarnwick.Game.Stages;

/// <summary>
/// Builds the seven tool stages with everything they reach for: a stage object each (hidden until
/// the level shows it), the tool models, their top, wall and bottom anchors, the welding mask and
/// its anchors, the effects and the working sounds. The game scene builds one rig and hands its
/// stages to the level controller with <see cref="AssignTo"/>.
/// </summary>
public sealed class ToolStageRig
{
    private ToolStageRig(GameObject root, ScrewDriverMode screw, WrenchMode wrench, OilMode oil, HammerMode hammer, TapeMode tape, GlueMode glue, WeldingMode weld)
    {
        Root = root;
        Screw = screw;
        Wrench = wrench;
        Oil = oil;
        Hammer = hammer;
        Tape = tape;
        Glue = glue;
        Weld = weld;
    }

    public GameObject Root { get; }

    public ScrewDriverMode Screw { get; }

    public WrenchMode Wrench { get; }

    public OilMode Oil { get; }

    public HammerMode Hammer { get; }

    public TapeMode Tape { get; }

    public GlueMode Glue { get; }

    public WeldingMode Weld { get; }

    /// <summary>The stages in the order a level runs them.</summary>
    public IReadOnlyList<LevelMode> Stages => [Screw, Wrench, Oil, Hammer, Tape, Glue, Weld];

    /// <summary>Gives the level controller its seven tool stages.</summary>
    public void AssignTo(LevelController level)
    {
        level.screw = Screw;
        level.wrench = Wrench;
        level.oil = Oil;
        level.hammer = Hammer;
        level.tape = Tape;
        level.glue = Glue;
        level.weld = Weld;
    }

    /// <summary>
    /// Builds the rig under <paramref name="parent"/>. <paramref name="view"/> is the main camera's
    /// object: the welding mask's worn place is in front of it. <paramref name="sound"/> looks a clip up
    /// by name (<see cref="ToolSoundNames"/>); missing clips leave a stage silent.
    /// </summary>
    public static ToolStageRig Build(GameWorld world, Transform? parent, Transform? view, ToolRigLayout? layout = null, Func<string, AudioClip?>? sound = null, MaterialLibrary? materials = null)
    {
        layout ??= new ToolRigLayout();
        sound ??= _ => null;
        var models = new ToolModels(world, materials);
        world.BeginBatch();
        try
        {
            var root = new GameObject(world, "Tool Stages", parent);
            var anchors = new GameObject(world, "Tool Anchors", root.transform);
            var rig = new Builder(world, root.transform, anchors.transform, layout, models, sound);
            return new ToolStageRig(root, rig.Screw(), rig.Wrench(), rig.Oil(), rig.Hammer(), rig.Tape(), rig.Glue(), rig.Weld(view));
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>Clips of a family: its takes as long as they are found, else the plain name.</summary>
    public static AudioClip[] Family(Func<string, AudioClip?> sound, string name)
    {
        var list = new List<AudioClip>();
        for (var i = 1; i <= ToolSoundNames.MaxTakes && sound(ToolSoundNames.Take(name, i)) is { } clip; i++) list.Add(clip);
        if (list.Count == 0 && sound(name) is { } single) list.Add(single);
        return [.. list];
    }

    private sealed class Builder(GameWorld world, Transform root, Transform anchors, ToolRigLayout layout, ToolModels models, Func<string, AudioClip?> sound)
    {
        // Tools that work a piece facing the viewer wait turned toward it too.
        private static readonly Vector3 FacingViewer = new(0f, 180f, 0f);

        public ScrewDriverMode Screw()
        {
            var top = Top("Screwdriver Top", 0, FacingViewer);
            var bottom = Anchor("Screwdriver Bottom", layout.workCentre + layout.screwDriverRest, new Vector3(0f, 70f, 90f));
            var tool = Tool(models.Screwdriver(null), bottom);
            return Stage<ScrewDriverMode>("Screw Stage", s =>
            {
                s.screwDriver = tool;
                s.screwDriverTopPosition = top;
                s.screwDriverBottomPosition = bottom;
                s.clip = sound(ToolSoundNames.Screwdriver);
            });
        }

        public WrenchMode Wrench()
        {
            var top = Top("Wrench Top", 1, FacingViewer);
            var wall = Wall("Wrench Wall", 0, new Vector3(0f, 180f, 90f));
            var tool = Tool(models.Wrench(null), wall);
            return Stage<WrenchMode>("Wrench Stage", s =>
            {
                s.wrench = tool;
                s.wrenchTopPosition = top;
                s.wrenchWallPosition = wall;
                s.clip = sound(ToolSoundNames.Wrench);
            });
        }

        public OilMode Oil()
        {
            var top = Top("Oil Can Top", 2, FacingViewer);
            var wall = Anchor("Oil Can Rest", layout.workCentre + layout.oilCanRest, FacingViewer);
            var tool = Tool(models.OilCan(null, out var handle, out var mouth), wall);
            var spray = mouth.AddComponent<ParticleSystem>(ToolEffects.OilSpray);
            return Stage<OilMode>("Oil Stage", s =>
            {
                s.oilSplasher = tool;
                s.oilSplasherTopPosition = top;
                s.oilSplasherWallPosition = wall;
                s.handle = handle;
                s.oilParticel = spray;
                s.clip = sound(ToolSoundNames.Oil);
            });
        }

        public HammerMode Hammer()
        {
            var top = Top("Hammer Top", 3, FacingViewer);
            var wall = Wall("Hammer Wall", 2, new Vector3(0f, 180f, 30f));
            var tool = Tool(models.Hammer(null, out var handle), wall);
            var sparksAt = new GameObject(world, "Sparks", tool.transform);
            sparksAt.transform.localPosition = new Vector3(0f, 0f, 0.04f);
            var sparks = sparksAt.AddComponent<ParticleSystem>(ToolEffects.HammerSparks);
            return Stage<HammerMode>("Hammer Stage", s =>
            {
                s.hammer = tool;
                s.hammerTopPosition = top;
                s.hammerWallPosition = wall;
                s.handle = handle;
                s.hammerParticle = sparks;
                s.clip = Family(sound, ToolSoundNames.Hammer);
                // A looping blow would go on knocking until the stage ends.
                s.isLoop = false;
            });
        }

        public TapeMode Tape()
        {
            // Waits on the right like the screwdriver: its spots sit at the guns' far ends, below the order card.
            var top = Top("Tape Top", 0, Vector3.Zero);
            var wall = Wall("Tape Wall", 3, Vector3.Zero, drop: 0.3f);
            var tool = Tool(models.TapeDispenser(null), wall);
            var scrapsAt = new GameObject(world, "Scraps", tool.transform);
            scrapsAt.transform.localPosition = new Vector3(0f, 0.02f, -0.08f);
            scrapsAt.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
            var scraps = scrapsAt.AddComponent<ParticleSystem>(ToolEffects.TapeScraps);
            return Stage<TapeMode>("Tape Stage", s =>
            {
                s.tape = tool;
                s.tapeTopPosition = top;
                s.tapeWallPosition = wall;
                s.tapeParticle = scraps;
                s.clip = sound(ToolSoundNames.Tape);
            });
        }

        public GlueMode Glue()
        {
            var top = Top("Glue Top", 5, Vector3.Zero);
            var wall = Wall("Glue Wall", 4, Vector3.Zero, drop: 0.35f);
            var tool = Tool(models.GlueTube(null, out var body, out var mouth), wall);
            var flow = mouth.AddComponent<ParticleSystem>(ToolEffects.GlueFlow);
            return Stage<GlueMode>("Glue Stage", s =>
            {
                s.glue = tool;
                s.glueBody = body;
                s.glueTopPosition = top;
                s.glueWallPosition = wall;
                s.glueParticle = flow;
                s.clip = sound(ToolSoundNames.Glue);
            });
        }

        public WeldingMode Weld(Transform? view)
        {
            var top = Top("Torch Top", 6, Vector3.Zero);
            var wall = Wall("Torch Wall", 5, Vector3.Zero, drop: 0.55f);
            var tool = Tool(models.Torch(null, out var body, out var tip), wall);
            var arc = tip.AddComponent<ParticleSystem>(ToolEffects.WeldArc);
            var burstAt = new GameObject(world, "Big Sparks", tool.transform);
            burstAt.transform.localPosition = new Vector3(0f, 0.02f, -0.03f);
            burstAt.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
            var burst = burstAt.AddComponent<ParticleSystem>(ToolEffects.BigSparks);

            var worn = new GameObject(world, "Weld Mask Top", view ?? anchors);
            var maskWall = Anchor("Weld Mask Wall", layout.maskWall, FacingViewer);
            var halfHeight = layout.maskDistance * MathF.Tan(layout.viewFieldOfView * 0.5f * MathF.PI / 180f);
            var mask = Tool(models.WeldMask(null, layout.maskDistance, halfHeight * layout.viewAspect, halfHeight), maskWall, scale: 1f);
            return Stage<WeldingMode>("Weld Stage", s =>
            {
                s.welder = tool;
                s.welderBody = body;
                s.weldTopPosition = top;
                s.weldWallPosition = wall;
                s.weldMask = mask;
                s.weldMaskTopPosition = worn;
                s.weldMaskdWallPosition = maskWall;
                s.weldParticle = arc;
                s.bigWeldParticle = burst;
                s.clip = Family(sound, ToolSoundNames.Weld);
                s.sparkleClip = Family(sound, ToolSoundNames.WeldSpark);
            });
        }

        private GameObject Top(string name, int slot, Vector3 euler)
        {
            // The first tools wait on the right, away from the order card on the left: a tool
            // leaving a piece at the gun's far end climbs away from the card, not across it.
            var x = (3 - slot) * 0.12f;
            return Anchor(name, layout.workCentre + new Vector3(x, layout.topHeight, -layout.topForward), euler);
        }

        /// <summary>
        /// A place in the row on the wall; <paramref name="drop"/> hangs tall tools lower, so their tops
        /// line up with the rest (scaled as the tools are).
        /// </summary>
        private GameObject Wall(string name, int slot, Vector3 euler, float drop = 0f)
        {
            var x = layout.wallShift + ((slot - 2.5f) * layout.wallSpacing);
            return Anchor(name, new Vector3(layout.workCentre.X + x, layout.wallHeight - (drop * layout.toolScale), layout.wallZ), euler);
        }

        private GameObject Anchor(string name, Vector3 position, Vector3 euler)
        {
            var a = new GameObject(world, name, anchors);
            a.transform.position = position;
            a.transform.rotation = Rotations.Euler(euler);
            return a;
        }

        /// <summary>The tool waits hidden at its put-away place until its stage shows it.</summary>
        private GameObject Tool(GameObject tool, GameObject home, float? scale = null)
        {
            tool.transform.SetParent(root, false);
            tool.transform.localScale = Vector3.One * (scale ?? layout.toolScale);
            Park(tool, home);
            tool.SetActive(false);
            return tool;
        }

        private static void Park(GameObject o, GameObject home)
        {
            o.transform.position = home.transform.position;
            o.transform.rotation = home.transform.rotation;
        }

        private T Stage<T>(string name, Action<T> init)
            where T : LevelMode, new()
        {
            var go = new GameObject(world, name, root);
            go.SetActive(false);
            go.AddComponent(init);
            return go.GetComponent<T>()!;
        }
    }
}
