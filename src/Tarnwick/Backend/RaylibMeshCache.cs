using System.Numerics;
using Tarnwick.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Tarnwick.Backend;

/// <summary>
/// GPU copies of the engine's meshes, uploaded on first draw and again when their version
/// changes. They go up mirrored into raylib's space: z negated, and each triangle's corners
/// swapped, because the engine's clockwise front faces still look clockwise on screen after
/// the mirror (the camera is mirrored with them) while OpenGL culls clockwise faces.
/// Meshes left undrawn for a while are freed. Main thread only, with a live window.
/// </summary>
internal sealed unsafe class RaylibMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = [];
    private int frame;

    public int Count => entries.Count;

    /// <summary>The GPU mesh for <paramref name="mesh"/>; false for a mesh with nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        if (entries.TryGetValue(mesh, out var e))
        {
            if (e.Version == mesh.version)
            {
                entries[mesh] = e with { LastUsed = frame };
                gpu = e.Gpu;
                return true;
            }

            Raylib_cs.Raylib.UnloadMesh(e.Gpu);
            entries.Remove(mesh);
        }

        if (mesh.vertexCount == 0 || mesh.triangles.Length == 0)
        {
            gpu = default;
            return false;
        }

        gpu = Upload(mesh);
        entries[mesh] = new Entry(gpu, mesh.version, frame);
        return true;
    }

    /// <summary>Called once per drawn frame; frees meshes nobody drew for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (mesh, e) in entries)
        {
            if (frame - e.LastUsed > EvictAfterFrames) stale.Add(mesh);
        }

        foreach (var mesh in stale)
        {
            Raylib_cs.Raylib.UnloadMesh(entries[mesh].Gpu);
            entries.Remove(mesh);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        entries.Clear();
    }

    private static RlMesh Upload(Mesh mesh)
    {
        var tris = mesh.triangles;
        var verts = mesh.vertices;
        var norms = mesh.normals;
        var uv = mesh.uv;
        var colors = mesh.colors;
        // raylib indexes with 16 bits; bigger meshes go up as plain triangle lists.
        var indexed = verts.Length <= ushort.MaxValue;
        var count = indexed ? verts.Length : tris.Length;
        var gpu = new RlMesh(count, tris.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        if (colors is not null) gpu.AllocColors();
        if (indexed) gpu.AllocIndices();
        var p = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        var t = gpu.TexCoordsAs<Vector2>();
        var c = colors is null ? default : gpu.ColorsAs<Raylib_cs.Color>();
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : tris[SwappedCorner(i)];
            p[i] = RaylibSpace.Point(verts[src]);
            n[i] = RaylibSpace.Direction(norms[src]);
            t[i] = uv is null ? default : uv[src];
            if (colors is not null) c[i] = RaylibSpace.Color(colors[src]);
        }

        if (indexed)
        {
            var idx = gpu.IndicesAs<ushort>();
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                idx[i] = (ushort)tris[i];
                idx[i + 1] = (ushort)tris[i + 2];
                idx[i + 2] = (ushort)tris[i + 1];
            }
        }

        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>For an unindexed list: the triangle index feeding vertex <paramref name="i"/>, corners taken 0, 2, 1.</summary>
    private static int SwappedCorner(int i)
    {
        var k = i % 3;
        return i - k + (k == 0 ? 0 : 3 - k);
    }

    private readonly record struct Entry(RlMesh Gpu, int Version, int LastUsed);
}
