/*
 * Builds PNG files in memory from a sample function, so a test knows the value every channel
 * should decode to. Encode packs and filters the rows through WritePass, once for a plain picture
 * or once for each non-empty Adam7 pass, then compresses them and hands the chunks to Assemble.
 * Tests can also call Assemble and Header directly to put together files with chunks, sizes or
 * checksums of their own choosing.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Fixtures;

/// <summary>
/// Writes PNG files of every colour type, bit depth and filter for the decoder tests: each row uses the
/// next of the five filters in turn, the image data is split over two chunks, and Adam7 is optional.
/// </summary>
internal static class TestPng
{
    /// <summary>
    /// Types 0 (grey) and 3 (palette index) have one sample a pixel, 2 is RGB, 4 is grey with
    /// alpha, and the rest count as RGBA.
    /// </summary>
    public static int Channels(int colourType) => colourType switch { 0 or 3 => 1, 2 => 3, 4 => 2, _ => 4 };

    /// <summary>Encodes a picture whose channel values (at the bit depth) come from <paramref name="sample"/>.</summary>
    public static byte[] Encode(int w, int h, byte colourType, byte depth, Func<int, int, int, int> sample,
        byte[]? palette = null, byte[]? transparency = null, bool interlace = false)
    {
        var raw = new MemoryStream();
        var channels = Channels(colourType);
        if (!interlace)
        {
            WritePass(raw, w, h, channels, depth, (x, y, c) => sample(x, y, c));
        }
        else
        {
            // For each pass, the first column and row it covers, and the steps between its columns
            // and rows.
            int[] sx = [0, 4, 0, 2, 0, 1, 0], sy = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            for (var p = 0; p < 7; p++)
            {
                // Rounds up the number of columns the pass reaches: at w = 10, pass 1 starts at 4
                // and steps by 8, so (10 - 4 + 7) / 8 = 1, column 4 alone.
                var pw = w > sx[p] ? (w - sx[p] + dx[p] - 1) / dx[p] : 0;
                var ph = h > sy[p] ? (h - sy[p] + dy[p] - 1) / dy[p] : 0;
                // An empty pass takes no bytes in the stream, not even filter bytes.
                if (pw == 0 || ph == 0) continue;
                var pass = p;
                WritePass(raw, pw, ph, channels, depth, (x, y, c) => sample(sx[pass] + (x * dx[pass]), sy[pass] + (y * dy[pass]), c));
            }
        }

        var compressed = new MemoryStream();
        // The zlib stream must be disposed before the bytes are taken, as that writes out its end;
        // leaveOpen keeps the buffer usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());
        var idat = compressed.ToArray();
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)h);
        header[8] = depth;
        header[9] = colourType;
        header[12] = (byte)(interlace ? 1 : 0);
        var chunks = new List<(string, byte[])> { ("IHDR", header) };
        // The format wants the palette before tRNS, and both before the image data.
        if (palette is not null) chunks.Add(("PLTE", palette));
        if (transparency is not null) chunks.Add(("tRNS", transparency));
        var half = idat.Length / 2;
        chunks.Add(("IDAT", idat[..half]));
        chunks.Add(("IDAT", idat[half..]));
        chunks.Add(("IEND", []));
        return Assemble(chunks);
    }

    public static byte[] Assemble(IEnumerable<(string Type, byte[] Data)> chunks, bool breakCrc = false)
    {
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        foreach (var (type, data) in chunks) WriteChunk(file, type, data, breakCrc);
        return file.ToArray();
    }

    /// <summary>
    /// The sizes are unsigned and unchecked, so a test can state dimensions that no real picture
    /// has.
    /// </summary>
    public static byte[] Header(uint w, uint h, byte depth, byte colourType)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, w);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), h);
        header[8] = depth;
        header[9] = colourType;
        return header;
    }

    private static void WriteChunk(Stream file, string type, byte[] data, bool breakCrc)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(four, (uint)data.Length);
        file.Write(four);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typed);
        // The checksum covers the type and the data but not the length. Flipping its lowest bit
        // guarantees a mismatch, and breakCrc does so for every chunk in the file.
        BinaryPrimitives.WriteUInt32BigEndian(four, System.IO.Hashing.Crc32.HashToUInt32(typed) ^ (breakCrc ? 1u : 0u));
        file.Write(four);
    }

    private static void WritePass(Stream raw, int w, int h, int channels, int depth, Func<int, int, int, int> sample)
    {
        // Rows are padded to whole bytes: 3 samples of 4 bits make 12 bits, so 2 bytes.
        var rowBytes = ((w * channels * depth) + 7) / 8;
        // The filters look back one whole pixel, or one byte where a pixel is smaller: 8 for
        // 16-bit RGBA, 1 for 1-bit grey.
        var stride = Math.Max(1, channels * depth / 8);
        var prev = new byte[rowBytes];
        for (var y = 0; y < h; y++)
        {
            var row = new byte[rowBytes];
            for (var x = 0; x < w; x++)
            {
                for (var c = 0; c < channels; c++)
                {
                    var v = sample(x, y, c);
                    var n = (x * channels) + c;
                    if (depth == 16)
                    {
                        row[n * 2] = (byte)(v >> 8);
                        row[(n * 2) + 1] = (byte)v;
                    }
                    else if (depth == 8)
                    {
                        row[n] = (byte)v;
                    }
                    else
                    {
                        var bit = n * depth;
                        // Samples fill a byte from its high bits: at depth 2, sample 1 starts at
                        // bit 2 and is shifted left by 8 - 2 - 2 = 4. The value must fit the
                        // depth, or it would spill into its neighbours.
                        row[bit >> 3] |= (byte)(v << (8 - depth - (bit & 7)));
                    }
                }
            }

            var filter = (byte)(y % 5);
            raw.WriteByte(filter);
            for (var i = 0; i < rowBytes; i++)
            {
                int a = i >= stride ? row[i - stride] : 0, b = prev[i], c = i >= stride ? prev[i - stride] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    _ => Paeth(a, b, c),
                };
                // The difference is kept modulo 256: 5 - 10 is written as 251, and a decoder
                // adding 10 gets back to 5.
                raw.WriteByte((byte)(row[i] - predicted));
            }

            // Prediction uses the unfiltered row above, which is what a decoder has at that point.
            prev = row;
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // The order of the comparisons settles ties, a before b before c, and must match the
        // decoder's or the rows would not be restored.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
