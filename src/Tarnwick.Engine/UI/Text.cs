using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// A label. Rich-text tags (<see cref="RichTextParser"/>) style parts of it and put sprites from
/// <see cref="spriteSheet"/> (or the UI's default sheet) inline. The text is parsed once per change
/// and laid out again only when its text, size or box changes, never once per frame.
/// </summary>
public sealed class Text : Graphic
{
    private string textValue = "";
    private RichText? parsed;
    private bool parsedRich;
    private LayoutKey layoutKey;
    private TextLayout? layout;
    private LayoutKey preferredKey;
    private TextLayout? preferred;

    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public int fontSize { get; set; } = 14;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public bool supportRichText { get; set; } = true;

    /// <summary>Wraps lines at the rectangle's width; otherwise lines run on past it.</summary>
    public bool wrap { get; set; } = true;

    public bool bold { get; set; }

    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>Picks the largest whole size from <see cref="resizeTextMinSize"/> to <see cref="resizeTextMaxSize"/> that fits the box.</summary>
    public bool resizeTextForBestFit { get; set; }

    public int resizeTextMinSize { get; set; } = 10;

    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>Pictures for <c>&lt;sprite index=N&gt;</c>; the UI's default sheet when unset.</summary>
    public SpriteSheet? spriteSheet { get; set; }

    /// <summary>The text as styled runs, parsed when the text last changed.</summary>
    public RichText richText
    {
        get
        {
            // Setting the same words again (a counter rewritten every frame) keeps the parsed runs.
            if (parsed is null || parsedRich != supportRichText || !string.Equals(parsed.source, textValue, StringComparison.Ordinal))
            {
                parsed = RichTextParser.Parse(textValue, supportRichText);
                parsedRich = supportRichText;
            }

            return parsed;
        }
    }

    /// <summary>Width the text needs on one line per break, without wrapping.</summary>
    public float preferredWidth => GetPreferred().size.X;

    /// <summary>Height of the text's lines without wrapping.</summary>
    public float preferredHeight => GetPreferred().size.Y;

    /// <summary>The text laid out in its rectangle with the UI's current font metrics.</summary>
    public TextLayout GetLayout()
    {
        var key = Key(rectTransform.rect, wrap, resizeTextForBestFit);
        if (layout is null || key != layoutKey)
        {
            layout = Build(key);
            layoutKey = key;
        }

        return layout;
    }

    private TextLayout GetPreferred()
    {
        var key = Key(new Rect(0f, 0f, 0f, 0f), wrap: false, bestFit: false);
        if (preferred is null || key != preferredKey)
        {
            preferred = Build(key);
            preferredKey = key;
        }

        return preferred;
    }

    private LayoutKey Key(Rect rect, bool wrap, bool bestFit)
    {
        var ui = World.Ui;
        return new LayoutKey(richText, fontSize, bold, rect, alignment, wrap, lineSpacing, bestFit, resizeTextMinSize, resizeTextMaxSize, ui.textMeasurer, spriteSheet ?? ui.defaultSpriteSheet);
    }

    private static TextLayout Build(in LayoutKey k)
    {
        var settings = new TextLayoutSettings(k.FontSize, k.Bold, k.Rect, k.Alignment, k.Wrap, k.LineSpacing, k.BestFit, k.MinSize, k.MaxSize);
        return TextLayoutBuilder.Build(k.Doc, settings, k.Measurer, k.Sheet);
    }

    private readonly record struct LayoutKey(
        RichText Doc,
        float FontSize,
        bool Bold,
        Rect Rect,
        TextAnchor Alignment,
        bool Wrap,
        float LineSpacing,
        bool BestFit,
        int MinSize,
        int MaxSize,
        ITextMeasurer Measurer,
        SpriteSheet? Sheet);
}
