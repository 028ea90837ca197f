using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Collects vertices and triangles and turns them into a <see cref="Mesh"/>. Triangles and quads
/// are given clockwise as seen from their front.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    public int VertexCount => positions.Count;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        positions.Add(position);
        normals.Add(normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles over four vertices given clockwise seen from the front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// A flat quad with its own four vertices, corners clockwise seen from the front; the normal
    /// comes from the winding.
    /// </summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        var i = AddVertex(a, n, new Vector2(0, 1));
        AddVertex(b, n, new Vector2(0, 0));
        AddVertex(c, n, new Vector2(1, 0));
        AddVertex(d, n, new Vector2(1, 1));
        AddQuad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>Builds the mesh; vertex normals come from what was added.</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name)
        {
            vertices = [.. positions],
        };
        mesh.normals = [.. normals];
        mesh.uv = [.. uvs];
        mesh.triangles = [.. indices];
        return mesh;
    }
}
