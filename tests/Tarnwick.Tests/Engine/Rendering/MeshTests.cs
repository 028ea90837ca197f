/*
 * Checks a mesh's change tracking, index validation, computed normals and cloning. Assigning
 * vertices drives much of it: the bounds are refreshed, and triangles, uv and colors that no
 * longer match are cleared. Vertices therefore have to be set before the triangles that index
 * them.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Rendering;

public class MeshTests
{
    [Fact]
    public void Every_change_bumps_the_version_and_bounds_follow_the_vertices()
    {
        var mesh = new Mesh();
        var v0 = mesh.version;
        // The corners span x 0 to 2, y 0 to 4 and z −1 to 0, hence the size (2, 4, 1).
        mesh.vertices = [new(0, 0, 0), new(2, 0, 0), new(0, 4, -1)];
        Assert.True(mesh.version > v0);
        Assert.Equal(new Vector3(2, 4, 1), mesh.bounds.size);
        var v1 = mesh.version;
        mesh.triangles = [0, 1, 2];
        Assert.True(mesh.version > v1);
        var v2 = mesh.version;
        mesh.RecalculateNormals();
        Assert.True(mesh.version > v2);
    }

    /// <summary>
    /// Two indices do not fill a triangle, 3 is one past the last of three vertices, and −1 is
    /// below the first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void Triangles_must_come_in_threes_inside_the_vertices(int[] indices)
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        Assert.Throws<ArgumentException>(() => mesh.triangles = indices);
    }

    [Fact]
    public void New_vertices_drop_data_that_no_longer_fits()
    {
        var mesh = Primitives.Box(Vector3.One);
        mesh.colors = [.. Enumerable.Repeat(Color.red, mesh.vertexCount)];
        // The box's 24 vertices become 3, so its old indices could point past the end.
        mesh.vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Assert.Empty(mesh.triangles);
        Assert.Null(mesh.uv);
        Assert.Null(mesh.colors);
        Assert.Equal(3, mesh.normals.Length);
    }

    [Fact]
    public void Smooth_normals_follow_the_clockwise_winding()
    {
        // Clockwise seen from −z (a camera looking along +z): the face looks back at it.
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        // The edges (0, 1, 0) and (1, 0, 0) cross to (0, 0, −1), the normal expected at all three
        // corners.
        mesh.triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Clone_owns_its_arrays()
    {
        var a = Primitives.Box(Vector3.One);
        var b = a.Clone();
        // Writes through the getter, so it relies on vertices returning the mesh's own array.
        b.vertices[0] = new Vector3(9, 9, 9);
        Assert.NotEqual(a.vertices[0], b.vertices[0]);
        Assert.Equal(a.triangles, b.triangles);
    }
}
