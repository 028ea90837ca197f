using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Tests.Game.Content;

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
            var part = gun.gunPieces.Single(p => p.name == spot.on);
            var d = ShapeDistance.To(part.shapes, spot.position);
            if (MathF.Abs(d) > Tolerance) off.Add($"{kind} on {spot.on} at {spot.position} is {d:0.000} from its surface");

            // Looking at the side the bench shows (+z), nothing of the gun may cover the piece.
            for (var z = spot.position.Z + 0.006f; z < spot.position.Z + 0.8f; z += 0.004f)
            {
                var at = spot.position with { Z = z };
                var cover = gun.gunPieces.FirstOrDefault(p => ShapeDistance.To(p.shapes, at) < -0.002f);
                if (cover is null) continue;
                off.Add($"{kind} on {spot.on} at {spot.position} is hidden behind {cover.name}");
                break;
            }
        }

        Assert.True(off.Count == 0, $"{gun.file}:{Environment.NewLine}{string.Join(Environment.NewLine, off)}");
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void Every_slide_seam_lies_on_the_gun_from_end_to_end(int order)
    {
        var gun = GunCatalogue.Load().Guns[order];
        var seams = gun.gluePieces.Select(s => ("glue", s.spot, s.moveSize))
            .Concat(gun.weldPieces.Where(s => s.moveSize > 0f).Select(s => ("weld", s.spot, s.moveSize)));
        var off = new List<string>();
        foreach (var (kind, spot, moveSize) in seams)
        {
            // The tool rides the seam between its ends; a seam may cross from one part onto the next.
            var along = Vector3.Transform(Vector3.UnitX, Rotations.Euler(spot.rotation));
            // Close enough steps that a thin fin or rib across the seam cannot slip between them.
            var steps = (int)MathF.Ceiling(2f * moveSize / 0.01f);
            for (var i = 0; i <= steps; i++)
            {
                var t = -1f + (2f * i / steps);
                var at = spot.position + (along * (t * moveSize));
                var d = gun.gunPieces.Min(p => MathF.Abs(ShapeDistance.To(p.shapes, at)));
                if (d <= Tolerance) continue;
                off.Add($"{kind} on {spot.on} at {spot.position}: {t * moveSize:0.00} along it is {d:0.000} off the gun");
                break;
            }
        }

        Assert.True(off.Count == 0, $"{gun.file}:{Environment.NewLine}{string.Join(Environment.NewLine, off)}");
    }
}
