/*
 * Walks a string once from left to right: Parse hands each line break, tag and plain character to
 * a State, which gathers them into runs. TryReadTag decides only whether the characters at a '<'
 * have the shape of a tag; what the tag means, and whether its value can be read, is settled later
 * in State.Apply. State holds the open sizes and colours, a bold count and the characters waiting
 * for a run. A run takes its style when those characters are flushed, so they must be flushed
 * before the style changes.
 */
using System.Globalization;
using System.Text;

namespace Tarnwick.Engine;

/// <summary>
/// Turns a text with markup into styled runs. Understood: <c>&lt;size=80%&gt;</c>, <c>&lt;size=40&gt;</c>,
/// <c>&lt;size=+10&gt;</c>, <c>&lt;/size&gt;</c>, <c>&lt;br&gt;</c>, <c>&lt;sprite index=N&gt;</c> (also
/// <c>&lt;sprite=N&gt;</c>, <c>name="…"</c>, <c>tint=1</c>), <c>&lt;color=#RRGGBB&gt;</c> (also #RGB, #RRGGBBAA,
/// a few colour names and the short form <c>&lt;#RRGGBB&gt;</c>), <c>&lt;/color&gt;</c>, <c>&lt;b&gt;</c>,
/// <c>&lt;/b&gt;</c>. Other well-formed tags are dropped, so markup meant for another renderer never shows as
/// text; anything that is not a well-formed tag (a lone "&lt;", "a &lt; b") stays as written.
/// </summary>
public static class RichTextParser
{
    // Long enough for any real tag; keeps a text full of stray '<' from being rescanned end to end.
    private const int MaxTagLength = 128;

    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.white,
        ["black"] = Color.black,
        ["red"] = Color.red,
        ["green"] = Color.green,
        ["blue"] = Color.blue,
        ["yellow"] = Color.yellow,
        ["orange"] = new(1f, 0.5f, 0f),
        ["purple"] = new(0.63f, 0.13f, 0.94f),
        ["grey"] = Color.gray,
        ["gray"] = Color.gray,
        ["cyan"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
    };

    /// <summary>Parses <paramref name="text"/>; with <paramref name="richText"/> false only new lines are special.</summary>
    public static RichText Parse(string? text, bool richText = true)
    {
        if (string.IsNullOrEmpty(text)) return RichText.Empty;
        var state = new State(text);
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                state.Break();
                i++;
            }
            else if (c == '\r')
            {
                // In "\r\n" the '\r' is skipped and the '\n' makes the break, so the pair counts
                // once; a '\r' on its own breaks the line itself.
                if (i + 1 >= text.Length || text[i + 1] != '\n') state.Break();
                i++;
            }
            else if (richText && c == '<' && TryReadTag(text, i, out var tag, out var next))
            {
                state.Apply(tag);
                i = next;
            }
            else
            {
                // Also takes a '<' that opens no tag. Only that one character becomes text and
                // scanning goes on right after it, so in "<<b>" the second '<' still starts a tag.
                state.chars.Append(c);
                i++;
            }
        }

        return state.Finish();
    }

    /// <summary>Reads "&lt;name=value key=value …&gt;" or "&lt;/name&gt;" starting at the '&lt;'.</summary>
    private static bool TryReadTag(string s, int start, out Tag tag, out int next)
    {
        tag = default;
        next = start;
        // The closing '>' must lie within the first MaxTagLength characters, counted from the '<';
        // otherwise the tag is refused and stays as text.
        var end = Math.Min(s.Length, start + MaxTagLength);
        var j = start + 1;
        var closing = false;
        if (j < end && s[j] == '/')
        {
            closing = true;
            j++;
        }

        if (j >= end) return false;
        string name;
        string? value = null;
        // The short form becomes an ordinary colour tag: "<#F80>" gives the name "color" with the
        // value "#F80". The number of digits is left to TryParseColor.
        if (s[j] == '#' && !closing)
        {
            var k = j + 1;
            while (k < end && Uri.IsHexDigit(s[k])) k++;
            if (k >= end || s[k] != '>' || k == j + 1) return false;
            tag = new Tag("color", false, s[j..k], null);
            next = k + 1;
            return true;
        }

        if (!char.IsAsciiLetter(s[j])) return false;
        var nameStart = j;
        while (j < end && (char.IsAsciiLetterOrDigit(s[j]) || s[j] is '-' or '_')) j++;
        name = s[nameStart..j].ToLowerInvariant();
        if (j < end && s[j] == '=')
        {
            if (!TryReadValue(s, ref j, end, out value)) return false;
        }

        List<KeyValuePair<string, string>>? attributes = null;
        while (true)
        {
            var hadSpace = false;
            while (j < end && s[j] == ' ')
            {
                j++;
                hadSpace = true;
            }

            if (j >= end) return false;
            if (s[j] == '>') break;
            if (s[j] == '/' && j + 1 < end && s[j + 1] == '>')
            {
                j++;
                break;
            }

            // An attribute needs a space before it, so <sprite name="a"tint=1> is refused as a
            // whole, and a closing tag can hold none.
            if (!hadSpace || closing || !char.IsAsciiLetter(s[j])) return false;
            var keyStart = j;
            while (j < end && (char.IsAsciiLetterOrDigit(s[j]) || s[j] is '-' or '_')) j++;
            var key = s[keyStart..j].ToLowerInvariant();
            if (j >= end || s[j] != '=') return false;
            if (!TryReadValue(s, ref j, end, out var attrValue)) return false;
            (attributes ??= []).Add(new(key, attrValue));
        }

        tag = new Tag(name, closing, value, attributes);
        next = j + 1;
        return true;
    }

    /// <summary>Reads the value after an '=' (at <paramref name="j"/>): quoted, or up to a space or '&gt;'.</summary>
    private static bool TryReadValue(string s, ref int j, int end, out string value)
    {
        value = "";
        j++;
        if (j >= end) return false;
        if (s[j] is '"' or '\'')
        {
            var quote = s[j];
            var close = s.IndexOf(quote, j + 1, end - j - 1);
            if (close < 0) return false;
            value = s[(j + 1)..close];
            j = close + 1;
            return value.IndexOfAny(['<', '>']) < 0;
        }

        var valueStart = j;
        while (j < end && s[j] is not (' ' or '>' or '<' or '"' or '\'')) j++;
        // An empty value, or one cut short by a quote or '<', refuses the tag. Running into the
        // limit passes here, as the caller then finds no '>' and refuses it.
        if (j == valueStart || (j < end && s[j] is '<' or '"' or '\'')) return false;
        // "<br/>"-style endings belong to the tag, not the value.
        if (j < end && s[j] == '>' && s[j - 1] == '/' && j - 1 > valueStart) j--;
        value = s[valueStart..j];
        return true;
    }

    /// <summary>
    /// The unit comes from the ending, then from the sign: "80%" gives Scale 0.8, "1.5em" Scale
    /// 1.5, "40" and "40px" Units 40, "+10" Offset 10.
    /// </summary>
    private static bool TryParseSize(string? value, out TextSize size)
    {
        size = TextSize.Base;
        if (string.IsNullOrEmpty(value)) return false;
        var v = value.Trim();
        TextSizeUnit unit;
        if (v.EndsWith('%'))
        {
            unit = TextSizeUnit.Scale;
            v = v[..^1];
        }
        else if (v.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            unit = TextSizeUnit.Scale;
            v = v[..^2];
        }
        else
        {
            if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
            unit = v.StartsWith('+') || v.StartsWith('-') ? TextSizeUnit.Offset : TextSizeUnit.Units;
        }

        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !float.IsFinite(number)) return false;
        if (value.EndsWith('%')) number /= 100f;
        // Only an offset may be negative: "-10" is one, but "-50%" is refused.
        if (unit != TextSizeUnit.Offset && number < 0f) return false;
        size = new TextSize(unit, number);
        return true;
    }

    private static bool TryParseColor(string? value, out Color color)
    {
        color = Color.white;
        if (string.IsNullOrEmpty(value)) return false;
        // Names come first, since "red" is as long as a three-digit hex form and would otherwise
        // be widened to "rreedd".
        if (NamedColors.TryGetValue(value, out color)) return true;
        var hex = value.StartsWith('#') ? value[1..] : value;
        if (hex.Length is 3 or 4)
        {
            // #RGB and #RGBA: each digit doubled.
            var wide = new StringBuilder(8);
            foreach (var d in hex) wide.Append(d).Append(d);
            hex = wide.ToString();
        }

        return Color.TryParseHex(hex, out color);
    }

    /// <summary>
    /// Names and attribute keys arrive in lower case from TryReadTag, so they can be compared
    /// exactly; values keep the case they were written in.
    /// </summary>
    private readonly record struct Tag(string name, bool closing, string? value, List<KeyValuePair<string, string>>? attributes)
    {
        /// <summary>
        /// The first of repeated keys wins.
        /// </summary>
        public string? Attribute(string key)
        {
            if (attributes is null) return null;
            foreach (var kv in attributes)
            {
                if (kv.Key == key) return kv.Value;
            }

            return null;
        }
    }

    private sealed class State(string source)
    {
        public readonly StringBuilder chars = new();
        private readonly List<RichTextRun> runs = [];
        /// <summary>
        /// The last entry is the size in force, so a closing tag returns to the one before it;
        /// colors works the same way. With nothing open, the size is TextSize.Base and the colour
        /// null.
        /// </summary>
        private readonly List<TextSize> sizes = [];
        private readonly List<Color?> colors = [];
        private int boldDepth;

        private TextSize Size => sizes.Count > 0 ? sizes[^1] : TextSize.Base;

        private Color? CurrentColor => colors.Count > 0 ? colors[^1] : null;

        /// <summary>
        /// Waiting text goes out first to keep the order. Breaks are never merged: two in a row
        /// give two runs.
        /// </summary>
        public void Break()
        {
            Flush();
            runs.Add(new RichTextRun { kind = RichTextRunKind.LineBreak, text = "", size = Size, color = CurrentColor, bold = boldDepth > 0, spriteIndex = -1 });
        }

        /// <summary>
        /// A name not listed here changes nothing and does not flush, so "ab&lt;i&gt;cd" gives one
        /// run, "abcd".
        /// </summary>
        public void Apply(Tag tag)
        {
            switch (tag.name)
            {
                case "size":
                    // An unreadable size still pushes an entry, a copy of the size in force, so
                    // that its closing tag removes that entry and not an outer one: in
                    // "<size=40>a<size=x>b</size>c" all three letters have size 40. A nested size
                    // replaces the outer one and is not multiplied with it.
                    Flush();
                    if (tag.closing) Pop(sizes);
                    else sizes.Add(TryParseSize(tag.value, out var size) ? size : Size);
                    break;
                case "color":
                    Flush();
                    if (tag.closing) Pop(colors);
                    else colors.Add(TryParseColor(tag.value, out var color) ? color : CurrentColor);
                    break;
                case "b":
                    Flush();
                    // Counted, so in "<b>a<b>b</b>c</b>" the c is still bold; a stray closing tag
                    // stops at zero and cannot cancel a later opening one.
                    boldDepth = tag.closing ? Math.Max(0, boldDepth - 1) : boldDepth + 1;
                    break;
                case "br":
                    if (!tag.closing) Break();
                    break;
                case "sprite":
                    if (!tag.closing) AddSprite(tag);
                    break;
            }
        }

        public RichText Finish()
        {
            Flush();
            return new RichText(source, runs.ToArray());
        }

        private void AddSprite(Tag tag)
        {
            var indexText = tag.value ?? tag.Attribute("index");
            var spriteName = tag.Attribute("name");
            var index = -1;
            // The tag's own value comes before index, and either comes before name.
            // NumberStyles.None takes digits only, so a sign, a space or a number too large for an
            // int drops the sprite, even when a name is given.
            if (indexText is not null && (!int.TryParse(indexText, NumberStyles.None, CultureInfo.InvariantCulture, out index) || index < 0)) return;
            if (indexText is null && string.IsNullOrEmpty(spriteName)) return;
            Flush();
            runs.Add(new RichTextRun
            {
                kind = RichTextRunKind.Sprite,
                text = "",
                size = Size,
                color = CurrentColor,
                bold = boldDepth > 0,
                spriteIndex = indexText is null ? -1 : index,
                spriteName = indexText is null ? spriteName : null,
                tintSprite = tag.Attribute("tint") is "1" or "true",
            });
        }

        private void Flush()
        {
            if (chars.Length == 0) return;
            var run = new RichTextRun { kind = RichTextRunKind.Text, text = chars.ToString(), size = Size, color = CurrentColor, bold = boldDepth > 0, spriteIndex = -1 };
            chars.Clear();
            // Joins text split by tags that changed nothing in the end: "a<b></b>b" gives one run,
            // "ab". Only the last run is compared, so text does not join across a break or a
            // sprite.
            if (runs.Count > 0 && runs[^1] is { kind: RichTextRunKind.Text } last && last.size == run.size && last.color == run.color && last.bold == run.bold)
            {
                runs[^1] = last with { text = last.text + run.text };
                return;
            }

            runs.Add(run);
        }

        private static void Pop<T>(List<T> stack)
        {
            // A closing tag with nothing open is ignored.
            if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
        }
    }
}
