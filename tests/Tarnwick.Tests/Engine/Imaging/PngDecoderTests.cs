/*
 * Checks PngDecoder against pictures generated on the spot, whose pixels are known in advance.
 * Build computes the file and the expected RGBA bytes from one sample formula, and raylib's
 * decoder gives a second opinion. The refusal tests feed truncated, random and hand-assembled
 * broken files and expect false, a null picture and a reason. The last test goes through
 * ImageDecoders to check the order of the size check, a registered decoder and the built-in
 * reader.
 */
using Tarnwick.Backend;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Imaging;

public class PngDecoderTests
{
    /// <summary>
    /// Neither side is a multiple of 8, so packed rows end in a partly used byte. At depth 1, 13
    /// pixels take two bytes with three bits to spare.
    /// </summary>
    private const int W = 13;
    private const int H = 11;

    /// <summary>
    /// The columns are colour type, bit depth, interlace and transparency. The rows cover the
    /// depths PNG permits: 1 to 16 for grey (0), 1 to 8 for palette (3), and 8 or 16 for types 2, 4
    /// and 6.
    /// </summary>
    public static TheoryData<byte, byte, bool, bool> Formats => new()
    {
        { 0, 1, false, false }, { 0, 2, false, false }, { 0, 4, false, false }, { 0, 8, false, false }, { 0, 16, false, false },
        { 0, 8, false, true }, { 0, 16, false, true }, { 0, 2, false, true },
        { 2, 8, false, false }, { 2, 16, false, false }, { 2, 8, false, true }, { 2, 16, false, true },
        { 3, 1, false, false }, { 3, 2, false, false }, { 3, 4, false, false }, { 3, 8, false, false }, { 3, 8, false, true }, { 3, 4, false, true },
        { 4, 8, false, false }, { 4, 16, false, false },
        { 6, 8, false, false }, { 6, 16, false, false },
        { 6, 8, true, false }, { 3, 4, true, true }, { 0, 16, true, true }, { 2, 8, true, false }, { 0, 1, true, false },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Decodes_every_colour_type_and_depth_like_an_independent_decoder(byte colourType, byte depth, bool interlace, bool transparency)
    {
        var (png, expected) = Build(colourType, depth, interlace, transparency);

        Assert.True(new PngDecoder().TryDecode(png, new ImageLimits(), out var picture, out var error), error);
        Assert.Equal(W, picture!.width);
        Assert.Equal(H, picture.height);
        Assert.Equal(expected, picture.pixels);

        // raylib's reader, written by someone else, must agree byte for byte.
        Assert.True(new RaylibImageDecoder().TryDecode(png, new ImageLimits(), out var theirs, out error), error);
        Assert.Equal(theirs!.pixels, picture.pixels);
    }

    [Fact]
    public void Every_truncated_prefix_and_garbage_fail_cleanly()
    {
        var (png, _) = Build(6, 8, false, false);
        var decoder = new PngDecoder();
        // Stops one byte short of the full length, since the whole file is valid and would decode.
        for (var n = 0; n < png.Length; n++)
        {
            Assert.False(decoder.TryDecode(png[..n], new ImageLimits(), out var picture, out var error), $"prefix {n}");
            Assert.Null(picture);
            Assert.StartsWith("PNG: ", error);
        }

        Assert.False(decoder.TryDecode(new byte[200], new ImageLimits(), out _, out _));
        var noise = new byte[4096];
        new System.Random(7).NextBytes(noise);
        Assert.False(decoder.TryDecode(noise, new ImageLimits(), out _, out _));
        // With a genuine PNG signature in front of the noise, the refusal has to come from the
        // reading of the chunks and not from the signature check.
        png.AsSpan(0, 8).CopyTo(noise);
        Assert.False(decoder.TryDecode(noise, new ImageLimits(), out _, out _));
    }

    public static TheoryData<string, byte[]> HostileFiles()
    {
        var data = new TheoryData<string, byte[]>();
        byte[] tiny = [0x78, 0x9C, 0x63, 0x00, 0x00, 0x00, 0x01, 0x00, 0x01];
        data.Add("huge size", TestPng.Assemble([("IHDR", TestPng.Header(100_000, 100_000, 8, 6)), ("IDAT", tiny), ("IEND", [])]));
        data.Add("zero width", TestPng.Assemble([("IHDR", TestPng.Header(0, 10, 8, 6)), ("IDAT", tiny), ("IEND", [])]));
        data.Add("bad depth for colour", TestPng.Assemble([("IHDR", TestPng.Header(4, 4, 4, 2)), ("IDAT", tiny), ("IEND", [])]));
        data.Add("palette picture without palette", TestPng.Assemble([("IHDR", TestPng.Header(1, 1, 8, 3)), ("IDAT", tiny), ("IEND", [])]));
        data.Add("no image data", TestPng.Assemble([("IHDR", TestPng.Header(1, 1, 8, 0)), ("IEND", [])]));
        data.Add("data chunk first", TestPng.Assemble([("IDAT", tiny), ("IHDR", TestPng.Header(1, 1, 8, 0)), ("IEND", [])]));
        data.Add("unknown critical chunk", TestPng.Assemble([("IHDR", TestPng.Header(1, 1, 8, 0)), ("ZZZZ", [1]), ("IDAT", tiny), ("IEND", [])]));
        data.Add("broken checksums", TestPng.Assemble([("IHDR", TestPng.Header(1, 1, 8, 0)), ("IDAT", tiny), ("IEND", [])], breakCrc: true));
        data.Add("garbage compressed data", TestPng.Assemble([("IHDR", TestPng.Header(2, 2, 8, 0)), ("IDAT", [1, 2, 3, 4, 5, 6, 7, 8]), ("IEND", [])]));
        // The first byte of a row names its filter. PNG defines 0 to 4, so 9 must be refused.
        data.Add("unknown row filter", TestPng.Assemble([("IHDR", TestPng.Header(1, 1, 8, 0)), ("IDAT", Deflate([9, 0])), ("IEND", [])]));
        // 257 colours of three bytes is one more than an 8-bit index can reach.
        data.Add("palette too long", TestPng.Assemble([("IHDR", TestPng.Header(1, 1, 8, 3)), ("PLTE", new byte[257 * 3]), ("IDAT", Deflate([0, 0])), ("IEND", [])]));
        // Six palette bytes make two colours, but three alpha values follow.
        data.Add("transparency longer than palette", TestPng.Assemble([("IHDR", TestPng.Header(1, 1, 8, 3)), ("PLTE", new byte[6]), ("tRNS", new byte[3]), ("IDAT", Deflate([0, 0])), ("IEND", [])]));
        var lying = TestPng.Assemble([("IHDR", TestPng.Header(1, 1, 8, 0)), ("IDAT", Deflate([0, 0])), ("IEND", [])]);
        // Offset 33 is the 8-byte signature plus the 25-byte header chunk (length 4, type 4, data
        // 13, checksum 4). Lengths are big-endian, so this is the highest byte.
        lying[33] = 0x7F; // the data chunk's length now claims almost 2 GB
        data.Add("chunk length past the end", lying);
        return data;
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void Hostile_files_are_refused(string why, byte[] png)
    {
        Assert.False(new PngDecoder().TryDecode(png, new ImageLimits(), out var picture, out var error), why);
        Assert.Null(picture);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void A_large_declared_size_with_little_data_is_refused_before_allocating_the_pixels()
    {
        // 4096 x 4096 RGBA is allowed, but 9 bytes of deflate can never hold 64 MB of rows.
        var png = TestPng.Assemble([("IHDR", TestPng.Header(4096, 4096, 8, 6)), ("IDAT", Deflate([0, 0, 0, 0, 0])), ("IEND", [])]);
        // Read after the file is built, so that only the decoder's allocations count. The 1 MB
        // allowance leaves room for working buffers but is 64 times too small for the pixels.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(new PngDecoder().TryDecode(png, new ImageLimits(), out _, out var error));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "allocated the pixels of a picture that cannot be there");
        Assert.Contains("too short", error);
    }

    [Fact]
    public void Checksums_are_ignored_when_asked()
    {
        // One row holding filter 0 and the grey sample 200, which must appear in all three colour
        // channels despite the broken checksums.
        var png = TestPng.Assemble([("IHDR", TestPng.Header(1, 1, 8, 0)), ("IDAT", Deflate([0, 200])), ("IEND", [])], breakCrc: true);
        Assert.True(new PngDecoder { VerifyCrc = false }.TryDecode(png, new ImageLimits(), out var picture, out _));
        Assert.Equal(Color.FromBytes(200, 200, 200), picture!.GetPixel(0, 0));
    }

    [Fact]
    public void The_world_decoders_check_the_size_first_and_fall_back_to_our_reader()
    {
        var decoders = new ImageDecoders { Limits = new ImageLimits(maxDimension: 8) };
        var failing = new ThrowingDecoder();
        decoders.Register(failing);
        var (png, expected) = Build(6, 8, false, false);

        // The 13x11 picture exceeds the limit of 8, so the refusal must come before the registered
        // decoder is asked; its call count stays 0.
        Assert.False(decoders.TryDecode(png, out _, out var error));
        Assert.Contains("13x11", error);
        Assert.Equal(0, failing.Calls);

        decoders.Limits = new ImageLimits();
        // Now the registered decoder is called once and throws. Decoding must still succeed, so
        // the exception may not escape and the built-in reader has to take over.
        Assert.True(decoders.TryDecode(png, out var picture, out error), error);
        Assert.Equal(1, failing.Calls);
        Assert.Equal(expected, picture!.pixels);
    }

    /// <summary>
    /// Returns a PNG and the RGBA bytes it should decode to, in rows from the top. The expected
    /// bytes never pass through a decoder, so a decoding error cannot hide in them.
    /// HttpServiceTests uses this too, to serve a picture.
    /// </summary>
    internal static (byte[] Png, byte[] Rgba) Build(byte colourType, byte depth, bool interlace, bool transparency)
    {
        var max = (1 << depth) - 1;
        var channels = TestPng.Channels(colourType);
        byte[]? palette = null, trns = null;
        var paletteCount = Math.Min(1 << depth, 256);
        if (colourType == 3)
        {
            palette = new byte[paletteCount * 3];
            // The cast wraps at 256, which spreads the values: i = 7 gives 270, stored as 14.
            for (var i = 0; i < palette.Length; i++) palette[i] = (byte)((i * 37) + 11);
            // One alpha fewer than there are colours, so the last colour has none and must come
            // out opaque. At depth 4 there are 15 alphas for 16 colours.
            if (transparency) trns = [.. Enumerable.Range(0, Math.Max(1, paletteCount - 1)).Select(i => (byte)(i * 53))];
        }

        // Gives the raw sample for a pixel and channel, kept in range by the remainder. At depth
        // 8, pixel (2, 3) yields 53, 82 and 111 for channels 0 to 2; in a 16-colour palette it
        // yields index 19 % 16 = 3.
        int Sample(int x, int y, int c) => colourType == 3 ? ((x * 5) + (y * 3)) % paletteCount : ((x * 7) + (y * 13) + (c * 29)) % (max + 1);
        var key = new int[channels];
        // Taking the key from a real pixel guarantees that at least one pixel matches it and turns
        // transparent.
        for (var c = 0; c < channels; c++) key[c] = Sample(2, 3, c);
        if (transparency && colourType is 0 or 2)
        {
            trns = new byte[channels * 2];
            for (var c = 0; c < channels; c++)
            {
                // PNG stores a colour key as two big-endian bytes per channel at any depth, so 53
                // becomes 0, 53.
                trns[c * 2] = (byte)(key[c] >> 8);
                trns[(c * 2) + 1] = (byte)key[c];
            }
        }

        var png = TestPng.Encode(W, H, colourType, depth, Sample, palette, trns, interlace);
        var rgba = new byte[W * H * 4];
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var o = ((y * W) + x) * 4;
                // Depth 16 keeps the high byte; lower depths scale to the full range. At depth 2,
                // sample 2 becomes 2 * 255 / 3 = 170, and at depth 8 the value is unchanged.
                byte To8(int v) => depth == 16 ? (byte)(v >> 8) : (byte)(v * 255 / max);
                var s = Enumerable.Range(0, channels).Select(c => Sample(x, y, c)).ToArray();
                // The comparison uses raw samples and needs all channels to match. After To8, two
                // 16-bit samples that differ only in the low byte would look equal. Palette
                // pictures are left out because their trns holds alphas by index, not a key.
                var keyed = trns is not null && colourType != 3 && s.SequenceEqual(key);
                switch (colourType)
                {
                    case 0:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = To8(s[0]);
                        rgba[o + 3] = keyed ? (byte)0 : (byte)255;
                        break;
                    case 2:
                        rgba[o] = To8(s[0]);
                        rgba[o + 1] = To8(s[1]);
                        rgba[o + 2] = To8(s[2]);
                        rgba[o + 3] = keyed ? (byte)0 : (byte)255;
                        break;
                    case 3:
                        rgba[o] = palette![s[0] * 3];
                        rgba[o + 1] = palette[(s[0] * 3) + 1];
                        rgba[o + 2] = palette[(s[0] * 3) + 2];
                        rgba[o + 3] = trns is not null && s[0] < trns.Length ? trns[s[0]] : (byte)255;
                        break;
                    case 4:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = To8(s[0]);
                        rgba[o + 3] = To8(s[1]);
                        break;
                    default:
                        for (var c = 0; c < 4; c++) rgba[o + c] = To8(s[c]);
                        break;
                }
            }
        }

        return (png, rgba);
    }

    private static byte[] Deflate(byte[] raw)
    {
        var ms = new MemoryStream();
        // The zlib stream writes its final block and checksum when disposed, so it must be closed
        // before ToArray.
        using (var z = new System.IO.Compression.ZLibStream(ms, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        return ms.ToArray();
    }

    private sealed class ThrowingDecoder : IImageDecoder
    {
        public int Calls { get; private set; }

        public bool TryDecode(byte[] data, ImageLimits limits, out Texture2D? picture, out string error)
        {
            // Counted before the throw, so the test can tell a decoder that failed from one that
            // was never asked.
            Calls++;
            throw new InvalidOperationException("not today");
        }
    }
}
