/*
 * Decodes a PNG by walking its chunks: IHDR gives the size and channel count, and the IDAT bodies
 * are joined in one buffer. That buffer is then inflated, the row filters are undone from the top
 * down, and the pixels are widened to four bytes. Input that fails one of the format checks ends
 * in InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tarnwick.Tests.Fixtures;

/// <summary>Reads 8-bit RGB or RGBA, non-interlaced PNG files (what screenshots are) into RGBA bytes.</summary>
public static class PngReader
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static (int Width, int Height, byte[] Rgba) Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= data.Length)
        {
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, hence the
            // 12 added to the length. A length above int.MaxValue turns negative in the cast and
            // is refused below.
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (length < 0 || pos + 12 + length > data.Length) throw new InvalidDataException("Truncated chunk.");
            var body = data.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced pictures.");
                    channels = body[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"Colour type {body[9]} is not read here."),
                    };
                    break;
                case "IDAT":
                    // The compressed stream may be cut at any byte between IDAT chunks, so it is
                    // inflated only once they are joined.
                    idat.Write(body);
                    break;
            }

            pos += 12 + length;
        }

        if (width <= 0 || height <= 0) throw new InvalidDataException("No picture header.");
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
        var raw = inflated.ToArray();
        // An inflated row is one filter byte and then stride bytes: at 10 RGB pixels the stride is
        // 30, so row 2 has its filter at 62 and its pixels from 63.
        var stride = width * channels;
        if (raw.Length < (stride + 1) * height) throw new InvalidDataException("Not enough picture data.");
        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // Row 0 has nothing above it and is predicted from zeros.
            var prev = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                int a = x >= channels ? row[x - channels] : 0;
                int b = prev[x];
                int c = x >= channels ? prev[x - channels] : 0;
                // The cast keeps the sum modulo 256: 200 + 100 is 300, stored as 44. Later bytes
                // are predicted from this restored value, so x must rise.
                row[x] = (byte)(src[x] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown row filter {filter}."),
                });
            }
        }

        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = rows[i * channels];
            rgba[(i * 4) + 1] = rows[(i * channels) + 1];
            rgba[(i * 4) + 2] = rows[(i * channels) + 2];
            rgba[(i * 4) + 3] = channels == 4 ? rows[(i * channels) + 3] : (byte)255;
        }

        return (width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // With a = 10, b = 20 and c = 12, p is 18 and the distances are 8, 2 and 6, so b is
        // chosen. Ties go to a, then to b.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
