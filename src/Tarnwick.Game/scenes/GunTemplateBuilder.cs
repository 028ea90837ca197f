/*
 * Turns gun definitions into template object trees that the game can copy. Build first makes the
 * parts, with their meshes centred on themselves, and records them by name with their pivots; the
 * loops for screws, nuts, oil, hammer, tape, glue and weld then hang tool pieces on those parts
 * through Mount, so the parts have to exist before them. The muzzle, the firing animation and the
 * shadow follow. AddMeshes puts the merged geometry on the objects, drawing on one mesh builder
 * shared by parts and tool models. GunScript collects the pieces in definition order, which is how
 * later code reaches them.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Range;
using Tarnwick.Game.Stages;

namespace Tarnwick.Game.Scenes;

/// <summary>
/// Builds the gun templates from the catalogue. A template is laid out as
/// <code>
/// gun root        GunScript, Animator ("Shoot")
///   Model         what the firing jolt moves
///     part …      PiecesScript at its assembled place, its meshes, and the tool pieces mounted on it
///     Muzzle      the muzzle effect
///   Shadow        blob shadow under the gun
/// </code>
/// Screws, nuts, oil and hammer spots and tape spots start hidden: their stages show them. Glue and
/// weld seams stay as the gun has them.
/// </summary>
public sealed class GunTemplateBuilder
{
    private readonly GameWorld world;
    private readonly ShapeMeshes meshes;
    private readonly ToolPieceModels tools;
    /// <summary>
    /// May be null: shot, idle and screw-drop clips are then left unset, and the rest of the
    /// template is built the same way.
    /// </summary>
    private readonly SoundBank? sounds;

    public GunTemplateBuilder(GameWorld world, MaterialPalette palette, SoundBank? sounds = null, MaterialLibrary? materials = null)
    {
        this.world = world;
        this.sounds = sounds;
        // Without a library from the caller the builder makes its own. The tool models get this
        // same mesh builder, so parts and tools take their materials from one library, the one
        // Materials hands out.
        meshes = new ShapeMeshes(materials ?? new MaterialLibrary());
        tools = new ToolPieceModels(meshes, palette);
    }

    public MaterialLibrary Materials => meshes.Materials;

    /// <summary>Templates for every order, index = order number.</summary>
    public List<GunScript> BuildAll(GunCatalogue catalogue)
    {
        var list = new List<GunScript>(catalogue.Count);
        foreach (var gun in catalogue.Guns) list.Add(Build(gun));
        return list;
    }

    public GunScript Build(GunDefinition def)
    {
        var root = world.CreateTemplate(def.gunName);
        // Named from the firing animation's own constant, so the object and the animation agree on
        // one name. A literal here could drift away from it.
        var model = new GameObject(world, FiringAnimation.ModelPath, root.transform);
        var gun = root.AddComponent<GunScript>();
        gun.gunName = def.gunName;
        gun.startPos = def.startPos;
        gun.standScale = def.standScale;
        gun.positionOnPos = def.positionOnPos;
        gun.rotationOnPos = def.rotationOnPos;
        gun.gunVars = def.gunVars;
        gun.bMode = def.bMode;
        gun.oncePlay = def.oncePlay;
        gun.idleSound = def.idleSound;
        if (sounds is not null)
        {
            gun.sfxs = [.. sounds.Shots(def.shotSound)];
            if (def.idleSfx is { } idle) gun.idleSfx = sounds.Idle(idle);
        }

        // Looks up a part by the name a tool spot gives. Matching is case-sensitive, and if two
        // parts share a name, spots land on the later one.
        var parts = new Dictionary<string, (GameObject Part, Vector3 Pivot)>(StringComparer.Ordinal);
        foreach (var p in def.gunPieces)
        {
            // The centre of the part's shapes becomes its origin: the mesh is shifted by -pivot
            // and the object placed at +pivot, so the assembled gun looks unchanged while the part
            // turns about its middle. With the centre at (2, 1, 0), a point at (2.5, 1, 0) is
            // stored as (0.5, 0, 0).
            var pivot = ShapeMeshes.BoundsOf(p.shapes).center;
            var part = new GameObject(world, p.name, model.transform);
            part.transform.localPosition = pivot;
            AddMeshes(part, meshes.Merge(p.shapes, -pivot, p.name));
            var piece = part.AddComponent<PiecesScript>();
            piece.startPos = pivot;
            piece.isOnTop = p.isOnTop;
            gun.gunPieces.Add(piece);
            parts[p.name] = (part, pivot);
        }

        var n = 0;
        foreach (var s in def.screwPieces)
        {
            // The hole is an active, empty mount, and only the screw inside it is hidden. Since
            // the screw is its child, startZ runs along the hole's own z axis, and z = 0 is flush.
            // The increment happens here, so n counts from 1 for the names and n - 1 picks the
            // sound take: with 3 takes, screw 4 uses take 0 again.
            var hole = Mount(parts, s.spot, $"Screw Hole {++n}", active: true);
            var screw = new GameObject(world, $"Screw {n}", hole.transform);
            screw.transform.localPosition = new Vector3(0f, 0f, s.startZ);
            AddMeshes(screw, tools.Screw);
            var c = screw.AddComponent<ScrewScript>();
            c.startZ = s.startZ;
            c.maxOut = s.maxOut;
            // Screw after screw lands on the next take, so a row of them does not tink alike.
            if (sounds is not null) c.clip = sounds.Takes(SoundBank.ScrewDrop)[(n - 1) % sounds.Takes(SoundBank.ScrewDrop).Count];
            screw.SetActive(false);
            gun.screwPieces.Add(c);
        }

        n = 0;
        foreach (var s in def.nutPieces)
        {
            var nut = Mount(parts, s.spot, $"Nut {++n}", active: false);
            // The head must stay the nut's first child: the wrench holds it and turns it.
            var head = new GameObject(world, "Head", nut.transform);
            AddMeshes(head, tools.NutHead);
            // With several finishes this adds mesh children to the nut itself, so it must come
            // after the head is created to leave the head at child index 0.
            AddMeshes(nut, tools.NutBase);
            var c = nut.AddComponent<NutScript>();
            c.maxRotation = s.maxRotation;
            c.maxSlide = s.maxSlide;
            gun.nutPieces.Add(c);
        }

        n = 0;
        foreach (var s in def.oilPieces)
        {
            var spot = Mount(parts, s.spot, $"Oil Spot {++n}", active: false);
            AddMeshes(spot, tools.OilDrop);
            gun.oilPieces.Add(spot.AddComponent<OilPiece>(o =>
            {
                o.speed = s.speed;
                o.turn = s.turn;
            }));
        }

        n = 0;
        foreach (var s in def.hammerPieces)
        {
            var spot = Mount(parts, s.spot, $"Hammer Spot {++n}", active: false);
            AddMeshes(spot, tools.Rivet);
            gun.hammerPieces.Add(spot.AddComponent<HammerPiece>(h => h.count = s.count));
        }

        n = 0;
        foreach (var s in def.tapePieces)
        {
            var spot = Mount(parts, s.spot, $"Tape Spot {++n}", active: false);
            var strip = new GameObject(world, "Strip", spot.transform);
            // Strip shapes are merged without an offset because they are given relative to the
            // spot, unlike part shapes, which are in gun space.
            AddMeshes(strip, meshes.Merge(s.strip, Vector3.Zero, "Tape Strip"));
            gun.tapePieces.Add(spot.AddComponent<TapePiece>(t =>
            {
                t.speed = s.speed;
                t.moveSize = s.moveSize;
                t.piece = strip;
                t.lean = s.lean;
            }));
        }

        n = 0;
        foreach (var s in def.gluePieces)
        {
            var seam = Mount(parts, s.spot, $"Glue Seam {++n}", active: true);
            // The seam mesh is made from the same moveSize that the piece receives below, so the
            // drawn length and the piece's value stay in step. The weld loop does the same.
            AddMeshes(seam, tools.Seam("glue", s.moveSize));
            gun.gluePieces.Add(seam.AddComponent<GluePiece>(g =>
            {
                g.moveSize = s.moveSize;
                g.direct = s.direct;
                g.sign = s.sign;
                g.lean = s.lean;
            }));
        }

        n = 0;
        foreach (var s in def.weldPieces)
        {
            var seam = Mount(parts, s.spot, $"Weld Seam {++n}", active: true);
            AddMeshes(seam, tools.Seam("weld", s.moveSize));
            gun.weldPieces.Add(seam.AddComponent<WeldPiece>(w =>
            {
                w.moveSize = s.moveSize;
                w.speed = s.speed;
                w.direct = s.direct;
                w.sign = s.sign;
                w.lean = s.lean;
            }));
        }

        // Hangs from Model rather than from a part, so def.muzzle is used as it stands, with no
        // pivot taken off, and the effect follows the jolt.
        var muzzle = new GameObject(world, "Muzzle", model.transform);
        muzzle.transform.localPosition = def.muzzle;
        // The effect emits along its +z; the muzzle points down −x.
        muzzle.transform.localRotation = Rotations.Euler(0f, -90f, 0f);
        gun.shootParticle = muzzle.AddComponent<ParticleSystem>(ps => MuzzleEffects.Configure(ps, def.bMode));

        var anim = root.AddComponent<Animator>();
        anim.AddState(FiringAnimation.StateName, FiringAnimation.Build(def.firing, def.gunName));
        gun.anim = anim;

        // The shadow is a child of the root, not of Model, so the firing jolt does not move it.
        gun.shadow = AddShadow(root, def);
        return gun;
    }

    private GameObject Mount(Dictionary<string, (GameObject Part, Vector3 Pivot)> parts, ToolSpotDefinition spot, string name, bool active)
    {
        // Throws KeyNotFoundException when the spot names a part the gun does not have.
        var (part, pivot) = parts[spot.on];
        var o = new GameObject(world, name, part.transform);
        // Spot positions are in gun space, so the pivot is taken off to make them local to the
        // part: (2.5, 1, 0) on a part with pivot (2, 1, 0) gives (0.5, 0, 0). The rotation needs
        // no such change because parts are not rotated here.
        o.transform.localPosition = spot.position - pivot;
        o.transform.localRotation = Rotations.Euler(spot.rotation);
        if (!active) o.SetActive(false);
        return o;
    }

    /// <summary>One renderer on the object for a single finish; one child per finish otherwise.</summary>
    private void AddMeshes(GameObject owner, IReadOnlyList<ShapeMeshes.MeshGroup> groups)
    {
        if (groups.Count == 1)
        {
            AddRenderer(owner, groups[0]);
            return;
        }

        // An empty group list falls through to here and adds nothing.
        for (var i = 0; i < groups.Count; i++) AddRenderer(new GameObject(world, $"Mesh {i + 1}", owner.transform), groups[i]);
    }

    private static void AddRenderer(GameObject o, ShapeMeshes.MeshGroup g) => o.AddComponent<MeshRenderer>(r =>
    {
        r.mesh = g.Mesh;
        r.sharedMaterial = g.Material;
    });

    private GameObject AddShadow(GameObject root, GunDefinition def)
    {
        // Measured over the part shapes alone, in gun space; tool pieces do not widen the shadow.
        var bounds = ShapeMeshes.BoundsOf(def.gunPieces.SelectMany(p => p.shapes));
        var o = new GameObject(world, "Shadow", root.transform);
        o.transform.localPosition = new Vector3(bounds.center.X, bounds.min.Y - 0.01f, bounds.center.Z);
        // The blob has radius 1, so this scale sets its size. The minimums keep a thin gun's
        // shadow visible: an X extent of 0.15 gives 0.165 and is raised to 0.2, while 1 gives 1.1.
        o.transform.localScale = new Vector3(MathF.Max(0.2f, bounds.extents.X * 1.1f), 1f, MathF.Max(0.1f, bounds.extents.Z * 1.6f));
        o.AddComponent<BlobShadow>(b =>
        {
            b.radius = 1f;
            b.opacity = 0.4f;
        });
        return o;
    }
}
