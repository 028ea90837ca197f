/*
 * Turns parsed rich-text runs into positioned text runs and sprites. Build picks the base font
 * size and makes a fresh Pass for each size it tries, because a Pass never resets its line list or
 * flags and can serve one Run only. Within a Pass, pieces gather in the current word, FlushWord
 * moves the word to the current line, EndLine freezes that line, and Place aligns the finished
 * lines in the box. Item positions count from the line's own left edge until EmitLine adds the
 * aligned offset.
 */
using System.Numerics;
using System.Text;

namespace Tarnwick.Engine;

/// <summary>What a text asks of its layout.</summary>
internal readonly record struct TextLayoutSettings(
    float fontSize,
    bool bold,
    Rect rect,
    TextAnchor alignment,
    bool wrap,
    float lineSpacing = 1f,
    bool bestFit = false,
    int minSize = 10,
    int maxSize = 40);

/// <summary>
/// Lays rich-text runs out in a box: words wrap at spaces (a word wider than the box is split between
/// characters), lines stack from the top with mixed sizes sharing one baseline, and the block is aligned
/// by the text's anchor. With best fit the largest whole font size that fits is chosen.
/// </summary>
internal static class TextLayoutBuilder
{
    /// <summary>How far below the baseline an inline sprite reaches, as a part of its height.</summary>
    public const float SpriteDrop = 0.2f;

    /// <summary>
    /// Slack for rounding in summed widths and heights, so that a word exactly as wide as the box
    /// does not wrap.
    /// </summary>
    private const float Epsilon = 0.01f;

    /// <summary>
    /// Best fit is a binary search that relies on smaller sizes fitting whenever a larger one does.
    /// With limits 10 and 40 it tries 25 first, then 33 if that fits or 17 if it does not.
    /// </summary>
    public static TextLayout Build(RichText doc, in TextLayoutSettings settings, ITextMeasurer measurer, SpriteSheet? sheet)
    {
        if (doc.runs.Count == 0) return TextLayout.Empty;
        if (!settings.bestFit) return new Pass(settings, settings.fontSize, measurer, sheet).Run(doc);
        // Limits given in the wrong order are swapped, and sizes below 1 are raised to 1.
        var lo = Math.Max(1, Math.Min(settings.minSize, settings.maxSize));
        var hi = Math.Max(lo, Math.Max(settings.minSize, settings.maxSize));
        var smallest = lo;
        TextLayout? best = null;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var candidate = new Pass(settings, mid, measurer, sheet).Run(doc);
            if (candidate.fits)
            {
                best = candidate;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        // When no size fits, the smallest is laid out anyway and its result reports that it does
        // not fit.
        return best ?? new Pass(settings, smallest, measurer, sheet).Run(doc);
    }

    private struct Item
    {
        public string text;
        public Sprite? sprite;
        public bool isSpace;
        public bool tint;
        public float size;
        public Color? color;
        public bool bold;
        public float x;
        public float width;
    }

    /// <summary>
    /// Height already includes the line spacing; Ascent does not.
    /// </summary>
    private sealed record Line(Item[] Items, float Width, float Ascent, float Height);

    private sealed class Pass(TextLayoutSettings s, float baseSize, ITextMeasurer m, SpriteSheet? sheet)
    {
        /// <summary>
        /// Scales fixed sizes in step with the base: a run of 40 units in a text of size 14 becomes
        /// 80 when size 28 is tried. A font size of zero gives 1 to avoid the division.
        /// </summary>
        private readonly float fit = s.fontSize > 0f ? baseSize / s.fontSize : 1f;
        private readonly float maxWidth = s.wrap ? Math.Max(0f, s.rect.width) : float.PositiveInfinity;
        private readonly List<Line> lines = [];
        private readonly List<Item> line = [];
        /// <summary>
        /// Pieces not yet placed. They may come from several runs, so a word whose style changes
        /// halfway still wraps as a whole.
        /// </summary>
        private readonly List<Item> word = [];
        private float x;
        private float wordWidth;
        private bool wrappedStart;
        private bool brokeWord;
        /// <summary>
        /// Size of the latest run, which gives a line without items its height.
        /// </summary>
        private float lastSize;

        public TextLayout Run(RichText doc)
        {
            lastSize = baseSize;
            foreach (var run in doc.runs)
            {
                var size = run.size.Resolve(baseSize, fit);
                lastSize = size;
                switch (run.kind)
                {
                    case RichTextRunKind.Text:
                        AddText(run, size);
                        break;
                    case RichTextRunKind.Sprite:
                        AddSprite(run, size);
                        break;
                    default:
                        FlushWord();
                        EndLine(wrapped: false);
                        break;
                }
            }

            // The last line is closed even when empty, so a text ending in a break counts one more
            // line.
            FlushWord();
            EndLine(wrapped: false);
            return Place();
        }

        private static bool IsSpace(char c) => c is ' ' or '\t';

        private bool LineHasContent()
        {
            foreach (var it in line)
            {
                if (!it.isSpace) return true;
            }

            return false;
        }

        private void AddText(in RichTextRun run, float size)
        {
            var t = run.text;
            var i = 0;
            while (i < t.Length)
            {
                var space = IsSpace(t[i]);
                var j = i;
                while (j < t.Length && IsSpace(t[j]) == space) j++;
                var piece = t[i..j];
                var item = new Item { text = piece, isSpace = space, size = size, color = run.color, bold = run.bold || s.bold, width = m.MeasureWidth(piece, size, run.bold || s.bold) };
                if (space)
                {
                    FlushWord();
                    // Spaces are placed without a width check, since EndLine trims those left at a
                    // line's end. Leading spaces survive at the start of the text and after a
                    // forced break.
                    if (!(s.wrap && wrappedStart && !LineHasContent())) Place(item);
                }
                else
                {
                    word.Add(item);
                    wordWidth += item.width;
                }

                i = j;
            }
        }

        private void AddSprite(in RichTextRun run, float size)
        {
            // An index wins over a name. A picture that can't be found is skipped before the word
            // is flushed, so the letters around it stay one word.
            var sprite = run.spriteIndex >= 0 ? sheet?[run.spriteIndex] : run.spriteName is { } n ? sheet?.Find(n) : null;
            if (sprite is null || sprite.rect.height <= 0f) return;
            FlushWord();
            // The picture is as tall as the font size and keeps its proportions: 32 by 16 at size
            // 20 comes out 40 wide.
            var width = size * sprite.rect.width / sprite.rect.height;
            word.Add(new Item { text = "", sprite = sprite, size = size, color = run.color, tint = run.tintSprite, width = width });
            wordWidth = width;
            FlushWord();
        }

        private void Place(Item item)
        {
            item.x = x;
            line.Add(item);
            x += item.width;
        }

        private void FlushWord()
        {
            if (word.Count == 0) return;
            // A line holding only spaces is not ended here, as that would leave an empty line
            // above the word.
            if (s.wrap && LineHasContent() && x + wordWidth > maxWidth + Epsilon) EndLine(wrapped: true);
            if (s.wrap && wordWidth > maxWidth + Epsilon)
            {
                // Makes the layout report that it does not fit, which sends best fit to a smaller
                // size.
                brokeWord = true;
                foreach (var it in word) SplitAcrossLines(it);
            }
            else
            {
                foreach (var it in word) Place(it);
            }

            word.Clear();
            wordWidth = 0f;
        }

        /// <summary>Places a piece of a word too wide for the box, moving to a new line between characters.</summary>
        private void SplitAcrossLines(Item it)
        {
            if (it.sprite is not null)
            {
                if (LineHasContent() && x + it.width > maxWidth + Epsilon) EndLine(wrapped: true);
                Place(it);
                return;
            }

            var chunk = new StringBuilder();
            var chunkStart = x;
            Span<char> buffer = stackalloc char[2];
            // Going by runes keeps the two halves of a surrogate pair on the same line.
            foreach (var rune in it.text.EnumerateRunes())
            {
                var len = rune.EncodeToUtf16(buffer);
                var w = m.MeasureWidth(buffer[..len], it.size, it.bold);
                // The second condition lets at least one character onto each line, even in a box
                // narrower than that character.
                if (x + w > maxWidth + Epsilon && (chunk.Length > 0 || LineHasContent()))
                {
                    if (chunk.Length > 0) AddChunk(it, chunk, chunkStart);
                    EndLine(wrapped: true);
                    chunkStart = x;
                }

                chunk.Append(buffer[..len]);
                x += w;
            }

            if (chunk.Length > 0) AddChunk(it, chunk, chunkStart);
        }

        /// <summary>
        /// The item arrives as a copy, so each chunk keeps the style without changing the caller's
        /// piece.
        /// </summary>
        private void AddChunk(Item it, StringBuilder chunk, float start)
        {
            it.text = chunk.ToString();
            it.x = start;
            it.width = x - start;
            line.Add(it);
            chunk.Clear();
        }

        private void EndLine(bool wrapped)
        {
            while (line.Count > 0 && line[^1].isSpace) line.RemoveAt(line.Count - 1);
            var width = line.Count > 0 ? line[^1].x + line[^1].width : 0f;
            float ascent = 0f, height = 0f;
            if (line.Count == 0)
            {
                ascent = m.Ascent(lastSize);
                height = m.LineHeight(lastSize);
            }

            foreach (var it in line)
            {
                // A sprite of size 20 rises 16 above the baseline, as the other 4 hang below it.
                var a = it.sprite is null ? m.Ascent(it.size) : it.size * (1f - SpriteDrop);
                ascent = Math.Max(ascent, a);
                height = Math.Max(height, m.LineHeight(it.size));
            }

            // Spacing changes the height but not the ascent, so extra distance goes below the
            // line's text. The items are copied because the list is cleared next.
            lines.Add(new Line([.. line], width, ascent, height * s.lineSpacing));
            line.Clear();
            x = 0f;
            wrappedStart = wrapped;
        }

        private TextLayout Place()
        {
            float total = 0f, widest = 0f;
            foreach (var l in lines)
            {
                total += l.Height;
                widest = Math.Max(widest, l.Width);
            }

            var r = s.rect;
            // Depends on TextAnchor listing its members in rows of three: LowerCenter is 7, giving
            // column 1 and row 2. Reordering the enum would break alignment.
            var column = (int)s.alignment % 3;
            var row = (int)s.alignment / 3;
            var top = row switch
            {
                0 => r.y + r.height,
                1 => r.y + (r.height * 0.5f) + (total * 0.5f),
                _ => r.y + total,
            };
            var runs = new List<TextLayoutRun>();
            var sprites = new List<TextLayoutSprite>();
            foreach (var l in lines)
            {
                var baseline = top - l.Ascent;
                var left = column switch
                {
                    0 => r.x,
                    1 => r.x + ((r.width - l.Width) * 0.5f),
                    _ => r.x + r.width - l.Width,
                };
                EmitLine(l, left, baseline, runs, sprites);
                top -= l.Height;
            }

            // Wrapped text is judged across by whether a word was split, unwrapped text by its
            // widest line.
            var fits = total <= r.height + Epsilon && (s.wrap ? !brokeWord : widest <= r.width + Epsilon);
            return new TextLayout([.. runs], [.. sprites], baseSize, new Vector2(widest, total), lines.Count, fits);
        }

        private static void EmitLine(Line l, float left, float baseline, List<TextLayoutRun> runs, List<TextLayoutSprite> sprites)
        {
            var i = 0;
            while (i < l.Items.Length)
            {
                var it = l.Items[i];
                if (it.sprite is not null)
                {
                    var h = it.size;
                    sprites.Add(new TextLayoutSprite(it.sprite, new Rect(left + it.x, baseline - (h * SpriteDrop), it.width, h), it.color, it.tint));
                    i++;
                    continue;
                }

                // Neighbouring pieces in one style (words and the spaces between them) draw as one run.
                var text = it.text;
                var width = it.width;
                var j = i + 1;
                while (j < l.Items.Length && l.Items[j].sprite is null && l.Items[j].size == it.size && l.Items[j].color == it.color && l.Items[j].bold == it.bold)
                {
                    text += l.Items[j].text;
                    // Spans from the first piece's left edge to this piece's right edge.
                    width = l.Items[j].x + l.Items[j].width - it.x;
                    j++;
                }

                runs.Add(new TextLayoutRun(text, left + it.x, baseline, it.size, width, it.color, it.bold));
                i = j;
            }
        }
    }
}
