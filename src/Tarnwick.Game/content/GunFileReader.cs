/*
 * Turns one order file into a gun, gathering its problems in a list instead of stopping at the
 * first. Read loads the text and Parse takes the order from the file name, wraps the JSON root in
 * a FieldReader and has ReadGun fill the definition. The helpers all add to the list Parse made
 * and return usable defaults, so later fields are still checked; Parse drops the gun if the list
 * holds anything. Parts are read before firing and the tool spots, which refer to them by name.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Tarnwick.Engine;

namespace Tarnwick.Game.Content;

/// <summary>
/// Reads one order file ("07-double-barrel.json": order 7) into a <see cref="GunDefinition"/>,
/// checking every field. Each problem names the file and the field path; a file with problems gives
/// no definition.
/// </summary>
public static partial class GunFileReader
{
    /// <summary>
    /// Where a screw, nut or rivet faces in an order file when no rotation is given: out of the side
    /// the files are laid out on (−z).
    /// </summary>
    public static readonly Vector3 FacingViewer = new(0f, 180f, 0f);

    /// <summary>
    /// When the text can't be read, ReadText has already put the reason in the list, and that list
    /// is returned. Otherwise the list is still empty, so nothing is lost when Parse starts its
    /// own.
    /// </summary>
    public static (GunDefinition? Gun, IReadOnlyList<ContentProblem> Problems) Read(string path, MaterialPalette palette)
    {
        var file = Path.GetFileName(path);
        var problems = new List<ContentProblem>();
        var text = MaterialPalette.ReadText(path, file, problems);
        if (text is null) return (null, problems);
        return Parse(file, text, palette);
    }

    /// <summary>
    /// Invalid JSON or a root that isn't an object ends the work at once. Any other problem lets
    /// reading go on, so one run can report several, and only an empty list at the end lets the gun
    /// out.
    /// </summary>
    public static (GunDefinition? Gun, IReadOnlyList<ContentProblem> Problems) Parse(string file, string text, MaterialPalette palette)
    {
        var problems = new List<ContentProblem>();
        var order = OrderOf(file);
        // A bad file name is only recorded, so the problems inside the file show up in the same
        // run.
        if (order < 0) problems.Add(new ContentProblem(file, "", "the file name must be the order number, a dash and a name, such as \"07-double-barrel.json\""));
        if (!JsonReader.TryParse(text, out var root, out var error))
        {
            problems.Add(new ContentProblem(file, "", $"is not valid JSON: {error}"));
            return (null, problems);
        }

        var r = new FieldReader(file, "", root, problems);
        if (!r.IsObject) return (null, problems);
        // Keeps −1 out of the definition; a gun given 0 this way is dropped below, since its name
        // is already a problem.
        var gun = ReadGun(r, file, Math.Max(order, 0), palette);
        // Must come before the count is tested, so that anything it adds to the list also rejects
        // the gun.
        r.Finish();
        return problems.Count == 0 ? (gun, problems) : (null, problems);
    }

    /// <summary>The order number a file name starts with, or −1.</summary>
    public static int OrderOf(string file)
    {
        // "07-double-barrel.json" captures "07", which parses to 7; "7-pistol.json" has too few
        // digits and gives −1. \d also matches digits of other scripts, which TryParse refuses, so
        // those give −1 too.
        var m = FileNamePattern().Match(file);
        return m.Success && int.TryParse(m.Groups[1].Value, out var n) ? n : -1;
    }

    /// <summary>
    /// Two or three digits, then lower-case words joined by single dashes. Case counts:
    /// "07-Double.json" doesn't match.
    /// </summary>
    [GeneratedRegex(@"^(\d{2,3})-[a-z0-9]+(-[a-z0-9]+)*\.json$")]
    private static partial Regex FileNamePattern();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9 ]*$")]
    private static partial Regex PartNamePattern();

    /// <summary>
    /// The initializer below evaluates its members in written order, so moving them changes the
    /// order in which problems are listed, though not the gun.
    /// </summary>
    private static GunDefinition ReadGun(FieldReader r, string file, int order, MaterialPalette palette)
    {
        var gunName = r.RequiredString("gunName");
        var parts = ReadParts(r, palette);
        // Holds the names in file order, including badly formed ones, because ReadParts keeps
        // those parts. The first is the default part for tool spots.
        var partNames = parts.Select(p => p.name).ToList();
        var idleSound = r.OptionalBool("idleSound", false);
        var idleSfx = r.OptionalString("idleSfx");
        // The flag and the name must come together. The check against the sound bank runs on any
        // name given, so a wrong name without the flag yields two problems.
        if (idleSound && idleSfx is null) r.Problem("idleSfx", "is missing: a gun with idleSound needs the name of its continuous sound");
        if (!idleSound && idleSfx is not null) r.Problem("idleSfx", "is set but idleSound is false, so it would never play");
        if (idleSfx is not null && !Sounds.SoundBank.IdleSounds.Contains(idleSfx))
            r.Problem("idleSfx", $"\"{idleSfx}\" is not a continuous sound; expected one of {string.Join(", ", Sounds.SoundBank.IdleSounds)}");
        var shotSound = r.RequiredString("shotSound");
        if (shotSound.Length > 0 && !Sounds.SoundBank.ShotFamilies.Contains(shotSound))
            r.Problem("shotSound", $"\"{shotSound}\" is not a shot sound; expected one of {string.Join(", ", Sounds.SoundBank.ShotFamilies)}");

        // The fallbacks given here are what a file without the field gets, because the initializer
        // sets these properties every time. Those that repeat a default of GunDefinition, such as
        // positionOnPos, have to be changed in both places.
        var gun = new GunDefinition
        {
            file = file,
            order = order,
            gunName = gunName,
            gunPieces = parts,
            startPos = r.RequiredVector("startPos"),
            standScale = r.OptionalVector("standScale", Vector3.One),
            positionOnPos = r.OptionalVector("positionOnPos", new Vector3(0.5f, -1.12f, 2.7f)),
            rotationOnPos = r.OptionalVector("rotationOnPos", new Vector3(0f, 90f, -1.33f)),
            gunVars = ReadGunVars(r),
            bMode = r.RequiredEnum<BulletMode>("bMode"),
            oncePlay = r.OptionalBool("oncePlay", false),
            idleSound = idleSound,
            idleSfx = idleSfx,
            shotSound = shotSound,
            muzzle = ShownSide.Point(r.RequiredVector("muzzle")),
            firing = ReadFiring(r, partNames),
            pictureView = ReadPictureView(r),
            screwPieces = ReadList(r, "screwPieces", partNames, (s, spot) => new ScrewDefinition(
                spot,
                s.OptionalFloat("startZ", 1f, 0.01f, 5f),
                s.OptionalFloat("maxOut", 1f, 0f, 3f))),
            nutPieces = ReadList(r, "nutPieces", partNames, (s, spot) => new NutDefinition(
                spot,
                s.OptionalFloat("maxRotation", 30f, 1f, 90f),
                s.OptionalFloat("maxSlide", 500f, 1f, 10000f))),
            oilPieces = ReadList(r, "oilPieces", partNames, (s, spot) => new OilSpotDefinition(spot, s.OptionalFloat("speed", 60f, 1f, 1000f), s.OptionalVector("turn", Vector3.Zero))),
            hammerPieces = ReadList(r, "hammerPieces", partNames, (s, spot) => new HammerSpotDefinition(spot, s.OptionalInt("count", 5, 1, 50))),
            tapePieces = ReadList(r, "tapePieces", partNames, (s, spot) => new TapeSpotDefinition(
                spot,
                s.OptionalFloat("speed", 60f, 1f, 1000f),
                s.OptionalFloat("moveSize", 0.3f, 0.01f, 5f),
                ReadShapes(s, "strip", palette),
                s.OptionalFloat("lean", TapeSpotDefinition.DefaultLean, -360f, 360f))),
            gluePieces = ReadList(r, "gluePieces", partNames, (s, spot) => new GlueSeamDefinition(
                spot,
                s.OptionalFloat("moveSize", 0.3f, 0.01f, 5f),
                ReadSlideDirection(s),
                ReadSign(s),
                s.OptionalFloat("lean", GlueSeamDefinition.DefaultLean, -360f, 360f))),
            weldPieces = ReadList(r, "weldPieces", partNames, (s, spot) => new WeldSeamDefinition(
                spot,
                s.OptionalFloat("moveSize", 0.3f, 0f, 5f),
                s.OptionalFloat("speed", 30f, 1f, 1000f),
                ReadSlideDirection(s),
                ReadSign(s),
                s.OptionalFloat("lean", WeldSeamDefinition.DefaultLean, -360f, 360f))),
        };
        return gun;
    }

    /// <summary>
    /// A part with a bad name or no shapes is still added, so firing and tool spots that refer to
    /// it don't cause follow-on problems. Only an item that isn't an object is left out.
    /// </summary>
    private static List<PartDefinition> ReadParts(FieldReader r, MaterialPalette palette)
    {
        var parts = new List<PartDefinition>();
        // Ordinal comparison makes "Stock" and "stock" two different parts, as do the later
        // lookups in partNames.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (item, path) in r.Array("gunPieces", required: true))
        {
            var p = new FieldReader(r.File, path, item, r.Problems);
            if (!p.IsObject) continue;
            var name = p.RequiredString("name");
            // A name that fails the pattern never enters the set, so it isn't reported a second
            // time as a duplicate.
            if (name.Length > 0 && !PartNamePattern().IsMatch(name)) p.Problem("name", $"\"{name}\" may hold only letters, digits and spaces, starting with a letter");
            else if (name.Length > 0 && !seen.Add(name)) p.Problem("name", $"\"{name}\" is used by another part of this gun");
            // ReadShapes returns shapes as authored and the move to the shown side happens here.
            // The strip of a tape spot goes through ReadShapes without this step.
            var shapes = ReadShapes(p, "shapes", palette).ConvertAll(ShownSide.Shape);
            // Limited to a field that is present, so a missing one doesn't also get the message
            // about an empty list.
            if (shapes.Count == 0 && p.Has("shapes")) p.Problem("shapes", "a part needs at least one shape");
            parts.Add(new PartDefinition(name, p.OptionalBool("isOnTop", false), shapes));
            p.Finish();
        }

        return parts;
    }

    /// <summary>
    /// Serves both gun parts and tape strips. The palette finish supplies the defaults for colour,
    /// metalness and glossiness, which a shape may override; the glow comes from the finish alone.
    /// </summary>
    private static List<ShapeDefinition> ReadShapes(FieldReader owner, string field, MaterialPalette palette)
    {
        var shapes = new List<ShapeDefinition>();
        foreach (var (item, path) in owner.Array(field, required: true))
        {
            var s = new FieldReader(owner.File, path, item, owner.Problems);
            if (!s.IsObject) continue;
            var kind = s.RequiredEnum<ShapeKind>("shape");
            var size = s.RequiredSize("size");
            var materialName = s.RequiredString("material");
            // Gives finish a value for an empty name, where the palette isn't asked at all.
            var finish = new MaterialDefinition(materialName, Color.white, 0f, 0.3f, Color.black);
            if (materialName.Length > 0 && !palette.TryGet(materialName, out finish))
            {
                s.Problem("material", $"\"{materialName}\" is not in the palette");
                // A failed TryGet has set finish to null, and its colour is read below, so it
                // needs a value again.
                finish = new MaterialDefinition(materialName, Color.white, 0f, 0.3f, Color.black);
            }

            // A cone defaults to 0 and every other kind to 1. Writing the field on a box, say, is
            // a problem even when the value is 1.
            var top = s.OptionalFloat("top", kind == ShapeKind.cone ? 0f : 1f, 0f, 4f);
            if (s.Has("top") && kind is not (ShapeKind.cone or ShapeKind.cylinder)) s.Problem("top", "only cones and cylinders have a top width");
            // Equal values pass for a capsule but fail for a torus: x 0.2 with y 0.2 is accepted
            // for the first and reported for the second.
            if (kind == ShapeKind.capsule && size.Y < size.X) s.Problem("size", "a capsule's length (y) must be at least its diameter (x)");
            if (kind == ShapeKind.torus && size.Y >= size.X) s.Problem("size", "a torus's tube thickness (y) must be less than its outer diameter (x)");
            shapes.Add(new ShapeDefinition(
                kind,
                size,
                s.OptionalVector("position", Vector3.Zero),
                s.OptionalVector("rotation", Vector3.Zero),
                materialName,
                s.OptionalColor("color", finish.color),
                s.OptionalFloat("metalness", finish.metalness, 0f, 1f),
                s.OptionalFloat("glossiness", finish.glossiness, 0f, 1f),
                finish.emission,
                s.OptionalInt("segments", kind == ShapeKind.box ? 4 : Primitives.DefaultSegments, 3, 64),
                top));
            s.Finish();
        }

        return shapes;
    }

    /// <summary>
    /// Without a usable object the statistics are all zero, which lets ReadGun carry on with the
    /// other fields.
    /// </summary>
    private static GunVariables ReadGunVars(FieldReader r)
    {
        var g = r.Child("gunVars", required: true);
        if (g is null || !g.IsObject) return new GunVariables();
        var vars = new GunVariables
        {
            Damage = g.RequiredFloat("Damage", 0f, 100000f),
            Accuracy = g.RequiredFloat("Accuracy", 0f, 100f),
            hipFire = g.RequiredFloat("hipFire", 0f, 100f),
            fireMode = g.RequiredEnum<FireMode>("fireMode"),
            range = g.RequiredInt("range", 1, 10000),
            magazine = g.RequiredInt("magazine", -1, 100000),
        };
        // The range −1 to 100000 lets 0 through, so it has to be ruled out separately.
        if (vars.magazine == 0) g.Problem("magazine", "0 rounds; use a count, or -1 for unlimited");
        g.Finish();
        return vars;
    }

    /// <summary>
    /// The length is read first because each shot time is checked against it.
    /// </summary>
    private static FiringDefinition ReadFiring(FieldReader r, List<string> partNames)
    {
        var f = r.Child("firing", required: true);
        if (f is null || !f.IsObject) return new FiringDefinition(1f, [0f], 0f, 0f, null, 0f);
        var length = f.RequiredFloat("length", 0.05f, 10f);
        var shots = new List<float>();
        var list = f.Array("shots", required: true);
        // Looks at the raw value so that only a real but empty array gets this message, not a
        // missing field or one of another type.
        if (list.Count == 0 && f.Has("shots") && f.Raw("shots").IsArray) f.Problem("shots", "the animation must make at least one shot");
        foreach (var (item, path) in list)
        {
            if (!item.TryGetFloat(out var t))
            {
                r.Problems.Add(new ContentProblem(r.File, path, $"expected a time in seconds, found {FieldReader.Describe(item)}"));
                continue;
            }

            // Both ends of the animation are allowed, but equal times are not.
            if (t < 0f || t > length) r.Problems.Add(new ContentProblem(r.File, path, $"{t} s is outside the animation (0 to {length} s)"));
            else if (shots.Count > 0 && t <= shots[^1]) r.Problems.Add(new ContentProblem(r.File, path, "shot times must rise"));
            // A faulty time is kept too and becomes the one the next is compared with. With a
            // length of 1, the list 0, 1.2, 0.5 gives two problems: 1.2 lies outside, and 0.5
            // doesn't rise above 1.2.
            shots.Add(t);
        }

        var spin = f.OptionalString("spin");
        // Null means that no part spins; otherwise the name must match a part exactly, case
        // included.
        if (spin is not null && !partNames.Contains(spin)) f.Problem("spin", $"\"{spin}\" is not a part of this gun");
        var firing = new FiringDefinition(
            length,
            shots,
            f.OptionalFloat("recoil", 0.04f, 0f, 1f),
            f.OptionalFloat("kick", 3f, -45f, 45f),
            spin,
            f.OptionalFloat("spinDegrees", 120f, -3600f, 3600f));
        f.Finish();
        return firing;
    }

    private static PictureView ReadPictureView(FieldReader r)
    {
        var v = r.Raw("pictureView");
        if (!v.Exists) return PictureView.Default;
        // The count is tested before the elements are indexed, and the order is pitch, then yaw:
        // [14, 16] equals the default view.
        if (v.IsArray && v.Count == 2 && v[0].TryGetFloat(out var pitch) && v[1].TryGetFloat(out var yaw))
        {
            if (pitch is >= -80f and <= 80f && yaw is >= -80f and <= 80f) return new PictureView(pitch, yaw);
            r.Problem("pictureView", "pitch and yaw must each lie within -80 to 80 degrees");
            return PictureView.Default;
        }

        r.Problem("pictureView", $"expected [pitch, yaw] in degrees, found {FieldReader.Describe(v)}");
        return PictureView.Default;
    }

    /// <summary>
    /// Reads the fields that all tool spots share, then lets the callback read those of its own
    /// kind from the same reader. Finish comes last, once both have taken their fields.
    /// </summary>
    private static List<T> ReadList<T>(FieldReader r, string field, List<string> partNames, Func<FieldReader, ToolSpotDefinition, T> read)
    {
        var result = new List<T>();
        foreach (var (item, path) in r.Array(field, required: false))
        {
            var s = new FieldReader(r.File, path, item, r.Problems);
            if (!s.IsObject) continue;
            // A spot without "on" belongs to the first part in the file, so reordering gunPieces
            // moves such spots to another part. With no parts the name is empty, and the check
            // below doesn't report it because the field is absent.
            var on = s.OptionalString("on") ?? partNames.FirstOrDefault() ?? "";
            if (s.Has("on") && !partNames.Contains(on)) s.Problem("on", $"\"{on}\" is not a part of this gun");
            // Decides both the default rotation and how ShownSide converts the spot. A new kind of
            // seam must be added here by its field name.
            var seam = field is "tapePieces" or "gluePieces" or "weldPieces";
            var authored = new ToolSpotDefinition(on, s.RequiredVector("position"), s.OptionalVector("rotation", seam ? Vector3.Zero : FacingViewer));
            result.Add(read(s, ShownSide.Spot(authored, seam)));
            s.Finish();
        }

        return result;
    }

    /// <summary>Seams slide left–right or up–down; any other hint would leave the seam impossible to finish.</summary>
    private static Direction ReadSlideDirection(FieldReader s)
    {
        var d = s.OptionalEnum("direct", Direction.LR);
        if (d is not (Direction.LR or Direction.UD)) s.Problem("direct", $"{d} cannot be slid along; a seam's direction is LR or UD");
        return d;
    }

    private static float ReadSign(FieldReader s)
    {
        // The range alone would admit 0.5 or 0, so the next check leaves only its two ends.
        var sign = s.OptionalFloat("sign", 1f, -1f, 1f);
        if (sign is not (1f or -1f)) s.Problem("sign", "must be 1 or -1");
        return sign;
    }
}
