/*
 * Loads the palette file into a lookup from name to finish, which GunFileReader uses to resolve
 * the material of each shape. Load reads the text and passes it to Parse with a shared problem
 * list, then throws if that list holds anything, so a palette it returns had no problems.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Content;

/// <summary>
/// The named finishes every model draws from ("gunmetal", "walnut", "toy-orange" …), read from
/// palette.json, so the whole catalogue keeps one look and a finish is changed in one place.
/// </summary>
public sealed class MaterialPalette
{
    public const string FileName = "palette.json";

    private readonly Dictionary<string, MaterialDefinition> byName;

    public MaterialPalette(IEnumerable<MaterialDefinition> materials)
    {
        byName = new Dictionary<string, MaterialDefinition>(StringComparer.Ordinal);
        // A repeated name keeps the last finish given. Names match by exact case.
        foreach (var m in materials) byName[m.name] = m;
    }

    public IReadOnlyCollection<MaterialDefinition> All => byName.Values;

    /// <summary>
    /// On a miss the out value is null despite its type, so callers must look at the result first.
    /// </summary>
    public bool TryGet(string name, out MaterialDefinition material) => byName.TryGetValue(name, out material!);

    /// <summary>
    /// Throws KeyNotFoundException for an unknown name; use TryGet for names that come from files.
    /// </summary>
    public MaterialDefinition this[string name] => byName[name];

    /// <summary>Reads the palette file; a broken one throws <see cref="ContentException"/> naming each problem.</summary>
    public static MaterialPalette Load(string path)
    {
        var file = System.IO.Path.GetFileName(path);
        var problems = new List<ContentProblem>();
        var palette = Parse(file, ReadText(path, file, problems), problems);
        if (problems.Count > 0) throw new ContentException(problems);
        return palette;
    }

    /// <summary>
    /// Reports content problems through the caller's list instead of throwing. The palette returned
    /// may be empty or partial, so check the list before using it.
    /// </summary>
    internal static MaterialPalette Parse(string file, string? text, List<ContentProblem> problems)
    {
        var list = new List<MaterialDefinition>();
        if (text is null) return new MaterialPalette(list);
        if (!JsonReader.TryParse(text, out var root, out var error))
        {
            problems.Add(new ContentProblem(file, "", $"is not valid JSON: {error}"));
            return new MaterialPalette(list);
        }

        var top = new FieldReader(file, "", root, problems);
        var materials = top.Child("materials", required: true);
        if (materials is { IsObject: true })
        {
            foreach (var (name, value) in root["materials"].Members)
            {
                var r = materials.Child(name, required: true)!;
                var color = r.OptionalColor("color", Color.white);
                // Colour is required although it is read as optional; the white fallback only lets
                // the rest of the entry be checked.
                if (!r.Has("color")) r.Problem("color", "is missing");
                list.Add(new MaterialDefinition(
                    name,
                    color,
                    r.RequiredFloat("metalness", 0f, 1f),
                    r.RequiredFloat("glossiness", 0f, 1f),
                    r.OptionalColor("emission", Color.black)));
                r.Finish();
            }
        }

        top.Finish();
        // Also runs when "materials" is missing, and then names each finish the tool pieces need.
        foreach (var needed in ToolPieceModels.Finishes)
        {
            if (!list.Exists(m => m.name == needed)) problems.Add(new ContentProblem(file, $"materials.{needed}", "is missing: the tool pieces are drawn with it"));
        }

        return new MaterialPalette(list);
    }

    /// <summary>
    /// Null means a problem was added. Only I/O and access errors are caught; other exceptions
    /// reach the caller.
    /// </summary>
    internal static string? ReadText(string path, string file, List<ContentProblem> problems)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(file, "", $"cannot be read: {e.Message}"));
            return null;
        }
    }
}
