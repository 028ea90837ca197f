/*
 * Checks the geometry of each catalogue gun by sampling points inside its shapes and measuring
 * their distance to other shapes. The same grouping routine runs twice: over the shapes of one
 * part, then over the parts of the gun. More than one group means something floats, and the groups
 * are described in a single failure message per gun.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Tests.Game.Content;

/// <summary>Nothing floats: each part is one piece, and every part touches the rest of the assembled gun.</summary>
public class AssemblyTests
{
    private const float Touch = 0.02f;

    public static TheoryData<int> Orders() => [.. Enumerable.Range(0, GunCatalogue.Load().Count)];

    [Theory]
    [MemberData(nameof(Orders))]
    public void Every_part_is_one_piece_and_the_parts_hold_together(int order)
    {
        var gun = GunCatalogue.Load().Guns[order];
        var loose = new List<string>();
        foreach (var part in gun.gunPieces)
        {
            // Shapes need not all meet directly: a chain such as 0-1 and 1-2 still makes one
            // group.
            var groups = Groups(part.shapes.Count, (i, j) => Touching(part.shapes[i], part.shapes[j]));
            if (groups.Count > 1) loose.Add($"{part.name} falls into {groups.Count} pieces: {string.Join(" | ", groups.Select(g => string.Join(", ", g.Select(i => Describe(part.shapes[i])))))}");
        }

        var parts = gun.gunPieces;
        // Two parts are linked as soon as any shape of one touches any shape of the other.
        var assembly = Groups(parts.Count, (i, j) => parts[i].shapes.Any(a => parts[j].shapes.Any(b => Touching(a, b))));
        if (assembly.Count > 1) loose.Add($"the parts fall into {assembly.Count} groups: {string.Join(" | ", assembly.Select(g => string.Join(", ", g.Select(i => parts[i].name))))}");

        Assert.True(loose.Count == 0, $"{gun.file}:{Environment.NewLine}{string.Join(Environment.NewLine, loose)}");
    }

    private static string Describe(ShapeDefinition s) => $"{s.shape} at {s.position}";

    /// <summary>Some point inside one shape lies inside, or within a hair of, the other.</summary>
    private static bool Touching(ShapeDefinition a, ShapeDefinition b) =>
        Inside(a).Any(p => ShapeDistance.To(b, p) <= Touch) || Inside(b).Any(p => ShapeDistance.To(a, p) <= Touch);

    /// <summary>
    /// Keyed by reference, so each shape object has its own entry whatever its values. Access is
    /// locked, but sampling runs outside the lock; two threads may both sample a shape and store
    /// equal results.
    /// </summary>
    private static readonly Dictionary<ShapeDefinition, Vector3[]> Samples = new(ReferenceEqualityComparer.Instance);

    private static Vector3[] Inside(ShapeDefinition s)
    {
        lock (Samples)
        {
            if (Samples.TryGetValue(s, out var known)) return known;
        }

        const int n = 7;
        var list = new List<Vector3>();
        var m = Matrix4x4.CreateFromQuaternion(Rotations.Euler(s.rotation)) * Matrix4x4.CreateTranslation(s.position);
        for (var x = 0; x < n; x++)
        {
            for (var y = 0; y < n; y++)
            {
                for (var z = 0; z < n; z++)
                {
                    // Grid steps 0 to 6 become -0.5 to 0.5 of the size, so step 3 is the centre
                    // and steps 0 and 6 lie on the faces of the bounding box.
                    var local = (new Vector3(x, y, z) / (n - 1) - new Vector3(0.5f)) * s.size;
                    var p = Vector3.Transform(local, m);
                    // Drops grid points that fall in the box but outside the shape, such as the
                    // corners around a cylinder.
                    if (ShapeDistance.To(s, p) <= 0.001f) list.Add(p);
                }
            }
        }

        // A shape that no grid point hits is represented by its position, so it still has a point
        // to test.
        var result = list.Count > 0 ? [.. list] : new[] { s.position };
        lock (Samples) Samples[s] = result;
        return result;
    }

    private static List<List<int>> Groups(int count, Func<int, int, bool> linked)
    {
        // Union-find: each index starts as its own root, and linking two groups points one root at
        // the other.
        var parent = Enumerable.Range(0, count).ToArray();
        int Find(int i) => parent[i] == i ? i : parent[i] = Find(parent[i]);
        for (var i = 0; i < count; i++)
        {
            for (var j = i + 1; j < count; j++)
            {
                // Roots are compared first, so the costly touch test is skipped for pairs already
                // in one group.
                if (Find(i) != Find(j) && linked(i, j)) parent[Find(i)] = Find(j);
            }
        }

        return [.. Enumerable.Range(0, count).GroupBy(Find).Select(g => g.ToList())];
    }
}
