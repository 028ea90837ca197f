using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// A run of characters in one style placed in a text's rectangle: the pen starts at (<see cref="x"/>,
/// <see cref="baseline"/>) in the text's own space (y up) and moves right by the font's advances.
/// </summary>
public readonly record struct TextLayoutRun(string text, float x, float baseline, float fontSize, float width, Color? color, bool bold);

/// <summary>An inline picture placed in a text's rectangle (y up), with the colour of its run if it is tinted.</summary>
public readonly record struct TextLayoutSprite(Sprite sprite, Rect rect, Color? color, bool tint);

/// <summary>
/// A text laid out for drawing: runs and inline sprites in the text's own space. Immutable; a
/// <see cref="Text"/> rebuilds it only when its text, size, box or font metrics change.
/// </summary>
public sealed class TextLayout
{
    internal TextLayout(TextLayoutRun[] runs, TextLayoutSprite[] sprites, float fontSize, Vector2 size, int lineCount, bool fits)
    {
        this.runs = runs;
        this.sprites = sprites;
        this.fontSize = fontSize;
        this.size = size;
        this.lineCount = lineCount;
        this.fits = fits;
    }

    public static TextLayout Empty { get; } = new([], [], 0f, Vector2.Zero, 0, true);

    public IReadOnlyList<TextLayoutRun> runs { get; }

    public IReadOnlyList<TextLayoutSprite> sprites { get; }

    /// <summary>The base font size used; differs from the text's own when it is sized to fit.</summary>
    public float fontSize { get; }

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 size { get; }

    public int lineCount { get; }

    /// <summary>Whether the lines fit the box (no word had to be split, nothing sticks out).</summary>
    public bool fits { get; }
}
