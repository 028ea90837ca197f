/*
 * Checks the generated shapes for size, centring, winding, normals and vertex counts. The Shapes
 * table feeds two theories, one for bounds and index ranges and one for winding, so a row added
 * there is covered by both. Other tests handle what holds only for some shapes, such as outward
 * normals, exact counts and flat shading. Vector comparisons with a tolerance go through
 * AssertClose.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Rendering;

public class PrimitiveTests
{
    /// <summary>
    /// The vector is the expected size of the bounds, not the arguments repeated. The torus with
    /// radii 0.5 and 0.1 spans 2 × (0.5 + 0.1) = 1.2 across and 2 × 0.1 = 0.2 in height.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes => new()
    {
        { "box", Primitives.Box(2f, 1f, 0.5f), new Vector3(2f, 1f, 0.5f) },
        { "sphere", Primitives.Sphere(0.5f), new Vector3(1f, 1f, 1f) },
        { "cylinder", Primitives.Cylinder(0.25f, 2f), new Vector3(0.5f, 2f, 0.5f) },
        { "cone", Primitives.Cone(0.5f, 1.5f), new Vector3(1f, 1.5f, 1f) },
        { "frustum", Primitives.Frustum("f", 0.5f, 0.25f, 1f), new Vector3(1f, 1f, 1f) },
        { "capsule", Primitives.Capsule(0.25f, 2f), new Vector3(0.5f, 2f, 0.5f) },
        { "torus", Primitives.Torus(0.5f, 0.1f), new Vector3(1.2f, 0.2f, 1.2f) },
        { "plane", Primitives.Plane(4f, 2f, 3), new Vector3(4f, 0f, 2f) },
        { "quad", Primitives.Quad(2f, 3f), new Vector3(2f, 3f, 0f) },
        { "flat sphere", Primitives.FlatShaded(Primitives.Sphere(0.5f, 12, 8)), new Vector3(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_centred_with_the_asked_size_and_valid_triangles(string name, Mesh mesh, Vector3 size)
    {
        Assert.True(mesh.triangleCount > 0, name);
        Assert.Equal(0, mesh.triangles.Length % 3);
        Assert.All(mesh.triangles, i => Assert.InRange(i, 0, mesh.vertexCount - 1));
        AssertClose(size, mesh.bounds.size, 1e-4f);
        AssertClose(Vector3.Zero, mesh.bounds.center, 1e-4f);
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.NotNull(mesh.uv);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Front_faces_wind_clockwise_toward_their_normals(string name, Mesh mesh, Vector3 size)
    {
        // Shapes supplies three values a row, so the parameter has to exist even though winding
        // does not depend on size.
        _ = size;
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points along the face and is twice its area long, so
            // a near-zero length exposes a collapsed triangle, such as one with two corners at a
            // pole.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.LengthSquared() > 1e-14f, $"{name}: triangle {i / 3} has no area");
            // Left unnormalised because only the sign of the dot product matters.
            var smooth = mesh.normals[t[i]] + mesh.normals[t[i + 1]] + mesh.normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, smooth) > 0f, $"{name}: triangle {i / 3} faces away from its normals");
        }
    }

    /// <summary>
    /// These shapes are convex and centred on the origin, so a vertex's own position serves as its
    /// outward direction. A torus could not be listed here: normals on its inner side point toward
    /// the centre. The small negative limit allows for rounding where normal and position are
    /// nearly at right angles.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Capsule)]
    public void Closed_shapes_have_normals_pointing_outward(PrimitiveType type)
    {
        var mesh = Primitives.Create(type);
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            Assert.True(Vector3.Dot(mesh.normals[i], mesh.vertices[i]) > -1e-5f, $"{type}: vertex {i} points inward");
        }
    }

    [Fact]
    public void Sphere_normals_point_from_the_centre()
    {
        var mesh = Primitives.Sphere(2f, 16, 12);
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            // On a sphere of radius 2 around the origin, position divided by 2 is already the unit
            // normal.
            AssertClose(mesh.vertices[i] / 2f, mesh.normals[i], 1e-4f);
        }
    }

    [Theory]
    [InlineData(8)]
    [InlineData(24)]
    public void Segment_counts_give_the_expected_sizes(int segments)
    {
        var box = Primitives.Box(Vector3.One);
        Assert.Equal(24, box.vertexCount);
        Assert.Equal(12, box.triangleCount);

        // Bottom cap, side and top cap each ring twice around; caps fan (one triangle a segment), the side has two.
        var cylinder = Primitives.Cylinder(segments: segments);
        // Each ring holds one vertex more than there are segments: 8 segments give 6 × 9 = 54
        // vertices and 4 × 8 = 32 triangles.
        Assert.Equal(6 * (segments + 1), cylinder.vertexCount);
        Assert.Equal(4 * segments, cylinder.triangleCount);

        var cone = Primitives.Cone(segments: segments);
        Assert.Equal(2 * segments, cone.triangleCount);

        var sphere = Primitives.Sphere(segments: segments, rings: 6);
        // Six rings need seven rows of vertices. The two bands at the poles have one triangle a
        // segment and the other four have two, so 8 segments give 8 × (1 + 4 × 2 + 1) = 80
        // triangles.
        Assert.Equal(7 * (segments + 1), sphere.vertexCount);
        Assert.Equal(2 * segments * (6 - 1), sphere.triangleCount);

        var plane = Primitives.Plane(1f, 1f, 4);
        // Four cells a side need 5 × 5 vertices and hold 4 × 4 × 2 triangles.
        Assert.Equal(25, plane.vertexCount);
        Assert.Equal(32, plane.triangleCount);
    }

    [Fact]
    public void Silly_segment_counts_are_raised_to_a_usable_shape()
    {
        var mesh = Primitives.Cylinder(segments: 0);
        // Zero is raised to three segments, which at four triangles a segment makes 12.
        Assert.Equal(4 * 3, mesh.triangleCount);
    }

    [Fact]
    public void Quad_faces_a_camera_looking_along_plus_z()
    {
        var quad = Primitives.Quad();
        Assert.All(quad.normals, n => AssertClose(-Vector3.UnitZ, n, 1e-6f));
        // The texture's top-left corner sits at the quad's top-left as that camera sees it (−x, +y).
        var topLeft = Array.FindIndex(quad.uv!, uv => uv == Vector2.Zero);
        Assert.True(quad.vertices[topLeft].X < 0 && quad.vertices[topLeft].Y > 0);
    }

    [Fact]
    public void Flat_shading_gives_each_triangle_its_face_normal()
    {
        var flat = Primitives.FlatShaded(Primitives.Cone(segments: 6));
        // No vertex is shared between triangles, since a shared one could carry only one normal.
        // The loop below also relies on each triangle's vertices being stored together, in threes.
        Assert.Equal(flat.triangles.Length, flat.vertexCount);
        for (var i = 0; i < flat.vertexCount; i += 3)
        {
            Assert.Equal(flat.normals[i], flat.normals[i + 1]);
            Assert.Equal(flat.normals[i], flat.normals[i + 2]);
        }
    }

    /// <summary>
    /// Compares the distance between the points rather than each component, and a distance equal to
    /// the tolerance passes.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
