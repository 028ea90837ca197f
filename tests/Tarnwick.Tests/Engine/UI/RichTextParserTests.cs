/*
 * Checks how marked-up text is split into styled runs, and when a `Text` component parses again.
 * `Describe` turns the parsed runs into a compact string, so a test row can state text, sprites,
 * line breaks and styles in one line. `Style` adds the size, colour and weight of a run, with
 * `Hex` writing the colour channels.
 */
using System.Globalization;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.UI;

public class RichTextParserTests
{
    /// <summary>
    /// Recognised tags change the style of what follows, and a closing tag returns to the enclosing
    /// style, as `c` does at 50% after the nested 40. Unknown tags, bad values and unmatched
    /// closing tags vanish without splitting the run, so `&lt;size=abc&gt;x&lt;/size&gt;y` stays
    /// joined. A `&lt;` that starts no complete tag, including one with an unclosed quote, is kept
    /// as text.
    /// </summary>
    [Theory]
    [InlineData("01:05.<size=80%>37", "'01:05.' '37'@80%")]
    [InlineData("12.<size=80%>5</size> s", "'12.' '5'@80% ' s'")]
    [InlineData("Shop<br>Opens!", "'Shop' / 'Opens!'")]
    [InlineData("a<br/>b<br />c", "'a' / 'b' / 'c'")]
    [InlineData("a<br>", "'a' /")]
    [InlineData("line1\nline2\r\nline3", "'line1' / 'line2' / 'line3'")]
    [InlineData("Unlock At 25 <size=140%><sprite index=14>", "'Unlock At 25 ' [14]@140%")]
    [InlineData("<sprite=3><sprite name=\"coin\"><sprite index=2 tint=1>", "[3] [coin] [2]tint")]
    [InlineData("<color=#FF0000>red</color> plain", "'red'#FF0000 ' plain'")]
    [InlineData("<color=#F00>a</color><color=#00FF0080>b</color><color=red>c</color><#FFCC00>d", "'a'#FF0000 'b'#00FF0080 'c'#FF0000 'd'#FFCC00")]
    [InlineData("<b>bold <color=#00FF00>green</color></b> no", "'bold '!b 'green'#00FF00!b ' no'")]
    [InlineData("<size=50%>a<size=40>b</size>c</size>d<size=+10>e", "'a'@50% 'b'@40u 'c'@50% 'd' 'e'@+10")]
    [InlineData("<i>it</i> <wave amp=2>x</wave><font=\"Serif\">y</font>", "'it xy'")]
    [InlineData("a < b and c>d", "'a < b and c>d'")]
    [InlineData("<3 love <> <=x> <1>", "'<3 love <> <=x> <1>'")]
    [InlineData("x <size=80%", "'x <size=80%'")]
    [InlineData("x <color=\"red>y", "'x <color=\"red>y'")]
    [InlineData("</size>text</b></color>", "'text'")]
    [InlineData("<size=abc>x</size>y<color=nope>z</color>", "'xyz'")]
    [InlineData("<sprite index=-1><sprite index=abc><sprite>ok", "'ok'")]
    [InlineData("<size=80%>", "")]
    [InlineData("", "")]
    public void Tags_become_styled_runs(string source, string expected)
    {
        Assert.Equal(expected, Describe(RichTextParser.Parse(source)));
    }

    [Fact]
    public void Without_rich_text_tags_stay_as_written_and_new_lines_still_break()
    {
        Assert.Equal("'<b>x</b>' / '<br>'", Describe(RichTextParser.Parse("<b>x</b>\n<br>", richText: false)));
    }

    [Fact]
    public void Plain_text_drops_tags_and_marks_sprites()
    {
        // A sprite counts as one object replacement character, U+FFFC, and a break tag as a
        // newline.
        Assert.Equal("Unlock At 25 \uFFFC\nok", RichTextParser.Parse("Unlock At 25 <size=140%><sprite index=14><br>ok").PlainText());
    }

    [Fact]
    public void Text_parses_once_per_change_of_its_words()
    {
        var scene = new UiScene();
        var label = scene.Widget("coins", default, new(200, 40)).AddComponent<Text>();
        label.text = "1500$";
        var first = label.richText;
        // Concatenating at run time gives an equal string in a different object, so the cached
        // parse must survive on content, not on reference.
        label.text = string.Concat("1500", "$");
        Assert.Same(first, label.richText);
        var layout = label.GetLayout();
        // Running frames must not discard the layout either.
        scene.Runner.Frames(3);
        Assert.Same(layout, label.GetLayout());

        label.text = "1750$";
        Assert.NotSame(first, label.richText);
        Assert.NotSame(layout, label.GetLayout());
        label.supportRichText = false;
        label.text = "<b>x</b>";
        Assert.Equal("'<b>x</b>'", Describe(label.richText));
    }

    /// <summary>
    /// Runs are separated by a space, and `/` stands for a line break. A sprite shows its index, or
    /// its name when the index is negative.
    /// </summary>
    internal static string Describe(RichText doc)
    {
        return string.Join(' ', doc.runs.Select(r => r.kind switch
        {
            RichTextRunKind.Text => $"'{r.text}'" + Style(r),
            RichTextRunKind.Sprite => $"[{(r.spriteIndex >= 0 ? r.spriteIndex.ToString(CultureInfo.InvariantCulture) : r.spriteName)}]" + Style(r) + (r.tintSprite ? "tint" : ""),
            _ => "/",
        }));
    }

    private static string Style(RichTextRun r)
    {
        var s = r.size == TextSize.Base ? "" : r.size.unit switch
        {
            TextSizeUnit.Scale => $"@{r.size.value * 100f:0.##}%",
            TextSizeUnit.Units => $"@{r.size.value:0.##}u",
            _ => $"@{r.size.value:+0.##;-0.##}",
        };
        if (r.color is { } c)
        {
            // Alpha is written only when below 1, so opaque red is `#FF0000` and a half-clear
            // green `#00FF0080`.
            s += "#" + Hex(c.r) + Hex(c.g) + Hex(c.b) + (c.a < 1f ? Hex(c.a) : "");
        }

        return s + (r.bold ? "!b" : "");
    }

    /// <summary>
    /// Rounding rather than truncating lets a byte that was divided by 255 come back unchanged
    /// despite float error.
    /// </summary>
    private static string Hex(float v) => ((int)MathF.Round(v * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
