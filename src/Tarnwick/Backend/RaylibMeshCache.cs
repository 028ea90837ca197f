using System.Numerics;
using Tarnwick.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Tarnwick.Backend;

/// <summary>
/// GPU copies of the engine's meshes, uploaded on first draw and again when their version
/// changes. They go up mirrored into raylib's space: z negated, and each triangle's corners
/// swapped, because the engine's clockwise front faces still look clockwise on screen after
/// the mirror (the camera is mirrored with them) while OpenGL culls clockwise faces.
/// Meshes left undrawn for a while are freed, and so are the copies of meshes the game let go: the
/// cache holds each engine mesh only weakly, so a gone scene's meshes are not kept alive by having
/// been drawn. Main thread only, with a live window.
/// </summary>
internal sealed unsafe class RaylibMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private const int SweepEveryFrames = 120;
    private readonly List<Entry> entries = [];
    private int frame;

    public int Count => entries.Count;

    /// <summary>The GPU mesh for <paramref name="mesh"/>; false for a mesh with nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        var known = GpuCopy.Of<Entry>(mesh.nativeHandle, this);
        if (known is { Empty: false } && known.Version == mesh.version)
        {
            known.LastUsed = frame;
            gpu = known.Gpu;
            return true;
        }

        // A changed mesh goes up again into the same entry; one with nothing to draw keeps no copy.
        if (known is { Empty: false })
        {
            Raylib_cs.Raylib.UnloadMesh(known.Gpu);
            known.Empty = true;
        }

        if (mesh.vertexCount == 0 || mesh.triangles.Length == 0)
        {
            gpu = default;
            return false;
        }

        gpu = Upload(mesh);
        if (known is null)
        {
            known = new Entry(this, mesh);
            mesh.nativeHandle = known;
            entries.Add(known);
        }

        known.Gpu = gpu;
        known.Version = mesh.version;
        known.LastUsed = frame;
        known.Empty = false;
        return true;
    }

    /// <summary>Called once per drawn frame; now and then frees meshes nobody drew for a while or the game let go.</summary>
    public void EndFrame()
    {
        if (++frame % SweepEveryFrames == 0) ReleaseUnused();
    }

    /// <summary>Frees the copies of meshes that were collected or not drawn for a while; returns how many went.</summary>
    public int ReleaseUnused() => GpuCopy.Sweep(entries, frame, static (e, now) => now - e.LastUsed <= EvictAfterFrames);

    public void Dispose()
    {
        foreach (var e in entries) e.Unload();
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

    private sealed class Entry(RaylibMeshCache owner, Mesh source) : GpuCopy(owner, source)
    {
        public RlMesh Gpu { get; set; }

        public int Version { get; set; }

        public int LastUsed { get; set; }

        /// <summary>The mesh has no GPU copy now (it changed into one with nothing to draw).</summary>
        public bool Empty { get; set; }

        protected override void Free()
        {
            if (!Empty) Raylib_cs.Raylib.UnloadMesh(Gpu);
        }
    }
}
