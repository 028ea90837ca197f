using System.Buffers.Binary;
using System.IO.Compression;

namespace Tarnwick.Engine;

/// <summary>
/// Our own PNG reader: every colour type (grey, RGB, palette, grey + alpha, RGBA), bit depths 1 to 16
/// (16-bit samples keep their high byte), transparency chunks and Adam7 interlacing. Used headless and
/// whenever no other decoder is registered or theirs fails. Input is treated as hostile: every length is
/// checked against what remains, the size is checked against the limits (and against what the
/// compressed data could possibly hold) before the pixels are allocated, and rows are unpacked one at a
/// time so the only large buffer is the picture itself. Thread-safe.
/// </summary>
public sealed class PngDecoder : IImageDecoder
{
    // The best deflate can do is about 1032 : 1; anything claiming more is lying about its size.
    private const long MaxInflateRatio = 1032;

    private static readonly int[] PassStartX = [0, 4, 0, 2, 0, 1, 0];
    private static readonly int[] PassStartY = [0, 0, 4, 0, 2, 0, 1];
    private static readonly int[] PassStepX = [8, 8, 4, 4, 2, 2, 1];
    private static readonly int[] PassStepY = [8, 8, 8, 4, 4, 2, 2];

    /// <summary>Checks every chunk's checksum (on by default; a failed check rejects the file).</summary>
    public bool VerifyCrc { get; init; } = true;

    internal static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public bool TryDecode(byte[] data, ImageLimits limits, out Texture2D? picture, out string error)
    {
        picture = null;
        try
        {
            picture = Decode(data, limits);
            error = "";
            return true;
        }
        catch (InvalidDataException e)
        {
            error = "PNG: " + e.Message;
            return false;
        }
        catch (EndOfStreamException)
        {
            error = "PNG: the image data ends early";
            return false;
        }
    }

    private Texture2D Decode(byte[] data, ImageLimits limits)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) throw Bad("not a PNG file");
        var header = default(Header);
        var haveHeader = false;
        var haveEnd = false;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        int[]? colourKey = null;
        var compressed = new List<(int Offset, int Length)>();
        long compressedLength = 0;
        var pos = 8;
        while (!haveEnd)
        {
            if (data.Length - pos < 12) throw Bad("the file ends inside a chunk");
            var length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            if (length > (uint)(data.Length - pos - 12)) throw Bad("a chunk runs past the end of the file");
            var len = (int)length;
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (VerifyCrc)
            {
                var stored = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + len));
                if (Crc32.Compute(data.AsSpan(pos + 4, 4 + len)) != stored) throw Bad("a chunk checksum does not match");
            }

            if (!haveHeader && !type.SequenceEqual("IHDR"u8)) throw Bad("the header chunk is missing");
            if (type.SequenceEqual("IHDR"u8))
            {
                if (haveHeader) throw Bad("two header chunks");
                header = ReadHeader(body, limits);
                haveHeader = true;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (palette is not null || compressed.Count > 0 || len % 3 != 0 || len == 0 || len > 256 * 3) throw Bad("bad palette");
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                switch (header.ColourType)
                {
                    case 3:
                        if (palette is null || len > palette.Length / 3) throw Bad("bad transparency chunk");
                        paletteAlpha = body.ToArray();
                        break;
                    case 0:
                        if (len != 2) throw Bad("bad transparency chunk");
                        colourKey = [BinaryPrimitives.ReadUInt16BigEndian(body)];
                        break;
                    case 2:
                        if (len != 6) throw Bad("bad transparency chunk");
                        colourKey = [BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..])];
                        break;
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed.Add((pos + 8, len));
                compressedLength += len;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                haveEnd = true;
            }
            else if ((type[0] & 0x20) == 0)
            {
                throw Bad("an unknown critical chunk");
            }

            pos += 12 + len;
        }

        if (compressed.Count == 0) throw Bad("no image data");
        if (header.ColourType == 3 && palette is null) throw Bad("a palette picture without a palette");
        var raw = RawSize(header);
        if (raw > (compressedLength * MaxInflateRatio) + 1024) throw Bad("the image data is far too short for the declared size");

        var picture = new Texture2D(header.Width, header.Height);
        using var inflater = new ZLibStream(new SegmentStream(data, compressed), CompressionMode.Decompress);
        Unpack(inflater, header, picture.pixels, palette, paletteAlpha, colourKey);
        return picture;
    }

    private static Header ReadHeader(ReadOnlySpan<byte> body, ImageLimits limits)
    {
        if (body.Length != 13) throw Bad("bad header chunk");
        var w = BinaryPrimitives.ReadUInt32BigEndian(body);
        var h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        var depth = body[8];
        var colour = body[9];
        if (body[10] != 0 || body[11] != 0 || body[12] > 1) throw Bad("unsupported compression, filter or interlace method");
        var depthOk = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!depthOk) throw Bad($"colour type {colour} with bit depth {depth} is not valid");
        if (!limits.Allows(w, h)) throw Bad($"{w}x{h} is larger than allowed");
        var channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        return new Header((int)w, (int)h, depth, colour, channels, body[12] == 1);
    }

    private static long RawSize(Header h)
    {
        long total = 0;
        var passes = h.Interlaced ? 7 : 1;
        for (var p = 0; p < passes; p++)
        {
            var (pw, ph) = PassSize(h, p);
            if (pw == 0 || ph == 0) continue;
            total += ph * (1 + RowBytes(h, pw));
        }

        return total;
    }

    private static (int W, int H) PassSize(Header h, int pass)
    {
        if (!h.Interlaced) return (h.Width, h.Height);
        var pw = h.Width > PassStartX[pass] ? (h.Width - PassStartX[pass] + PassStepX[pass] - 1) / PassStepX[pass] : 0;
        var ph = h.Height > PassStartY[pass] ? (h.Height - PassStartY[pass] + PassStepY[pass] - 1) / PassStepY[pass] : 0;
        return (pw, ph);
    }

    private static int RowBytes(Header h, int width) => (int)(((long)width * h.Channels * h.Depth + 7) / 8);

    private static void Unpack(Stream inflater, Header h, byte[] rgba, byte[]? palette, byte[]? paletteAlpha, int[]? key)
    {
        var fullRow = RowBytes(h, h.Width);
        var previous = new byte[fullRow];
        var current = new byte[fullRow];
        var filterByte = new byte[1];
        var stride = Math.Max(1, h.Channels * h.Depth / 8);
        var passes = h.Interlaced ? 7 : 1;
        for (var p = 0; p < passes; p++)
        {
            var (pw, ph) = PassSize(h, p);
            if (pw == 0 || ph == 0) continue;
            var rowBytes = RowBytes(h, pw);
            var prev = previous.AsSpan(0, rowBytes);
            var cur = current.AsSpan(0, rowBytes);
            prev.Clear();
            var sx = h.Interlaced ? PassStartX[p] : 0;
            var sy = h.Interlaced ? PassStartY[p] : 0;
            var dx = h.Interlaced ? PassStepX[p] : 1;
            var dy = h.Interlaced ? PassStepY[p] : 1;
            for (var r = 0; r < ph; r++)
            {
                inflater.ReadExactly(filterByte);
                inflater.ReadExactly(cur);
                Unfilter(filterByte[0], cur, prev, stride);
                var y = sy + (r * dy);
                for (var i = 0; i < pw; i++)
                {
                    var o = ((y * h.Width) + sx + (i * dx)) * 4;
                    WritePixel(h, cur, i, rgba.AsSpan(o, 4), palette, paletteAlpha, key);
                }

                cur.CopyTo(prev);
            }
        }
    }

    private static void Unfilter(byte filter, Span<byte> cur, ReadOnlySpan<byte> prev, int stride)
    {
        switch (filter)
        {
            case 0:
                return;
            case 1:
                for (var i = stride; i < cur.Length; i++) cur[i] += cur[i - stride];
                return;
            case 2:
                for (var i = 0; i < cur.Length; i++) cur[i] += prev[i];
                return;
            case 3:
                for (var i = 0; i < cur.Length; i++)
                {
                    var left = i >= stride ? cur[i - stride] : 0;
                    cur[i] += (byte)((left + prev[i]) >> 1);
                }

                return;
            case 4:
                for (var i = 0; i < cur.Length; i++)
                {
                    int a = i >= stride ? cur[i - stride] : 0, b = prev[i], c = i >= stride ? prev[i - stride] : 0;
                    cur[i] += Paeth(a, b, c);
                }

                return;
            default:
                throw Bad($"unknown row filter {filter}");
        }
    }

    private static byte Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    private static void WritePixel(Header h, ReadOnlySpan<byte> row, int x, Span<byte> px, byte[]? palette, byte[]? paletteAlpha, int[]? key)
    {
        switch (h.ColourType)
        {
            case 0:
            {
                var v = Sample(row, h.Depth, x);
                var g = To8(v, h.Depth);
                px[0] = px[1] = px[2] = g;
                px[3] = key is not null && v == key[0] ? (byte)0 : (byte)255;
                break;
            }

            case 2:
            {
                int r = Sample(row, h.Depth, x * 3), g = Sample(row, h.Depth, (x * 3) + 1), b = Sample(row, h.Depth, (x * 3) + 2);
                px[0] = To8(r, h.Depth);
                px[1] = To8(g, h.Depth);
                px[2] = To8(b, h.Depth);
                px[3] = key is not null && r == key[0] && g == key[1] && b == key[2] ? (byte)0 : (byte)255;
                break;
            }

            case 3:
            {
                var index = Sample(row, h.Depth, x);
                if (index * 3 + 2 < palette!.Length)
                {
                    px[0] = palette[index * 3];
                    px[1] = palette[(index * 3) + 1];
                    px[2] = palette[(index * 3) + 2];
                    px[3] = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                }
                else
                {
                    // An index past the palette is a broken encoder, not worth rejecting the picture for.
                    px[0] = px[1] = px[2] = 0;
                    px[3] = 255;
                }

                break;
            }

            case 4:
                px[0] = px[1] = px[2] = To8(Sample(row, h.Depth, x * 2), h.Depth);
                px[3] = To8(Sample(row, h.Depth, (x * 2) + 1), h.Depth);
                break;
            default:
                for (var c = 0; c < 4; c++) px[c] = To8(Sample(row, h.Depth, (x * 4) + c), h.Depth);
                break;
        }
    }

    /// <summary>The n-th sample of a row at the picture's bit depth.</summary>
    private static int Sample(ReadOnlySpan<byte> row, int depth, int n)
    {
        switch (depth)
        {
            case 8:
                return row[n];
            case 16:
                return (row[n * 2] << 8) | row[(n * 2) + 1];
            default:
                var bit = n * depth;
                return (row[bit >> 3] >> (8 - depth - (bit & 7))) & ((1 << depth) - 1);
        }
    }

    private static byte To8(int v, int depth) => depth switch
    {
        8 => (byte)v,
        16 => (byte)(v >> 8),
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };

    private static InvalidDataException Bad(string why) => new(why);

    private readonly record struct Header(int Width, int Height, byte Depth, byte ColourType, int Channels, bool Interlaced);

    /// <summary>Reads the image-data chunks back to back without copying them out of the file.</summary>
    private sealed class SegmentStream(byte[] data, List<(int Offset, int Length)> segments) : Stream
    {
        private int segment;
        private int offsetInSegment;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (segment < segments.Count)
            {
                var (start, length) = segments[segment];
                var left = length - offsetInSegment;
                if (left <= 0)
                {
                    segment++;
                    offsetInSegment = 0;
                    continue;
                }

                var n = Math.Min(left, buffer.Length);
                data.AsSpan(start + offsetInSegment, n).CopyTo(buffer);
                offsetInSegment += n;
                return n;
            }

            return 0;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
