namespace Tarnwick.Engine;

/// <summary>What one piece of parsed rich text is.</summary>
public enum RichTextRunKind
{
    /// <summary>Characters in one style.</summary>
    Text,

    /// <summary>An inline picture from the text's sprite sheet.</summary>
    Sprite,

    /// <summary>A forced line break (a new-line character or a <c>&lt;br&gt;</c>).</summary>
    LineBreak,
}

/// <summary>
/// One styled piece of a parsed text. <see cref="color"/> is null where the text's own colour
/// applies; sizes stay relative to the text's font size until it is laid out.
/// </summary>
public readonly record struct RichTextRun
{
    public RichTextRunKind kind { get; init; }

    /// <summary>The characters of a text run; empty for sprites and breaks.</summary>
    public string text { get; init; }

    public TextSize size { get; init; }

    public Color? color { get; init; }

    public bool bold { get; init; }

    /// <summary>Index into the sprite sheet, or -1 when the sprite is named.</summary>
    public int spriteIndex { get; init; }

    public string? spriteName { get; init; }

    /// <summary>Whether an inline sprite takes the run's colour (otherwise it keeps its own).</summary>
    public bool tintSprite { get; init; }
}
