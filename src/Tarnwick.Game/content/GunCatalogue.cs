namespace Tarnwick.Game.Content;

/// <summary>
/// Every order of the game, in order: one file per gun in content/guns, named after its order number,
/// with the finishes of content/palette.json. Loading checks each file field by field and the
/// catalogue as a whole (numbering without gaps, distinct names, the tool schedule) and throws one
/// <see cref="ContentException"/> listing every problem, so a broken catalogue never ships silently.
/// </summary>
public sealed class GunCatalogue
{
    public const string GunsFolder = "guns";

    private GunCatalogue(MaterialPalette palette, IReadOnlyList<GunDefinition> guns)
    {
        Palette = palette;
        Guns = guns;
    }

    public MaterialPalette Palette { get; }

    /// <summary>The orders, index = order number.</summary>
    public IReadOnlyList<GunDefinition> Guns { get; }

    public int Count => Guns.Count;

    /// <summary>The content folder that ships beside the game.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Loads the catalogue from a content folder (holding palette.json and guns/).</summary>
    public static GunCatalogue Load(string? contentFolder = null)
    {
        var folder = contentFolder ?? DefaultFolder;
        var palette = MaterialPalette.Load(Path.Combine(folder, MaterialPalette.FileName));
        var problems = new List<ContentProblem>();
        var guns = new List<GunDefinition>();
        var gunsFolder = Path.Combine(folder, GunsFolder);
        var files = Directory.Exists(gunsFolder)
            ? Directory.GetFiles(gunsFolder, "*.json").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToArray()
            : [];
        if (files.Length == 0) problems.Add(new ContentProblem(GunsFolder, "", $"no gun files in {gunsFolder}"));
        foreach (var path in files)
        {
            var (gun, found) = GunFileReader.Read(path, palette);
            problems.AddRange(found);
            if (gun is not null) guns.Add(gun);
        }

        problems.AddRange(CheckCatalogue(files.Select(Path.GetFileName).ToList()!, guns));
        if (problems.Count > 0) throw new ContentException(problems);
        return new GunCatalogue(palette, guns);
    }

    /// <summary>Rules across files: order numbers 0, 1, 2 … once each; names distinct; the tool schedule.</summary>
    internal static IEnumerable<ContentProblem> CheckCatalogue(IReadOnlyList<string> files, IReadOnlyList<GunDefinition> guns)
    {
        var byOrder = new Dictionary<int, string>();
        foreach (var file in files)
        {
            var order = GunFileReader.OrderOf(file);
            if (order < 0) continue;
            if (byOrder.TryGetValue(order, out var other)) yield return new ContentProblem(file, "", $"order {order} is also taken by {other}");
            else byOrder[order] = file;
        }

        for (var i = 0; i < byOrder.Count; i++)
        {
            if (!byOrder.ContainsKey(i)) yield return new ContentProblem(GunsFolder, "", $"order {i} is missing: the numbers must run 0, 1, 2 … without gaps");
        }

        var names = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var gun in guns)
        {
            if (names.TryGetValue(gun.gunName, out var other)) yield return new ContentProblem(gun.file, "gunName", $"\"{gun.gunName}\" is also the name of {other}");
            else names[gun.gunName] = gun.file;
            foreach (var p in ToolSchedule.Check(gun)) yield return p;
        }
    }
}
