using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>
/// Order files lay a gun out with its detailed side, and every tool piece, on −z; the bench turns the
/// gun's +z side to the player. Reading mirrors the gun across z = 0 so that side is the one shown.
/// Every rotation stays a proper one: each mirrored frame also turns over one of its own axes, an axis
/// the thing placed in it is symmetric about, so the result is the exact mirror image.
/// </summary>
public static class ShownSide
{
    /// <summary>A point of the gun's space.</summary>
    public static Vector3 Point(Vector3 p) => p with { Z = -p.Z };

    /// <summary>A primitive: boxes are symmetric about every axis; the round shapes stand along y, so they are about z.</summary>
    public static ShapeDefinition Shape(ShapeDefinition s) =>
        s with { position = Point(s.position), rotation = new Vector3(-s.rotation.X, -s.rotation.Y, s.rotation.Z) };

    /// <summary>
    /// A screw, nut, rivet, oil or tape spot turns over its own x (the pieces are round about their z,
    /// and an oil drop hangs above its spot along y). A seam turns over its own y instead: it runs along
    /// its x, which must keep its way across the screen for a slide to keep its direction.
    /// </summary>
    public static ToolSpotDefinition Spot(ToolSpotDefinition s, bool seam)
    {
        var r = s.rotation;
        var rotation = seam ? new Vector3(180f - r.X, -r.Y, -r.Z) : new Vector3(r.X, 180f - r.Y, -r.Z);
        return s with { position = Point(s.position), rotation = rotation };
    }
}
