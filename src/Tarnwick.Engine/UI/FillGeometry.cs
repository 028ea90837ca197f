using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Triangles for a partly filled rectangle. The radial sweep is worked out on the rectangle stretched
/// to a square, so a quarter fill is always exactly one quadrant, whatever the rectangle's shape.
/// </summary>
public static class FillGeometry
{
    /// <summary>Adds the filled part of <paramref name="area"/> for the given method, origin and amount.</summary>
    public static void Add(UiMesh mesh, Rect area, UvRect uv, Color color, FillMethod method, int origin, float amount, bool clockwise)
    {
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
                if (origin == 1) AddPart(mesh, area, uv, color, 1f - amount, 0f, 1f, 1f);
                else AddPart(mesh, area, uv, color, 0f, 0f, amount, 1f);
                break;
            case FillMethod.Vertical:
                if (origin == 1) AddPart(mesh, area, uv, color, 0f, 1f - amount, 1f, 1f);
                else AddPart(mesh, area, uv, color, 0f, 0f, 1f, amount);
                break;
            default:
                Radial360(mesh, area, uv, color, origin, amount, clockwise);
                break;
        }
    }

    /// <summary>
    /// A sweep from the centre starting at the bottom (origin 0), right (1), top (2) or left (3),
    /// as a triangle fan through the rectangle's corners.
    /// </summary>
    public static void Radial360(UiMesh mesh, Rect area, UvRect uv, Color color, int origin, float amount, bool clockwise)
    {
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f) return;
        if (amount >= 1f)
        {
            mesh.AddQuad(area, uv, color);
            return;
        }

        var start = (((origin % 4) + 4) % 4) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sweep = amount * 360f;
        var end = clockwise ? start - sweep : start + sweep;
        Span<Vector2> points = stackalloc Vector2[7];
        var count = 0;
        points[count++] = Edge(start);
        if (clockwise)
        {
            for (var c = 45f + (90f * (MathF.Ceiling((start - 45f) / 90f) - 1f)); c > end; c -= 90f) points[count++] = Edge(c);
        }
        else
        {
            for (var c = 45f + (90f * (MathF.Floor((start - 45f) / 90f) + 1f)); c < end; c += 90f) points[count++] = Edge(c);
        }

        points[count++] = Edge(end);
        var centre = Vertex(area, uv, color, Vector2.Zero);
        for (var i = 0; i + 1 < count; i++) mesh.AddTriangle(centre, Vertex(area, uv, color, points[i]), Vertex(area, uv, color, points[i + 1]));
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the square [-1, 1]².</summary>
    private static Vector2 Edge(float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static UiVertex Vertex(Rect area, UvRect uv, Color color, Vector2 square)
    {
        var fx = (square.X + 1f) * 0.5f;
        var fy = (square.Y + 1f) * 0.5f;
        return new UiVertex(new Vector2(area.x + (area.width * fx), area.y + (area.height * fy)), uv.At(fx, fy), color);
    }

    private static void AddPart(UiMesh mesh, Rect area, UvRect uv, Color color, float fx0, float fy0, float fx1, float fy1)
    {
        var part = new Rect(area.x + (area.width * fx0), area.y + (area.height * fy0), area.width * (fx1 - fx0), area.height * (fy1 - fy0));
        var lo = uv.At(fx0, fy0);
        var hi = uv.At(fx1, fy1);
        mesh.AddQuad(part, new UvRect(lo.X, hi.Y, hi.X, lo.Y), color);
    }
}
