using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Numbered pictures that texts show inline with <c>&lt;sprite index=N&gt;</c> (stars, coins, locks).
/// Immutable: build a new sheet to change its pictures.
/// </summary>
public sealed class SpriteSheet
{
    private readonly Sprite[] items;

    public SpriteSheet(IEnumerable<Sprite> sprites) => items = [.. sprites];

    public IReadOnlyList<Sprite> sprites => items;

    /// <summary>The sprite at <paramref name="index"/>, or null when there is none.</summary>
    public Sprite? this[int index] => index >= 0 && index < items.Length ? items[index] : null;

    public Sprite? Find(string spriteName)
    {
        foreach (var s in items)
        {
            if (s.name == spriteName) return s;
        }

        return null;
    }

    /// <summary>
    /// Cuts a texture into a grid of equal cells, numbered row by row from the top-left; at most
    /// <paramref name="count"/> cells when given.
    /// </summary>
    public static SpriteSheet FromGrid(Texture texture, int columns, int rows, int count = -1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        var total = count < 0 ? columns * rows : Math.Min(count, columns * rows);
        var w = texture.width / (float)columns;
        var h = texture.height / (float)rows;
        var list = new List<Sprite>(total);
        for (var i = 0; i < total; i++)
        {
            var rect = new Rect((i % columns) * w, (i / columns) * h, w, h);
            list.Add(new Sprite(texture, rect, new Vector2(0.5f, 0.5f)) { name = $"{texture.name}_{i}" });
        }

        return new SpriteSheet(list);
    }
}
