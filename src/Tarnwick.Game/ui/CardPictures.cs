using System.Numerics;
using Tarnwick.Engine;
using static Tarnwick.Game.Ui.ShapeRaster;

namespace Tarnwick.Game.Ui;

/// <summary>
/// The flat pictures of the paper-card screens (library, shop, reveals), drawn once per run from signed
/// distances: rounded boxes at half size, discs, stars, a padlock and a stopwatch; white, so a widget's
/// colour tints them.
/// </summary>
public sealed class CardPictures
{
    private readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    public Sprite Rounded(Vector2 size, float radius = 24f)
    {
        var w = Math.Clamp((int)MathF.Ceiling(size.X / 2f), 4, 1024);
        var h = Math.Clamp((int)MathF.Ceiling(size.Y / 2f), 4, 1024);
        var r = Math.Min(radius / 2f, Math.Min(w, h) / 2f);
        return Get($"rounded {w}x{h} {r}", w, h, p => RoundedBox(p, new Vector2(w, h) / 2f, (new Vector2(w, h) / 2f) - new Vector2(0.5f), r));
    }

    /// <summary>A rounded card with a coloured edge (the shop's item frames); colours baked in, drawn at half size.</summary>
    public Sprite Frame(Vector2 size, Color edge, Color fill, float radius = 24f, float border = 8f)
    {
        var w = Math.Clamp((int)MathF.Ceiling(size.X / 2f), 4, 1024);
        var h = Math.Clamp((int)MathF.Ceiling(size.Y / 2f), 4, 1024);
        var r = Math.Min(radius / 2f, Math.Min(w, h) / 2f);
        var half = new Vector2(w, h) / 2f;
        var b = border / 2f;
        return Get($"frame {w}x{h} {edge} {fill}", w, h, p => RoundedBox(p, half, half - new Vector2(0.5f), r), p => RoundedBox(p, half, half - new Vector2(0.5f + b), Math.Max(1f, r - b)) < 0f ? fill : edge);
    }

    public Sprite Disc => Get("disc", 96, 96, p => Vector2.Distance(p, new Vector2(48f)) - 46f);

    private static readonly Vector2[] StarOutline = StarPoints(new Vector2(48f, 50f), 46f, 20f);
    private static readonly Vector2[] StarCentre = StarPoints(new Vector2(48f, 50f), 30f, 13f);

    public Sprite Star => Get("star", 96, 96, p => Polygon(p, StarOutline));

    /// <summary>A gold star with a lighter heart, for stars a white tint leaves earned-looking.</summary>
    public Sprite GoldStar => Get("gold star", 96, 96, p => Polygon(p, StarOutline), p =>
        Polygon(p, StarCentre) < 0f ? new Color(1f, 0.9f, 0.45f) : new Color(1f, 0.74f, 0.12f));

    /// <summary>A padlock: a shackle over a body with a keyhole.</summary>
    public Sprite Lock => Get("lock", 96, 96, p =>
    {
        var body = RoundedBox(p, new Vector2(48f, 62f), new Vector2(30f, 24f), 6f);
        var shackle = MathF.Abs(Vector2.Distance(p, new Vector2(48f, 38f)) - 17f) - 6f;
        if (p.Y > 40f) shackle = float.MaxValue;
        var hole = Vector2.Distance(p, new Vector2(48f, 60f)) - 6f;
        return MathF.Max(MathF.Min(body, shackle), -hole);
    });

    /// <summary>A stopwatch for the time-attack tab.</summary>
    public Sprite Watch => Get("watch", 96, 96, p =>
    {
        var ring = MathF.Abs(Vector2.Distance(p, new Vector2(48f, 54f)) - 32f) - 6f;
        var knob = RoundedBox(p, new Vector2(48f, 14f), new Vector2(8f, 6f), 2f);
        var hand = RoundedBox(p, new Vector2(48f, 44f), new Vector2(3f, 12f), 2f);
        return MathF.Min(MathF.Min(ring, knob), hand);
    });

    /// <summary>Arrow pointing right.</summary>
    public Sprite Arrow => Get("arrow", 96, 96, p => Polygon(p, [new Vector2(24f, 12f), new Vector2(80f, 48f), new Vector2(24f, 84f)]));

    /// <summary>The sheet texts draw <c>&lt;sprite index=N&gt;</c> from: a star at 14 (the library's page lock).</summary>
    public SpriteSheet Sheet
    {
        get
        {
            sheet ??= new SpriteSheet(Enumerable.Range(0, 16).Select(i => i == 14 ? GoldStar : Disc));
            return sheet;
        }
    }

    private SpriteSheet? sheet;

    private Sprite Get(string name, int w, int h, Func<Vector2, float> distance, Func<Vector2, Color>? paint = null)
    {
        if (cache.TryGetValue(name, out var s)) return s;
        var texture = new Texture2D(w, h) { name = name };
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var a = Math.Clamp(0.5f - distance(p), 0f, 1f);
                var c = paint?.Invoke(p) ?? Color.white;
                texture.SetPixel(x, y, c with { a = a });
            }
        }

        texture.Apply();
        s = new Sprite(texture) { name = name };
        cache[name] = s;
        return s;
    }
}
