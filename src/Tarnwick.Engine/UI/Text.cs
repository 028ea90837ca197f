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
    private LayoutKey grownKey;
    private TextLayout? grown;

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

    /// <summary>
    /// How much the label is drawn larger than its size so that its smallest run comes out at no less than
    /// the UI's <see cref="UiSystem.minimumTextPixels"/> window pixels (1 when it already does), in steps
    /// of a twentieth so that a label being scaled by an animation is rarely laid out again.
    /// </summary>
    public float readableGrowth
    {
        get
        {
            var minimum = World.Ui.minimumTextPixels;
            if (minimum <= 0f) return 1f;
            var runs = GetLayout().runs;
            if (runs.Count == 0) return 1f;
            var smallest = float.MaxValue;
            for (var i = 0; i < runs.Count; i++) smallest = MathF.Min(smallest, runs[i].fontSize);
            var m = rectTransform.localToWorldMatrix;
            // The picture holds this many of its pixels per window pixel on a high-density monitor.
            var pixels = smallest * new Vector2(m.M11, m.M12).Length() / MathF.Max(1f, World.Screen.dpi / 96f);
            if (pixels <= 0f || pixels >= minimum) return 1f;
            return MathF.Min(UiSystem.MaxTextGrowth, MathF.Ceiling(minimum / pixels * 20f) / 20f);
        }
    }

    /// <summary>The point a grown label grows about: its aligned edge across, its middle up and down.</summary>
    public Vector2 growthCentre
    {
        get
        {
            var r = rectTransform.rect;
            var x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.x,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.x + r.width,
                _ => r.x + (r.width / 2f),
            };
            return new Vector2(x, r.y + (r.height / 2f));
        }
    }

    /// <summary>
    /// The text laid out to be drawn grown by <paramref name="growth"/> about <see cref="growthCentre"/>:
    /// wrapped, or fitted, in its box shrunk by that much, so that grown it fills the box rather than
    /// spilling out of its sides onto what stands beside it. A label that sizes itself to fit takes the
    /// size that fits the shrunk box (never under its least size); one that neither wraps nor fits keeps
    /// its own layout.
    /// </summary>
    public TextLayout GetLayout(float growth)
    {
        if (growth <= 1f || (!wrap && !resizeTextForBestFit)) return GetLayout();
        var r = rectTransform.rect;
        var c = growthCentre;
        var box = new Rect(c.X + ((r.x - c.X) / growth), c.Y + ((r.y - c.Y) / growth), r.width / growth, r.height / growth);
        // Its least size holds for the text as drawn, grown: in the shrunk box it may go that much smaller.
        var key = Key(box, wrap, resizeTextForBestFit, (int)MathF.Floor(resizeTextMinSize / growth));
        if (grown is null || key != grownKey)
        {
            grown = Build(key);
            grownKey = key;
        }

        return grown;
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

    private LayoutKey Key(Rect rect, bool wrap, bool bestFit, int? minSize = null)
    {
        var ui = World.Ui;
        return new LayoutKey(richText, fontSize, bold, rect, alignment, wrap, lineSpacing, bestFit, minSize ?? resizeTextMinSize, resizeTextMaxSize, ui.textMeasurer, spriteSheet ?? ui.defaultSpriteSheet);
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
