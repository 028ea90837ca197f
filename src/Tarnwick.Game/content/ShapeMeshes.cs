using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Content;

/// <summary>
/// Turns primitive shapes into meshes: each shape's mesh is placed by its size, rotation and position,
/// and the shapes of one model are merged into one mesh per finish with their colours baked in.
/// Unit meshes are made once per shape, segment count and taper and then shared.
/// </summary>
public sealed class ShapeMeshes(MaterialLibrary materials)
{
    private readonly Dictionary<(ShapeKind Kind, int Segments, float Top), Mesh> unit = [];

    public MaterialLibrary Materials { get; } = materials;

    /// <summary>A merged mesh and the material it is drawn with.</summary>
    public readonly record struct MeshGroup(Mesh Mesh, Material Material);

    /// <summary>The shapes merged per finish, each moved by <paramref name="offset"/> (e.g. minus a part's pivot).</summary>
    public List<MeshGroup> Merge(IEnumerable<ShapeDefinition> shapes, Vector3 offset, string name)
    {
        var groups = new Dictionary<Material, List<CombineInstance>>();
        var order = new List<Material>();
        foreach (var s in shapes)
        {
            var material = Materials.For(s.metalness, s.glossiness, s.emission);
            if (!groups.TryGetValue(material, out var list))
            {
                groups[material] = list = [];
                order.Add(material);
            }

            var (mesh, local) = Place(s);
            list.Add(new CombineInstance(mesh, local * Matrix4x4.CreateTranslation(offset), s.color));
        }

        var result = new List<MeshGroup>(order.Count);
        foreach (var m in order) result.Add(new MeshGroup(MeshMerge.Combine(groups[m], name: name), m));
        return result;
    }

    /// <summary>The box around the shapes, in the space they are placed in.</summary>
    public static Bounds BoundsOf(IEnumerable<ShapeDefinition> shapes)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in shapes)
        {
            foreach (var c in s.Corners())
            {
                min = Vector3.Min(min, c);
                max = Vector3.Max(max, c);
            }
        }

        return min.X > max.X ? default : Bounds.FromMinMax(min, max);
    }

    /// <summary>The mesh a shape is drawn with and the matrix that sizes, turns and places it.</summary>
    public (Mesh Mesh, Matrix4x4 Local) Place(ShapeDefinition s)
    {
        var size = s.size;
        var turn = Matrix4x4.CreateFromQuaternion(Rotations.Euler(s.rotation)) * Matrix4x4.CreateTranslation(s.position);
        switch (s.shape)
        {
            case ShapeKind.capsule:
                // The rounded ends must stay round, so the length is built in and only the width scaled.
                var capsule = Primitives.Capsule(0.5f, size.Y / size.X, s.segments, Math.Max(3, s.segments / 3));
                return (capsule, Matrix4x4.CreateScale(size.X, size.X, size.Z) * turn);
            case ShapeKind.torus:
                var torus = Primitives.Torus((size.X - size.Y) / 2f, size.Y / 2f, Math.Max(8, s.segments * 4 / 3), Math.Max(6, s.segments / 2));
                return (torus, Matrix4x4.CreateScale(1f, 1f, size.Z / size.X) * turn);
            default:
                return (Unit(s.shape, s.segments, s.top), Matrix4x4.CreateScale(size) * turn);
        }
    }

    private Mesh Unit(ShapeKind kind, int segments, float top)
    {
        var key = (kind, kind == ShapeKind.box ? 0 : segments, kind is ShapeKind.cone or ShapeKind.cylinder ? top : 0f);
        if (unit.TryGetValue(key, out var mesh)) return mesh;
        mesh = kind switch
        {
            ShapeKind.box => Primitives.Box(Vector3.One),
            ShapeKind.sphere => Primitives.Sphere(0.5f, segments, Math.Max(6, segments * 2 / 3)),
            _ => Primitives.Frustum(kind.ToString(), 0.5f, 0.5f * top, 1f, segments),
        };
        // Few sides read as facets (hex nuts, octagonal barrels), not as a blurry round.
        if (kind != ShapeKind.box && segments <= 8) mesh = Primitives.FlatShaded(mesh);
        unit[key] = mesh;
        return mesh;
    }
}
