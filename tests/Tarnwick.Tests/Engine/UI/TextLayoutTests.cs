using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.UI;

// The stand-in font: every character is half the font size wide, ascent 0.8 and line height 1.15 of it.
public class TextLayoutTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a sprite sheet or measurer set
    /// on this scene does not carry over to another test.
    /// </summary>
    private readonly UiScene scene = new(800, 600);

    private Text Label(string text, int fontSize = 20, float width = 100, float height = 200, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        // The widget sits at the centre of the canvas and layout coordinates are relative to it,
        // so a 100 × 200 box runs from −50 to 50 and from −100 to 100.
        var label = scene.Widget("label", Vector2.Zero, new Vector2(width, height)).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        return label;
    }

    private static string Lines(TextLayout layout) => string.Join("|", layout.runs.Select(r => $"{r.text}@{r.x:0.##},{r.baseline:0.##}"));

    [Fact]
    public void Words_wrap_at_spaces_and_spaces_at_a_wrap_vanish()
    {
        var layout = Label("hello world  foo").GetLayout();
        // Box from (-50, -100) to (50, 100); the first baseline is 16 below the top, lines 23 apart.
        Assert.Equal("hello@-50,84|world  foo@-50,61", Lines(layout));
        Assert.Equal(2, layout.lineCount);
        Assert.True(layout.fits);

        Assert.Equal("hello@-50,84|world@-50,61", Lines(Label("hello      world").GetLayout()));
        // A space at the start of the text is not at a wrap, so it stays.
        Assert.Equal(" a@-50,84", Lines(Label(" a").GetLayout()));
    }

    /// <summary>
    /// The text is 40 wide, so right alignment starts at 50 − 40 = 10. In the middle, the 23-high
    /// line has its top at 11.5 and its baseline 16 lower, at −4.5. At the bottom the top is −77,
    /// giving −93.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -50f, 84f)]
    [InlineData(TextAnchor.UpperCenter, -20f, 84f)]
    [InlineData(TextAnchor.UpperRight, 10f, 84f)]
    [InlineData(TextAnchor.MiddleLeft, -50f, -4.5f)]
    [InlineData(TextAnchor.MiddleCenter, -20f, -4.5f)]
    [InlineData(TextAnchor.LowerRight, 10f, -93f)]
    public void Alignment_places_the_block_in_its_box(TextAnchor alignment, float x, float baseline)
    {
        var run = Assert.Single(Label("abcd", alignment: alignment).GetLayout().runs);
        Assert.Equal(x, run.x, 3);
        Assert.Equal(baseline, run.baseline, 3);
        Assert.Equal(40f, run.width, 3);
    }

    [Fact]
    public void Smaller_digits_share_the_baseline_of_the_larger_ones()
    {
        var layout = Label("01:05.<size=80%>37", width: 300).GetLayout();
        Assert.Equal(2, layout.runs.Count);
        Assert.Equal(layout.runs[0].baseline, layout.runs[1].baseline);
        Assert.Equal(20f, layout.runs[0].fontSize);
        Assert.Equal(16f, layout.runs[1].fontSize);
        Assert.Equal(-150f + 60f, layout.runs[1].x, 3);
        // Six characters of 10 and two of 8 make 76; the larger run sets the line height of 23.
        Assert.Equal(new Vector2(76f, 23f), layout.size);
    }

    [Fact]
    public void Inline_sprite_sits_after_the_number_at_its_run_size_and_lifts_the_line()
    {
        var icons = SpriteSheet.FromGrid(new Texture2D(150, 10) { name = "icons" }, 15, 1);
        var label = Label("Unlock At 25 <size=140%><sprite index=14>", width: 400);
        label.spriteSheet = icons;
        var layout = label.GetLayout();

        var star = Assert.Single(layout.sprites);
        Assert.Same(icons[14], star.sprite);
        // The sprite's run size is 20 × 1.4 = 28, whose ascent of 22.4 pushes the whole line's
        // baseline down.
        var baseline = 100f - 22.4f;
        Assert.Equal(baseline, layout.runs[0].baseline, 3);
        // Thirteen characters precede the sprite, 130 units. Its square reaches 5.6, a fifth of
        // its size, below the baseline.
        Assert.Equal(new Rect(-200f + 130f, baseline - 5.6f, 28f, 28f), star.rect);

        // Without a sheet the tag shows nothing rather than a stray box.
        label.spriteSheet = null;
        Assert.Empty(label.GetLayout().sprites);
        // With no sheet of its own the label falls back to the shared default, and setting that
        // must refresh the layout too.
        scene.World.Ui.defaultSpriteSheet = icons;
        Assert.Single(label.GetLayout().sprites);
    }

    [Fact]
    public void A_word_wider_than_the_box_is_split_and_reported_as_not_fitting()
    {
        var layout = Label("abcdefghijkl", width: 50).GetLayout();
        Assert.Equal("abcde@-25,84|fghij@-25,61|kl@-25,38", Lines(layout));
        // Three lines are only 69 high in a 200-high box, so it is the split word that makes
        // `fits` false.
        Assert.False(layout.fits);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_the_box()
    {
        var label = Label("hello world", width: 100, height: 30);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 40;
        var layout = label.GetLayout();
        // Eleven characters need 5.5 times the size, so 100 / 5.5 allows 18. Wrapping onto two
        // lines would need 2.3 times the size in height, allowing only 13.
        Assert.Equal(18f, layout.fontSize);
        Assert.Equal(1, layout.lineCount);

        label.text = "<size=50%>hello world";
        // Half-size text doubles the width limit to 36. The line height must follow the run's
        // size, since 36 × 1.15 would exceed the 30 available.
        Assert.Equal(36f, label.GetLayout().fontSize);

        label.text = "an extremely long sentence that cannot fit";
        // Even at 10 the sentence takes three lines, 34.5 high, so the minimum is used although it
        // overflows.
        Assert.Equal(10f, label.GetLayout().fontSize);
    }

    [Fact]
    public void Preferred_size_ignores_the_box_and_bold_is_wider()
    {
        var label = Label("Shop<br>Opens!", width: 10);
        Assert.Equal(60f, label.preferredWidth, 3);
        Assert.Equal(46f, label.preferredHeight, 3);
        label.bold = true;
        // Bold adds a tenth to the width in this font.
        Assert.Equal(66f, label.preferredWidth, 3);
        Assert.True(Label("<b>ab</b>cd").GetLayout().runs[0].bold);
    }

    [Fact]
    public void A_new_measurer_lays_the_text_out_again()
    {
        var label = Label("abc");
        var before = label.GetLayout();
        // The label itself is untouched, so the cached layout has to notice the new measurer;
        // three characters now take 20 each instead of 10.
        scene.World.Ui.textMeasurer = new WideMeasurer();
        var after = label.GetLayout();
        Assert.NotSame(before, after);
        Assert.Equal(60f, after.runs[0].width, 3);
    }

    private sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;

        public float Ascent(float fontSize) => fontSize;

        public float LineHeight(float fontSize) => fontSize * 1.5f;
    }
}
