using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Triangles in an object's local space: positions, normals, optional texture coordinates and
/// vertex colours, and three indices per triangle. Front faces wind clockwise seen from outside
/// (the world is left-handed), so a face's normal is <c>cross(b − a, c − a)</c>.
/// Every change bumps <see cref="version"/> so the window backend knows to upload it again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] verticesValue = [];
    private Vector3[] normalsValue = [];
    private Vector2[]? uvValue;
    private Color[]? colorsValue;
    private int[] trianglesValue = [];

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Bumped on every change of the vertex data.</summary>
    public int version { get; private set; }

    /// <summary>Local box around every vertex; kept up to date when the vertices change.</summary>
    public Bounds bounds { get; private set; }

    public int vertexCount => verticesValue.Length;

    public int triangleCount => trianglesValue.Length / 3;

    /// <summary>The backend's own handle for this mesh; engine code never reads it.</summary>
    public object? nativeHandle { get; set; }

    /// <summary>
    /// Vertex positions. Setting them drops normals, texture coordinates and colours whose length
    /// no longer matches, and triangles that point past the new end.
    /// </summary>
    public Vector3[] vertices
    {
        get => verticesValue;
        set
        {
            verticesValue = value ?? [];
            if (normalsValue.Length != verticesValue.Length) normalsValue = new Vector3[verticesValue.Length];
            if (uvValue is not null && uvValue.Length != verticesValue.Length) uvValue = null;
            if (colorsValue is not null && colorsValue.Length != verticesValue.Length) colorsValue = null;
            if (!IndicesFit(trianglesValue, verticesValue.Length)) trianglesValue = [];
            RecalculateBounds();
        }
    }

    public Vector3[] normals
    {
        get => normalsValue;
        set
        {
            RequireLength(value, nameof(normals));
            normalsValue = value;
            version++;
        }
    }

    /// <summary>Texture coordinates, (0, 0) at the texture's top-left; null when the mesh has none.</summary>
    public Vector2[]? uv
    {
        get => uvValue;
        set
        {
            if (value is not null) RequireLength(value, nameof(uv));
            uvValue = value;
            version++;
        }
    }

    /// <summary>Vertex colours multiplied into the material colour; null when the mesh has none.</summary>
    public Color[]? colors
    {
        get => colorsValue;
        set
        {
            if (value is not null) RequireLength(value, nameof(colors));
            colorsValue = value;
            version++;
        }
    }

    /// <summary>Three vertex indices per triangle, each inside the vertex array.</summary>
    public int[] triangles
    {
        get => trianglesValue;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(value));
            if (!IndicesFit(value, verticesValue.Length)) throw new ArgumentException("A triangle index points outside the vertices.", nameof(value));
            trianglesValue = value;
            version++;
        }
    }

    /// <summary>Removes every vertex and triangle.</summary>
    public void Clear()
    {
        trianglesValue = [];
        uvValue = null;
        colorsValue = null;
        normalsValue = [];
        vertices = [];
    }

    public void RecalculateBounds()
    {
        if (verticesValue.Length == 0)
        {
            bounds = default;
        }
        else
        {
            var min = verticesValue[0];
            var max = min;
            foreach (var v in verticesValue)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            bounds = Bounds.FromMinMax(min, max);
        }

        version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[verticesValue.Length];
        for (var i = 0; i + 2 < trianglesValue.Length; i += 3)
        {
            int a = trianglesValue[i], b = trianglesValue[i + 1], c = trianglesValue[i + 2];
            var n = Vector3.Cross(verticesValue[b] - verticesValue[a], verticesValue[c] - verticesValue[a]);
            sums[a] += n;
            sums[b] += n;
            sums[c] += n;
        }

        for (var i = 0; i < sums.Length; i++)
        {
            sums[i] = sums[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        }

        normals = sums;
    }

    /// <summary>Replaces this mesh's contents with the given meshes merged into one (see <see cref="MeshMerge"/>).</summary>
    public void CombineMeshes(IReadOnlyList<CombineInstance> parts, bool useMatrices = true)
    {
        var merged = MeshMerge.Combine(parts, useMatrices);
        CopyFrom(merged);
    }

    /// <summary>A deep copy with its own arrays.</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(name);
        copy.CopyFrom(this);
        return copy;
    }

    private void CopyFrom(Mesh source)
    {
        trianglesValue = [];
        vertices = (Vector3[])source.verticesValue.Clone();
        normals = (Vector3[])source.normalsValue.Clone();
        uv = (Vector2[]?)source.uvValue?.Clone();
        colors = (Color[]?)source.colorsValue?.Clone();
        triangles = (int[])source.trianglesValue.Clone();
    }

    private void RequireLength(Array value, string what)
    {
        ArgumentNullException.ThrowIfNull(value, what);
        if (value.Length != verticesValue.Length) throw new ArgumentException($"{what} needs one entry per vertex ({verticesValue.Length}), got {value.Length}.", what);
    }

    private static bool IndicesFit(int[] indices, int count)
    {
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)count) return false;
        }

        return true;
    }
}
