using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Ui;

/// <summary>
/// Draws the interface's flat shapes into white textures with smooth edges, from signed distances
/// (negative inside, in pixels), so one picture tinted by the widget's colour serves every use.
/// </summary>
public static class ShapeRaster
{
    /// <summary>A white shape on a clear ground; <paramref name="distance"/> gives the signed distance at a pixel centre.</summary>
    public static Texture2D Draw(int width, int height, Func<Vector2, float> distance, float softness = 1f, string name = "shape")
    {
        var texture = new Texture2D(Math.Max(1, width), Math.Max(1, height)) { name = name };
        var px = texture.pixels;
        for (var y = 0; y < texture.height; y++)
        {
            for (var x = 0; x < texture.width; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var a = Math.Clamp(0.5f - (d / MathF.Max(softness, 1e-3f)), 0f, 1f);
                var i = ((y * texture.width) + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A coloured shape: <paramref name="paint"/> gives a pixel's colour from its position and signed distance.</summary>
    public static Texture2D Paint(int width, int height, Func<Vector2, float> distance, Func<Vector2, float, Color> paint, string name = "shape")
    {
        var texture = new Texture2D(Math.Max(1, width), Math.Max(1, height)) { name = name };
        for (var y = 0; y < texture.height; y++)
        {
            for (var x = 0; x < texture.width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = distance(p);
                var a = Math.Clamp(0.5f - d, 0f, 1f);
                var c = paint(p, d);
                texture.SetPixel(x, y, new Color(c.r, c.g, c.b, c.a * a));
            }
        }

        texture.Apply();
        return texture;
    }

    public static float RoundedBox(Vector2 p, Vector2 center, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - center) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    /// <summary>Signed distance to a closed polygon (any winding).</summary>
    public static float Polygon(Vector2 p, IReadOnlyList<Vector2> points)
    {
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y))) inside = !inside;
        }

        return inside ? -best : best;
    }

    /// <summary>The corners of a five-pointed star, first point up (y down, as texture rows run).</summary>
    public static Vector2[] StarPoints(Vector2 center, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            points[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        return points;
    }
}
