/*
 * Checks the catalogue's data alone, without building a world: each tool piece's spot is measured
 * against the shapes of the gun's parts. A spot must lie close to the surface of the part it
 * names, and a line of points from it towards the viewer must meet no part. Each gun is a test
 * case of its own, and its misplaced pieces are reported together.
 */
using Tarnwick.Game.Content;

namespace Tarnwick.Tests.Content;

/// <summary>Tool pieces sit on the part they are mounted on: nothing floats off it or sinks into it.</summary>
public class ToolPlacementTests
{
    private const float Tolerance = 0.015f;

    public static TheoryData<int> Orders() => [.. Enumerable.Range(0, GunCatalogue.Load().Count)];

    [Theory]
    [MemberData(nameof(Orders))]
    public void Every_tool_piece_sits_on_the_surface_of_its_part_in_plain_view(int order)
    {
        var gun = GunCatalogue.Load().Guns[order];
        var spots = gun.screwPieces.Select(s => ("screw", s.spot))
            .Concat(gun.nutPieces.Select(s => ("nut", s.spot)))
            .Concat(gun.oilPieces.Select(s => ("oil", s.spot)))
            .Concat(gun.hammerPieces.Select(s => ("hammer", s.spot)))
            .Concat(gun.tapePieces.Select(s => ("tape", s.spot)))
            .Concat(gun.gluePieces.Select(s => ("glue", s.spot)))
            .Concat(gun.weldPieces.Select(s => ("weld", s.spot)));
        var off = new List<string>();
        foreach (var (kind, spot) in spots)
        {
            // Throws, and so fails the test, if no part or more than one has the name.
            var part = gun.gunPieces.Single(p => p.name == spot.on);
            var d = ShapeDistance.To(part.shapes, spot.position);
            // Distances are negative inside a shape, so the absolute value catches sinking in as
            // well as floating off.
            if (MathF.Abs(d) > Tolerance) off.Add($"{kind} on {spot.on} at {spot.position} is {d:0.000} from its surface");

            // Looking at the side the bench shows (+z), nothing of the gun may cover the piece.
            for (var z = spot.position.Z + 0.006f; z < spot.position.Z + 0.8f; z += 0.004f)
            {
                var at = spot.position with { Z = z };
                // The piece's own part is tested too; a point must be more than 0.002 deep to
                // count, so grazing a surface is no cover.
                var cover = gun.gunPieces.FirstOrDefault(p => ShapeDistance.To(p.shapes, at) < -0.002f);
                if (cover is null) continue;
                off.Add($"{kind} on {spot.on} at {spot.position} is hidden behind {cover.name}");
                break;
            }
        }

        Assert.True(off.Count == 0, $"{gun.file}:{Environment.NewLine}{string.Join(Environment.NewLine, off)}");
    }
}
