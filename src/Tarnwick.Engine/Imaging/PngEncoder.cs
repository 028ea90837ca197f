/*
 * Builds a complete PNG file in memory from raw RGBA rows. Encode writes the signature, then the
 * IHDR, IDAT and IEND chunks in that order, with the whole picture compressed into a single IDAT.
 * WriteChunk frames each body with its length, type and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tarnwick.Engine;

/// <summary>Writes 8-bit RGBA pictures as PNG (no filtering; the pictures it writes are small).</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>PNG bytes of a picture given as rows of RGBA from the top.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs at least one pixel");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);

        using (var packed = new MemoryStream())
        {
            // This stream must be closed before packed is read, since closing it writes out the
            // last compressed bytes and the zlib checksum. leaveOpen keeps packed usable
            // afterwards.
            using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                var stride = width * 4;
                for (var y = 0; y < height; y++)
                {
                    // Each row starts with its filter type, 0 for none, so a 2x2 picture packs 2 *
                    // (1 + 8) = 18 bytes.
                    z.WriteByte(0);
                    z.Write(rgba.Slice(y * stride, stride));
                }
            }

            WriteChunk(output, "IDAT", packed.ToArray());
        }

        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>
    /// The type must have at least four characters, and ASCII ones, as each is cut to a byte. The
    /// length counts the data alone, while the checksum covers type and data, which is why the two
    /// are joined in one array.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typed = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed.AsSpan(4));
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, System.IO.Hashing.Crc32.HashToUInt32(typed));
        output.Write(word);
    }
}
