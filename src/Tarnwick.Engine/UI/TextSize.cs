namespace Tarnwick.Engine;

/// <summary>How a rich-text size is given.</summary>
public enum TextSizeUnit
{
    /// <summary>A multiple of the text's font size (<c>&lt;size=80%&gt;</c> is 0.8).</summary>
    Scale,

    /// <summary>Canvas units (<c>&lt;size=40&gt;</c>).</summary>
    Units,

    /// <summary>Canvas units added to the font size (<c>&lt;size=+10&gt;</c>).</summary>
    Offset,
}

/// <summary>A font size as a rich-text tag states it, resolved against the text's own size at layout.</summary>
public readonly record struct TextSize(TextSizeUnit unit, float value)
{
    /// <summary>The text's own font size.</summary>
    public static readonly TextSize Base = new(TextSizeUnit.Scale, 1f);

    /// <summary>
    /// The size in canvas units. <paramref name="fit"/> scales fixed sizes along with the base when
    /// a text shrinks or grows to fit its box.
    /// </summary>
    public float Resolve(float baseSize, float fit = 1f) => unit switch
    {
        TextSizeUnit.Scale => baseSize * value,
        TextSizeUnit.Units => value * fit,
        _ => baseSize + (value * fit),
    };
}
