using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Tests.Game.Content;

/// <summary>What the files lay out on −z lands on +z as its exact mirror image, in proper rotations.</summary>
public class ShownSideTests
{
    private static readonly Vector3[] Rotations3 =
    [
        new(0f, 180f, 0f), new(0f, 0f, 0f), new(0f, 0f, 90f), new(-20f, 180f, 0f), new(35f, 160f, -12f), new(10f, -70f, 45f),
    ];

    public static TheoryData<int> Cases() => [.. Enumerable.Range(0, Rotations3.Length)];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pieces_seams_and_shapes_are_mirrored_across_the_middle_of_the_gun(int i)
    {
        var r = Rotations3[i];
        var at = new Vector3(0.2f, -0.1f, -0.09f);
        var spot = new ToolSpotDefinition("Frame", at, r);

        // A piece: out of the surface (z) and its drop above (y) follow the mirror.
        var piece = ShownSide.Spot(spot, seam: false);
        Assert.Equal(new Vector3(0.2f, -0.1f, 0.09f), piece.position);
        AxesMirror(r, piece.rotation, Vector3.UnitZ, Vector3.UnitY);

        // A seam: its run (x) and its side out of the surface (z) follow the mirror.
        var seam = ShownSide.Spot(spot, seam: true);
        Assert.Equal(piece.position, seam.position);
        AxesMirror(r, seam.rotation, Vector3.UnitX, Vector3.UnitZ);

        // A shape standing along y keeps its axis and its x mirrored.
        var shape = ShownSide.Shape(new ShapeDefinition(ShapeKind.cylinder, Vector3.One, at, r, "steel", Color.white, 0f, 0f, Color.black, 8, 1f));
        Assert.Equal(piece.position, shape.position);
        AxesMirror(r, shape.rotation, Vector3.UnitX, Vector3.UnitY);
    }

    [Fact]
    public void A_piece_facing_out_of_the_files_side_faces_the_bench_side()
    {
        var shown = ShownSide.Spot(new ToolSpotDefinition("Frame", Vector3.Zero, GunFileReader.FacingViewer), seam: false);
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(shown.rotation)));
    }

    private static void AxesMirror(Vector3 before, Vector3 after, params Vector3[] axes)
    {
        foreach (var axis in axes)
        {
            var was = Vector3.Transform(axis, Rotations.Euler(before));
            Near(ShownSide.Point(was), Vector3.Transform(axis, Rotations.Euler(after)));
        }
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
