using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>
/// The range's interface pictures, drawn from shapes at start-up: white strokes with a dark rim, so they
/// read against sky and sand alike (an image's colour tints the white and leaves the rim dark).
/// </summary>
internal static class RangeHudPictures
{
    private static readonly Color Rim = new(0.08f, 0.08f, 0.1f, 0.85f);

    /// <summary>A ring with four ticks pointing in and a dot in the middle.</summary>
    public static Sprite Reticle(int size = 128)
    {
        var c = size / 2f;
        var ring = size * 0.3f;
        return Draw(size, "reticle", 2.2f, (x, y) =>
        {
            var d = new Vector2(x - c, y - c);
            var r = d.Length();
            var best = MathF.Abs(r - ring);
            best = MathF.Min(best, r - (size * 0.035f));
            // Ticks from the ring halfway to the centre, on the four axes.
            var inner = size * 0.13f;
            var outer = ring + (size * 0.12f);
            best = MathF.Min(best, Segment(d, new Vector2(0f, inner), new Vector2(0f, outer)));
            best = MathF.Min(best, Segment(d, new Vector2(0f, -inner), new Vector2(0f, -outer)));
            best = MathF.Min(best, Segment(d, new Vector2(inner, 0f), new Vector2(outer, 0f)));
            best = MathF.Min(best, Segment(d, new Vector2(-inner, 0f), new Vector2(-outer, 0f)));
            return best;
        });
    }

    /// <summary>Four diagonal strokes around an open centre: the hit marker.</summary>
    public static Sprite HitMarker(int size = 128)
    {
        var c = size / 2f;
        var a = size * 0.14f;
        var b = size * 0.4f;
        return Draw(size, "hit marker", 3.4f, (x, y) =>
        {
            var d = new Vector2(x - c, y - c);
            var best = float.MaxValue;
            foreach (var (sx, sy) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
            {
                var dir = Vector2.Normalize(new Vector2(sx, sy));
                best = MathF.Min(best, Segment(d, dir * a, dir * b));
            }

            return best;
        });
    }

    /// <summary>A finger press with two ripples: the hint to hold the pointer down.</summary>
    public static Sprite HoldHint(int size = 128)
    {
        var c = size / 2f;
        return Draw(size, "hold hint", 2.4f, (x, y) =>
        {
            var d = new Vector2(x - c, y - c);
            var r = d.Length();
            var best = r - (size * 0.12f);
            best = MathF.Min(best, MathF.Abs(r - (size * 0.25f)));
            best = MathF.Min(best, MathF.Abs(r - (size * 0.38f)) + 1.5f);
            return best;
        });
    }

    /// <summary>A clock face for the timer.</summary>
    public static Sprite Clock(int size = 96)
    {
        var c = size / 2f;
        return Draw(size, "clock", 2.6f, (x, y) =>
        {
            var d = new Vector2(x - c, y - c);
            var best = MathF.Abs(d.Length() - (size * 0.36f));
            best = MathF.Min(best, Segment(d, Vector2.Zero, new Vector2(0f, -size * 0.24f)));
            best = MathF.Min(best, Segment(d, Vector2.Zero, new Vector2(size * 0.17f, 0f)));
            return best;
        });
    }

    /// <summary>A gold coin with a rim.</summary>
    public static Sprite Coin(int size = 96)
    {
        var texture = new Texture2D(size, size) { name = "coin" };
        var c = size / 2f;
        var gold = new Color(1f, 0.8f, 0.2f);
        var dark = new Color(0.78f, 0.52f, 0.08f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = new Vector2(x + 0.5f - c, y + 0.5f - c).Length();
                var outer = Mathf.Clamp01((size * 0.46f) - r + 0.5f);
                var face = Mathf.Clamp01((size * 0.34f) - r + 0.5f);
                var colour = Color.Lerp(dark, gold, face);
                // A highlight towards the top left.
                var shine = Mathf.Clamp01(1f - (new Vector2(x - (c * 0.7f), y - (c * 0.7f)).Length() / (size * 0.3f))) * 0.35f;
                colour = Color.Lerp(colour, Color.white, shine);
                texture.SetPixel(x, y, colour with { a = outer });
            }
        }

        texture.Apply();
        return new Sprite(texture);
    }

    /// <summary>Strokes of half-width <paramref name="halfWidth"/> along a distance field, with a dark rim around them.</summary>
    private static Sprite Draw(int size, string name, float halfWidth, Func<float, float, float> distance)
    {
        var texture = new Texture2D(size, size) { name = name };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = distance(x + 0.5f, y + 0.5f);
                var core = Mathf.Clamp01(halfWidth + 0.5f - d);
                var rim = Mathf.Clamp01(halfWidth + 2.5f - d);
                var colour = Color.Lerp(Rim, Color.white, core);
                texture.SetPixel(x, y, colour with { a = MathF.Max(core, rim * Rim.a) });
            }
        }

        texture.Apply();
        return new Sprite(texture);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
