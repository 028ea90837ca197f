using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>Merges several meshes into one, so a group of static parts draws as one object.</summary>
public static class MeshMerge
{
    /// <summary>
    /// One mesh holding every part, each moved by its matrix (normals too; a mirroring matrix
    /// keeps its faces the right way out). Vertex colours are kept when any part has a colour or
    /// vertex colours: a part's colour multiplies its own vertex colours, parts without either are white.
    /// Texture coordinates survive only when every part has them.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<CombineInstance> parts, bool useMatrices = true, string name = "Combined")
    {
        var vertexTotal = 0;
        var indexTotal = 0;
        var anyColor = false;
        var allUv = parts.Count > 0;
        foreach (var p in parts)
        {
            if (p.mesh is null) continue;
            vertexTotal += p.mesh.vertexCount;
            indexTotal += p.mesh.triangles.Length;
            anyColor |= p.color is not null || p.mesh.colors is not null;
            allUv &= p.mesh.uv is not null || p.mesh.vertexCount == 0;
        }

        var positions = new Vector3[vertexTotal];
        var normals = new Vector3[vertexTotal];
        var uv = allUv ? new Vector2[vertexTotal] : null;
        var colors = anyColor ? new Color[vertexTotal] : null;
        var indices = new int[indexTotal];
        var vBase = 0;
        var iBase = 0;
        foreach (var p in parts)
        {
            var m = p.mesh;
            if (m is null) continue;
            var matrix = useMatrices ? p.transform : Matrix4x4.Identity;
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            var mirrored = matrix.GetDeterminant() < 0f;
            var src = m.vertices;
            var srcN = m.normals;
            for (var i = 0; i < src.Length; i++)
            {
                positions[vBase + i] = Vector3.Transform(src[i], matrix);
                var n = Vector3.TransformNormal(srcN[i], normalMatrix);
                normals[vBase + i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                if (uv is not null) uv[vBase + i] = m.uv![i];
                if (colors is not null)
                {
                    var c = m.colors?[i] ?? Color.white;
                    colors[vBase + i] = p.color is { } tint ? c * tint : c;
                }
            }

            var tris = m.triangles;
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                indices[iBase + t] = vBase + tris[t];
                // A mirroring matrix turns clockwise faces anticlockwise; swapping two corners turns them back.
                indices[iBase + t + 1] = vBase + tris[mirrored ? t + 2 : t + 1];
                indices[iBase + t + 2] = vBase + tris[mirrored ? t + 1 : t + 2];
            }

            vBase += src.Length;
            iBase += tris.Length;
        }

        var mesh = new Mesh(name) { vertices = positions };
        mesh.normals = normals;
        mesh.uv = uv;
        mesh.colors = colors;
        mesh.triangles = indices;
        return mesh;
    }
}
