using System.Numerics;
using Tarnwick.Engine;
using static Tarnwick.Tests.Engine.Rendering.PrimitiveTests;

namespace Tarnwick.Tests.Engine.Rendering;

public class MeshMergeTests
{
    [Fact]
    public void Parts_are_moved_by_their_matrices_and_indexed_after_each_other()
    {
        var box = Primitives.Box(Vector3.One);
        var cone = Primitives.Cone(segments: 8);
        var merged = MeshMerge.Combine(
        [
            new CombineInstance(box, Matrix4x4.CreateTranslation(-2, 0, 0)),
            new CombineInstance(cone, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(3, 1, 0)),
        ]);

        Assert.Equal(box.vertexCount + cone.vertexCount, merged.vertexCount);
        Assert.Equal(box.triangleCount + cone.triangleCount, merged.triangleCount);
        // The cone's indices follow the box's vertices.
        Assert.Equal(cone.triangles[0] + box.vertexCount, merged.triangles[box.triangles.Length]);
        Assert.Equal(cone.triangles[^1] + box.vertexCount, merged.triangles[^1]);
        AssertClose(new Vector3(-2.5f, -0.5f, -1f), merged.bounds.min, 1e-4f);
        AssertClose(new Vector3(4f, 2f, 1f), merged.bounds.max, 1e-4f);
        Assert.Null(merged.colors);
    }

    [Fact]
    public void Normals_are_turned_with_the_part_and_stay_unit_under_uneven_scale()
    {
        var quad = Primitives.Quad();
        var m = Matrix4x4.CreateScale(3f, 1f, 0.2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f);
        var merged = MeshMerge.Combine([new CombineInstance(quad, m)]);
        Assert.All(merged.normals, n =>
        {
            Assert.Equal(1f, n.Length(), 4);
            AssertClose(Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, Matrix4x4.CreateRotationY(MathF.PI / 2f))), n, 1e-4f);
        });
    }

    [Fact]
    public void A_mirroring_matrix_keeps_faces_the_right_way_out()
    {
        var merged = MeshMerge.Combine([new CombineInstance(Primitives.Box(Vector3.One), Matrix4x4.CreateScale(-1f, 1f, 1f))]);
        var v = merged.vertices;
        var t = merged.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, merged.normals[t[i]]) > 0f);
            Assert.True(Vector3.Dot(merged.normals[t[i]], v[t[i]]) > 0f);
        }
    }

    [Fact]
    public void Part_colours_become_vertex_colours_and_multiply_existing_ones()
    {
        var tinted = Primitives.Box(Vector3.One);
        tinted.colors = [.. Enumerable.Repeat(new Color(0.5f, 1f, 1f), tinted.vertexCount)];
        var plain = Primitives.Quad();
        var merged = MeshMerge.Combine(
        [
            new CombineInstance(tinted, Matrix4x4.Identity, new Color(1f, 0.5f, 1f)),
            new CombineInstance(plain),
        ]);

        Assert.NotNull(merged.colors);
        Assert.Equal(new Color(0.5f, 0.5f, 1f), merged.colors![0]);
        Assert.Equal(Color.white, merged.colors[^1]);
    }

    [Fact]
    public void Texture_coordinates_survive_only_when_every_part_has_them()
    {
        var bare = new Mesh { vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        bare.triangles = [0, 1, 2];
        Assert.NotNull(MeshMerge.Combine([new CombineInstance(Primitives.Quad()), new CombineInstance(Primitives.Quad())]).uv);
        Assert.Null(MeshMerge.Combine([new CombineInstance(Primitives.Quad()), new CombineInstance(bare)]).uv);
    }

    [Fact]
    public void Mesh_combine_replaces_the_contents_and_bumps_the_version()
    {
        var target = Primitives.Sphere();
        var before = target.version;
        target.CombineMeshes([new CombineInstance(Primitives.Box(Vector3.One))]);
        Assert.Equal(24, target.vertexCount);
        Assert.True(target.version > before);
        target.CombineMeshes([]);
        Assert.Equal(0, target.vertexCount);
    }
}
