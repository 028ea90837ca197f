/*
 * Gives the gun placement checks a signed distance from a point to a shape or to the nearest of
 * several shapes. The point is first brought into the shape's own frame, then measured by a
 * formula for its kind. Stretched spheres, capsules and tori and tapered cylinders give
 * approximations, so compare results with small tolerances only.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Tests.Game.Content;

/// <summary>Signed distance from a point to a shape's surface (negative inside); close enough for "does this sit on it".</summary>
public static class ShapeDistance
{
    public static float To(ShapeDefinition s, Vector3 point)
    {
        var p = Vector3.Transform(point - s.position, Quaternion.Inverse(Rotations.Euler(s.rotation)));
        var h = s.size * 0.5f;
        switch (s.shape)
        {
            case ShapeKind.box:
                var q = Vector3.Abs(p) - h;
                // The first term is the distance outside the box; the second is zero there and,
                // inside, minus the depth below the nearest face.
                return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
            case ShapeKind.sphere:
                var k = new Vector3(p.X / h.X, p.Y / h.Y, p.Z / h.Z).Length();
                // Exact for a round sphere only: half sizes 2, 1, 1 and a point at x = 4 give k =
                // 2 and a distance of 1, not 2.
                return (k - 1f) * MathF.Min(h.X, MathF.Min(h.Y, h.Z));
            case ShapeKind.capsule:
                var r = h.X;
                var a = MathF.Max(0f, h.Y - r);
                var flat = new Vector3(p.X, p.Y - Math.Clamp(p.Y, -a, a), p.Z * (h.X / h.Z));
                return flat.Length() - r;
            case ShapeKind.torus:
                var major = (s.size.X - s.size.Y) / 2f;
                var ring = new Vector2(new Vector2(p.X, p.Z * (s.size.X / s.size.Z)).Length() - major, p.Y);
                return ring.Length() - (s.size.Y / 2f);
            default:
                // Cylinders and cones: radius running from the bottom to the top along y.
                var across = new Vector2(p.X / h.X, p.Z / h.Z).Length() * h.X;
                var t = Math.Clamp((p.Y + h.Y) / (2f * h.Y), 0f, 1f);
                // A top of 0.5 makes the radius 0.75 of h.X halfway up.
                var radius = h.X * (1f + ((s.top - 1f) * t));
                var side = across - radius;
                var cap = MathF.Abs(p.Y) - h.Y;
                var d = new Vector2(side, cap);
                return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(side, cap), 0f);
        }
    }

    /// <summary>
    /// Overlapping shapes act as one solid, since a point inside one of them stays negative; an
    /// empty list throws.
    /// </summary>
    public static float To(IEnumerable<ShapeDefinition> shapes, Vector3 point) => shapes.Min(s => To(s, point));
}
