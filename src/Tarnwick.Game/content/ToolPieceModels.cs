using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Content;

/// <summary>
/// The standard look of the small tool pieces, in each piece's own space: local +z points out of the
/// surface (screws, nuts and rivets stand on z = 0), seams run along local x. Finishes come from the
/// palette entries named in <see cref="Finishes"/>. Built once and shared by every gun.
/// </summary>
public sealed class ToolPieceModels
{
    /// <summary>Palette entries the tool pieces are drawn with; the palette must define them.</summary>
    public static readonly IReadOnlyList<string> Finishes = ["screw", "nut", "oil", "rivet", "seam", "weld", "glue"];

    private readonly ShapeMeshes meshes;
    private readonly MaterialPalette palette;
    private readonly Dictionary<(string Kind, int Length), List<ShapeMeshes.MeshGroup>> seams = [];

    public ToolPieceModels(ShapeMeshes meshes, MaterialPalette palette)
    {
        this.meshes = meshes;
        this.palette = palette;
        Screw = Build(
            "Screw",
            // Heads a little larger than life, so a screw reads at the bench's distance on a small window.
            Cylinder("screw", 0.11f, 0.03f, new Vector3(0, 0, 0.015f)),
            Box("seam", new Vector3(0.085f, 0.016f, 0.014f), new Vector3(0, 0, 0.028f)),
            Cylinder("screw", 0.032f, 0.12f, new Vector3(0, 0, -0.06f), segments: 10));
        NutBase = Build("Nut Washer", Cylinder("nut", 0.16f, 0.016f, new Vector3(0, 0, 0.008f)));
        NutHead = Build(
            "Nut Head",
            Cylinder("nut", 0.13f, 0.055f, new Vector3(0, 0, 0.044f), segments: 6),
            Cylinder("screw", 0.05f, 0.03f, new Vector3(0, 0, 0.08f), segments: 12));
        OilDrop = Build(
            "Oil Drop",
            Sphere("oil", new Vector3(0.08f, 0.08f, 0.08f), new Vector3(0, 0, 0.04f)),
            new ShapeDefinition(ShapeKind.cone, new Vector3(0.06f, 0.06f, 0.06f), new Vector3(0, 0.055f, 0.04f), Vector3.Zero, "oil", Finish("oil").color, Finish("oil").metalness, Finish("oil").glossiness, Finish("oil").emission, 16, 0f));
        Rivet = Build(
            "Rivet",
            Sphere("rivet", new Vector3(0.12f, 0.12f, 0.07f), new Vector3(0, 0, 0.06f)),
            Cylinder("rivet", 0.06f, 0.05f, new Vector3(0, 0, 0.02f), segments: 12));
    }

    public IReadOnlyList<ShapeMeshes.MeshGroup> Screw { get; }

    public IReadOnlyList<ShapeMeshes.MeshGroup> NutBase { get; }

    public IReadOnlyList<ShapeMeshes.MeshGroup> NutHead { get; }

    public IReadOnlyList<ShapeMeshes.MeshGroup> OilDrop { get; }

    public IReadOnlyList<ShapeMeshes.MeshGroup> Rivet { get; }

    /// <summary>A glue line or weld bead along local x, 2 × <paramref name="moveSize"/> long, lying just out of the surface (−z).</summary>
    public IReadOnlyList<ShapeMeshes.MeshGroup> Seam(string finish, float moveSize)
    {
        var key = (finish, (int)MathF.Round(moveSize * 1000f));
        if (seams.TryGetValue(key, out var found)) return found;
        var f = Finish(finish);
        ShapeDefinition shape = moveSize <= 0.001f
            ? new(ShapeKind.cylinder, new Vector3(0.06f, 0.012f, 0.06f), new Vector3(0, 0, -0.004f), new Vector3(90, 0, 0), finish, f.color, f.metalness, f.glossiness, f.emission, 16, 1f)
            : new(ShapeKind.capsule, new Vector3(0.022f, (moveSize * 2f) + 0.022f, 0.012f), new Vector3(0, 0, -0.004f), new Vector3(0, 0, 90), finish, f.color, f.metalness, f.glossiness, f.emission, 10, 1f);
        var built = meshes.Merge([shape], Vector3.Zero, finish == "weld" ? "Weld Bead" : "Glue Line");
        seams[key] = built;
        return built;
    }

    private List<ShapeMeshes.MeshGroup> Build(string name, params ShapeDefinition[] shapes) => meshes.Merge(shapes, Vector3.Zero, name);

    private MaterialDefinition Finish(string name) => palette[name];

    /// <summary>A cylinder standing along local z.</summary>
    private ShapeDefinition Cylinder(string finish, float diameter, float height, Vector3 position, int segments = 20)
    {
        var f = Finish(finish);
        return new ShapeDefinition(ShapeKind.cylinder, new Vector3(diameter, height, diameter), position, new Vector3(90, 0, 0), finish, f.color, f.metalness, f.glossiness, f.emission, segments, 1f);
    }

    private ShapeDefinition Box(string finish, Vector3 size, Vector3 position)
    {
        var f = Finish(finish);
        return new ShapeDefinition(ShapeKind.box, size, position, Vector3.Zero, finish, f.color, f.metalness, f.glossiness, f.emission, 4, 1f);
    }

    private ShapeDefinition Sphere(string finish, Vector3 size, Vector3 position)
    {
        var f = Finish(finish);
        return new ShapeDefinition(ShapeKind.sphere, size, position, Vector3.Zero, finish, f.color, f.metalness, f.glossiness, f.emission, 16, 1f);
    }
}
