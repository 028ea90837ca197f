using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tarnwick.Engine;
using Debug = Tarnwick.Engine.Diagnostics.Debug;

namespace Tarnwick.Backend;

/// <summary>
/// The interface font: the system's sans face (and its bold face) found through fontconfig, loaded
/// once at a large size with mipmaps so it stays smooth from small labels to big titles; raylib's
/// built-in font when there is none. Also the engine's text measurer, so layouts match what is drawn.
/// Create after the window is open; main thread only.
/// </summary>
public sealed class UiFont : ITextMeasurer, IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; drawing scales from it.</summary>
    public const int DefaultBaseSize = 64;

    private const float LineHeightRatio = 1.15f;

    // Beyond Latin-1, the symbols the game's texts use, when the face has them.
    private static readonly int[] Symbols =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
        0x2212, 0x221E, 0x25B6, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2714, 0x2715, 0x2716, 0x2717,
    ];

    private readonly Face regular;
    private readonly Face? boldFace;

    public UiFont(int baseSize = DefaultBaseSize)
        : this(Rasterise(baseSize))
    {
    }

    /// <summary>Takes faces rasterised ahead (<see cref="Rasterise"/>); only the upload to the graphics card happens here.</summary>
    public UiFont(Task<Rasterised> rasterised)
    {
        var faces = rasterised.GetAwaiter().GetResult();
        regular = faces.Regular is { } r ? Face.Upload(r) : Face.Default();
        fontFile = regular.Owned ? faces.Regular?.File : null;
        if (regular.Owned && faces.Bold is { } b)
        {
            var loaded = Face.Upload(b);
            if (loaded.Owned) boldFace = loaded;
        }
        else
        {
            faces.Bold?.Free();
        }

        Debug.Log(fontFile is null ? "UI font: raylib's built-in font" : $"UI font: {fontFile}{(boldFace is null ? "" : " with a bold face")}");
    }

    /// <summary>
    /// Finds the faces and rasterises their glyphs into atlases on the thread pool: the slow part of a font,
    /// which needs no window, so it can run while the window opens.
    /// </summary>
    public static Task<Rasterised> Rasterise(int baseSize = DefaultBaseSize) => Task.Run(() =>
    {
        var match = FindFace("sans-serif");
        var boldMatch = FindFace("sans-serif:bold");
        var bold = boldMatch is { } bm && bm.File != match?.File ? Task.Run(() => Atlas.Make(bm.File, baseSize, Codepoints(bm.Charset))) : null;
        var regular = match is { } m ? Atlas.Make(m.File, baseSize, Codepoints(m.Charset)) : null;
        return new Rasterised(regular, bold?.GetAwaiter().GetResult());
    });

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? fontFile { get; }

    public bool hasBoldFace => boldFace is not null;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var face = FaceFor(bold);
        var scale = fontSize / face.BaseSize;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += face.Advance(face.Index(rune.Value)) * scale;
        return width;
    }

    public float Ascent(float fontSize) => regular.AscentRatio * fontSize;

    public float LineHeight(float fontSize) => LineHeightRatio * fontSize;

    public void Dispose()
    {
        regular.Unload();
        boldFace?.Unload();
    }

    /// <summary>The face to draw a run with; bold without a bold face is drawn twice, slightly apart.</summary>
    internal Face FaceFor(bool bold) => bold && boldFace is not null ? boldFace : regular;

    private static int[] Codepoints(CharacterSet? charset)
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(Symbols);
        // Asking for a glyph the face lacks yields an empty box, so keep only those it has.
        return charset is null ? [.. list.Where(c => c < 256)] : [.. list.Where(charset.Contains)];
    }

    private static (string File, CharacterSet? Charset)? FindFace(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}\n%{charset}\n");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            var read = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000) || !read.Wait(1000))
            {
                process.Kill();
                return null;
            }

            var lines = read.Result.Split('\n');
            var file = lines[0].Trim();
            var extension = Path.GetExtension(file).ToLowerInvariant();
            // raylib reads TrueType and OpenType files only.
            if (file.Length == 0 || extension is not (".ttf" or ".otf") || !File.Exists(file)) return null;
            return (file, lines.Length > 1 ? CharacterSet.Parse(lines[1]) : null);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"fontconfig is not available ({e.Message}); using the built-in font");
            return null;
        }
    }

    /// <summary>The code points a face covers, as fontconfig lists them ("20-7e a0-2e9 …").</summary>
    private sealed class CharacterSet
    {
        private readonly List<(int From, int To)> ranges = [];

        public static CharacterSet? Parse(string text)
        {
            var set = new CharacterSet();
            foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var dash = part.IndexOf('-');
                var from = dash < 0 ? part : part[..dash];
                var to = dash < 0 ? part : part[(dash + 1)..];
                if (!int.TryParse(from, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var a) ||
                    !int.TryParse(to, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b)) return null;
                set.ranges.Add((a, b));
            }

            return set.ranges.Count > 0 ? set : null;
        }

        public bool Contains(int c)
        {
            foreach (var (from, to) in ranges)
            {
                if (c >= from && c <= to) return true;
            }

            return false;
        }
    }

    /// <summary>The faces <see cref="Rasterise"/> made; null where there was none (the built-in font stands in).</summary>
    public sealed record Rasterised(Atlas? Regular, Atlas? Bold);

    /// <summary>One face's glyphs rasterised and packed into an atlas picture, in the processor's memory.</summary>
    public sealed unsafe class Atlas
    {
        /// <summary>Pixels between glyphs in the atlas, as raylib's own loader leaves.</summary>
        public const int Padding = 4;

        private Atlas(string file, int baseSize, int count, GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image image)
        {
            File = file;
            BaseSize = baseSize;
            Count = count;
            Glyphs = glyphs;
            Recs = recs;
            Image = image;
        }

        public string File { get; }

        public int BaseSize { get; }

        public int Count { get; }

        public GlyphInfo* Glyphs { get; }

        public Rectangle* Recs { get; }

        public Raylib_cs.Image Image { get; }

        /// <summary>What raylib's font loader does short of the texture upload; null when the file does not read as a font.</summary>
        public static Atlas? Make(string file, int baseSize, int[] codepoints)
        {
            byte[] data;
            try
            {
                data = System.IO.File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Could not read the font '{file}' ({e.Message}); using the built-in font");
                return null;
            }

            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* c = codepoints)
            {
                glyphs = Raylib.LoadFontData(d, data.Length, baseSize, c, codepoints.Length, FontType.Default);
            }

            if (glyphs is null || codepoints.Length == 0)
            {
                Debug.LogWarning($"Could not load the font '{file}'; using the built-in font");
                return null;
            }

            Rectangle* recs;
            var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, Padding, 0);
            return new Atlas(file, baseSize, codepoints.Length, glyphs, recs, WithMipmaps(image));
        }

        /// <summary>
        /// The atlas with its smaller levels below it, each the 2×2 average of the one above, as the graphics
        /// driver would make them; made here so the first upload does not wait for the driver's own pass.
        /// </summary>
        internal static Raylib_cs.Image WithMipmaps(Raylib_cs.Image image)
        {
            if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps != 1) return image;
            const int bpp = 2;
            var levels = MipChain(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * bpp), image.Width, image.Height, bpp, out var count);
            var data = (byte*)Raylib.MemAlloc((uint)levels.Length);
            levels.AsSpan().CopyTo(new Span<byte>(data, levels.Length));
            Raylib.UnloadImage(image);
            return new Raylib_cs.Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = count, Format = image.Format };
        }

        /// <summary>A picture of <paramref name="bpp"/>-byte pixels followed by every smaller level down to 1×1, and how many levels that is.</summary>
        internal static byte[] MipChain(ReadOnlySpan<byte> top, int width, int height, int bpp, out int levels)
        {
            levels = 1;
            long total = (long)width * height * bpp;
            for (var (lw, lh) = (width, height); lw > 1 || lh > 1; levels++)
            {
                (lw, lh) = (Math.Max(1, lw / 2), Math.Max(1, lh / 2));
                total += (long)lw * lh * bpp;
            }

            var data = new byte[total];
            top[..(width * height * bpp)].CopyTo(data);
            var src = 0;
            var (sw, sh) = (width, height);
            var dst = width * height * bpp;
            for (var level = 1; level < levels; level++)
            {
                var (dw, dh) = (Math.Max(1, sw / 2), Math.Max(1, sh / 2));
                for (var y = 0; y < dh; y++)
                {
                    // A level only one pixel high or wide repeats its last row or column.
                    var y0 = Math.Min(y * 2, sh - 1) * sw;
                    var y1 = Math.Min((y * 2) + 1, sh - 1) * sw;
                    for (var x = 0; x < dw; x++)
                    {
                        var x0 = Math.Min(x * 2, sw - 1);
                        var x1 = Math.Min((x * 2) + 1, sw - 1);
                        for (var c = 0; c < bpp; c++)
                        {
                            var sum = data[src + ((y0 + x0) * bpp) + c] + data[src + ((y0 + x1) * bpp) + c] + data[src + ((y1 + x0) * bpp) + c] + data[src + ((y1 + x1) * bpp) + c];
                            data[dst + (((y * dw) + x) * bpp) + c] = (byte)((sum + 2) >> 2);
                        }
                    }
                }

                src = dst;
                dst += dw * dh * bpp;
                (sw, sh) = (dw, dh);
            }

            return data;
        }

        /// <summary>Frees an atlas that will not be uploaded.</summary>
        public void Free()
        {
            Raylib.UnloadImage(Image);
            FreeGlyphs();
        }

        internal void FreeGlyphs()
        {
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
        }
    }

    /// <summary>One loaded font with its glyph table copied out for fast lookups.</summary>
    internal sealed class Face
    {
        private readonly Dictionary<int, int> indexOf = [];
        private readonly GlyphInfo[] glyphs;
        private readonly Rectangle[] recs;
        private readonly int fallback;

        private unsafe Face(Font font, bool owned, float spacing)
        {
            Font = font;
            Owned = owned;
            Spacing = spacing;
            glyphs = new GlyphInfo[font.GlyphCount];
            recs = new Rectangle[font.GlyphCount];
            for (var i = 0; i < font.GlyphCount; i++)
            {
                glyphs[i] = font.Glyphs[i];
                recs[i] = font.Recs[i];
                indexOf.TryAdd(glyphs[i].Value, i);
            }

            fallback = indexOf.TryGetValue('?', out var q) ? q : 0;
            var h = Index('H');
            AscentRatio = glyphs.Length == 0 ? 0.8f : (glyphs[h].OffsetY + recs[h].Height) / font.BaseSize;
        }

        public Font Font { get; }

        public bool Owned { get; }

        public float BaseSize => Font.BaseSize;

        /// <summary>Extra pen movement per glyph at the base size (the built-in font needs a gap).</summary>
        public float Spacing { get; }

        /// <summary>From a line's top to its baseline, as a part of the font size.</summary>
        public float AscentRatio { get; }

        public static unsafe Face Upload(Atlas atlas)
        {
            var texture = Raylib.LoadTextureFromImage(atlas.Image);
            Raylib.UnloadImage(atlas.Image);
            if (!Raylib.IsTextureValid(texture))
            {
                atlas.FreeGlyphs();
                Debug.LogWarning($"Could not load the font '{atlas.File}'; using the built-in font");
                return Default();
            }

            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            var font = new Font
            {
                BaseSize = atlas.BaseSize,
                GlyphCount = atlas.Count,
                GlyphPadding = Atlas.Padding,
                Texture = texture,
                Recs = atlas.Recs,
                Glyphs = atlas.Glyphs,
            };
            return new Face(font, owned: true, spacing: 0f);
        }

        public static Face Default() => new(Raylib.GetFontDefault(), owned: false, spacing: 1f);

        public int Index(int codepoint) => indexOf.TryGetValue(codepoint, out var i) ? i : fallback;

        public GlyphInfo Glyph(int index) => glyphs[index];

        public Rectangle Rec(int index) => recs[index];

        /// <summary>Pen movement after a glyph, at the base size.</summary>
        public float Advance(int index)
        {
            if (glyphs.Length == 0) return 0f;
            var g = glyphs[index];
            return (g.AdvanceX != 0 ? g.AdvanceX : recs[index].Width) + Spacing;
        }

        public void Unload()
        {
            if (Owned) Raylib.UnloadFont(Font);
        }
    }
}
