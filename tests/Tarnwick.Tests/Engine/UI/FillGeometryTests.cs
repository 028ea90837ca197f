/*
 * Checks the meshes that partly filled images are drawn with, by measuring area, vertex positions,
 * texture coordinates and colours rather than exact vertex lists. The radial tests go through the
 * `Radial` helper, the bar test calls `FillGeometry.Add`, and the last test reaches the mesh
 * through an image's `PopulateMesh`. Expected numbers come from the 200 × 100 `Box`, except in the
 * image test, which uses a 100 × 100 widget.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.UI;

public class FillGeometryTests
{
    /// <summary>
    /// Centred on zero, so the sign of a vertex coordinate tells which side of the box it is on.
    /// </summary>
    private static readonly Rect Box = new(-100, -50, 200, 100);

    private static UiMesh Radial(float amount, int origin, bool clockwise)
    {
        var mesh = new UiMesh();
        FillGeometry.Radial360(mesh, Box, UvRect.Full, Color.white, origin, amount, clockwise);
        return mesh;
    }

    /// <summary>
    /// Origins 0, 1, 2 and 3 start the sweep at the bottom, right, top and left. A quarter
    /// clockwise from the top therefore fills the upper right, and the same quarter anticlockwise
    /// the upper left. A side of 0 means that axis is not checked, as a half fill lies on both
    /// sides of it.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2, true, 1, 1)]
    [InlineData(0.25f, 2, false, -1, 1)]
    [InlineData(0.25f, 0, true, -1, -1)]
    [InlineData(0.25f, 1, false, 1, 1)]
    [InlineData(0.25f, 3, true, -1, 1)]
    [InlineData(0.5f, 0, true, -1, 0)]
    [InlineData(0.5f, 2, true, 1, 0)]
    [InlineData(0.5f, 1, true, 0, -1)]
    public void Radial_fill_covers_its_share_on_the_expected_side(float amount, int origin, bool clockwise, int sideX, int sideY)
    {
        var mesh = Radial(amount, origin, clockwise);
        Assert.Equal(200f * 100f * amount, mesh.Area(), 1);
        var centroid = Vector2.Zero;
        foreach (var v in mesh.Vertices)
        {
            Assert.InRange(v.position.X, -100.001f, 100.001f);
            Assert.InRange(v.position.Y, -50.001f, 50.001f);
            if (sideX != 0) Assert.True(v.position.X * sideX >= -0.001f, $"x {v.position.X} on the wrong side");
            if (sideY != 0) Assert.True(v.position.Y * sideY >= -0.001f, $"y {v.position.Y} on the wrong side");
            centroid += v.position;
        }

        centroid /= mesh.Vertices.Count;
        // The loop tolerates vertices on the dividing axis; their average must lie strictly on the
        // expected side.
        if (sideX != 0) Assert.True(centroid.X * sideX > 0);
        if (sideY != 0) Assert.True(centroid.Y * sideY > 0);
    }

    /// <summary>
    /// Area matches the amount only at multiples of an eighth. For 0.1 the filled triangle in a
    /// square of half side 1 has area tan(36°) / 2 ≈ 0.363 out of 4, a share of 0.0908. Stretching
    /// the square to the box keeps that share. Amounts above 1 count as full.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.0908178f)]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.375f, 0.375f)]
    [InlineData(0.875f, 0.875f)]
    [InlineData(0.999f, 0.9992146f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void Radial_fill_sweeps_an_angle_proportional_to_the_amount(float amount, float share)
    {
        // The sweep is an angle on the square the rectangle is stretched from: a tenth of a turn from
        // the top reaches tan(36°) along the top edge, an eighth reaches the corner.
        Assert.Equal(200f * 100f * share, Radial(amount, 2, true).Area(), 0);
    }

    [Fact]
    public void Texture_coordinates_follow_the_positions()
    {
        var mesh = Radial(0.3f, 2, true);
        foreach (var v in mesh.Vertices)
        {
            Assert.Equal((v.position.X + 100f) / 200f, v.uv.X, 4);
            // V runs downwards while y runs upwards: the top edge, y = 50, gives 0 and the bottom
            // edge gives 1.
            Assert.Equal(1f - ((v.position.Y + 50f) / 100f), v.uv.Y, 4);
        }
    }

    /// <summary>
    /// Origin 0 is the left or bottom edge, origin 1 the right or top. With 0.3 filled, a
    /// horizontal bar is 60 wide, so from the right it begins at 100 − 60 = 40.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -100f, -50f, 60f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 40f, -50f, 60f, 100f)]
    [InlineData(FillMethod.Vertical, 0, -100f, -50f, 200f, 30f)]
    [InlineData(FillMethod.Vertical, 1, -100f, 20f, 200f, 30f)]
    public void Bar_fill_shows_the_part_next_to_its_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var mesh = new UiMesh();
        FillGeometry.Add(mesh, Box, new UvRect(0.5f, 0f, 1f, 0.5f), Color.white, method, origin, 0.3f, true);
        var xs = mesh.Vertices.Select(v => v.position.X).ToArray();
        var ys = mesh.Vertices.Select(v => v.position.Y).ToArray();
        Assert.Equal(x, xs.Min(), 3);
        Assert.Equal(y, ys.Min(), 3);
        Assert.Equal(w, xs.Max() - xs.Min(), 3);
        Assert.Equal(h, ys.Max() - ys.Min(), 3);
        // The sprite's part of the atlas is cut in the same proportion.
        var us = mesh.Vertices.Select(v => v.uv.X).ToArray();
        // A horizontal bar uses 0.5 × 60 / 200 = 0.15 of the atlas width; a vertical one keeps the
        // full 0.5.
        Assert.Equal(0.5f * w / 200f, us.Max() - us.Min(), 4);
    }

    [Fact]
    public void Image_fill_amount_is_clamped_and_a_simple_image_fills_its_rectangle_with_its_sprite()
    {
        var scene = new UiScene(800, 600);
        var image = scene.ImageWidget("ringFiller", Vector2.Zero, new Vector2(100, 100));
        image.fillAmount = 3f;
        Assert.Equal(1f, image.fillAmount);
        image.type = ImageType.Filled;
        image.fillAmount = 0.5f;
        var mesh = new UiMesh();
        image.PopulateMesh(mesh, Color.white);
        Assert.Equal(5000f, mesh.Area(), 1);

        image.type = ImageType.Simple;
        image.sprite = new Sprite(new Texture2D(64, 32), new Rect(32, 0, 32, 16));
        image.color = new Color(1, 0, 0, 1);
        // The mesh is reused, so it is cleared to make the next figures describe the latest image
        // alone.
        mesh.Clear();
        image.PopulateMesh(mesh, new Color(0.5f, 0.5f, 0.5f, 0.5f));
        Assert.Equal(2, mesh.TriangleCount);
        // Vertex colour is the product of the image's own colour and the tint passed in, alpha
        // included.
        Assert.All(mesh.Vertices, v => Assert.Equal(new Color(0.5f, 0, 0, 0.5f), v.color));
        // The sprite starts at pixel 32 of 64 across and ends at 16 of 32 down, so both limits are
        // 0.5.
        Assert.Equal(0.5f, mesh.Vertices.Min(v => v.uv.X));
        Assert.Equal(0.5f, mesh.Vertices.Max(v => v.uv.Y));

        image.preserveAspect = true;
        mesh.Clear();
        image.PopulateMesh(mesh, Color.white);
        // The sprite is 32 × 16, so keeping its 2:1 shape in a 100 × 100 box leaves 100 × 50.
        Assert.Equal(100f * 50f, mesh.Area(), 1);
    }
}
