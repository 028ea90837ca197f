/*
 * Turns PNG bytes into an RGBA texture in two stages. Decode first walks the chunks from the
 * signature to IEND, checking structure and collecting the header, the palette size and the total
 * of compressed bytes. RawSize then works out how many bytes the declared picture must unpack to,
 * and a total that the compressed data cannot reach is refused. Only after that does DecodePixels
 * give the whole file to StbImageSharp and compare the result with the header. Failed checks are
 * thrown as InvalidDataException, which TryDecode turns into a false result with a message.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using StbImageSharp;

namespace Tarnwick.Engine;

/// <summary>
/// The PNG reader used headless and whenever no other decoder is registered or theirs fails: every colour
/// type, bit depths 1 to 16 (16-bit samples keep their high byte), transparency chunks and Adam7 interlacing.
/// Input is treated as hostile: our walk over the chunks checks every length against what remains, every
/// checksum, the chunk order, and the declared size against the limits and against what the compressed data
/// could possibly hold; only then does the pixel decoder (a managed port of a well-known image library) see
/// the bytes. Thread-safe.
/// </summary>
public sealed class PngDecoder : IImageDecoder
{
    // The best deflate can do is about 1032 : 1; anything claiming more is lying about its size.
    private const long MaxInflateRatio = 1032;

    /// <summary>
    /// Adam7 geometry, indexed by pass from 0 to 6: the first column and row of each pass and the
    /// distance to the next. Pass 1, for example, takes columns 4, 12, 20 and so on from rows 0, 8,
    /// 16. The four arrays must stay in step.
    /// </summary>
    private static readonly int[] PassStartX = [0, 4, 0, 2, 0, 1, 0];
    private static readonly int[] PassStartY = [0, 0, 4, 0, 2, 0, 1];
    private static readonly int[] PassStepX = [8, 8, 4, 4, 2, 2, 1];
    private static readonly int[] PassStepY = [8, 8, 8, 4, 4, 2, 2];

    /// <summary>Checks every chunk's checksum (on by default; a failed check rejects the file).</summary>
    public bool VerifyCrc { get; init; } = true;

    internal static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Other exceptions, such as the one for null data or running out of memory, pass through to
    /// the caller.
    /// </summary>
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
        // Stays at its default only until the first chunk, because the walk rejects a file whose
        // first chunk is not IHDR. Later branches can therefore rely on its fields.
        var header = default(Header);
        var haveHeader = false;
        var haveEnd = false;
        var paletteEntries = 0;
        var dataChunks = 0;
        long compressedLength = 0;
        var pos = 8;
        while (!haveEnd)
        {
            // Every chunk has 12 bytes around its body: length, type and checksum, four each.
            if (data.Length - pos < 12) throw Bad("the file ends inside a chunk");
            var length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            // Compared as unsigned, so a length of 2^31 or more is refused here and the cast to
            // int cannot go negative.
            if (length > (uint)(data.Length - pos - 12)) throw Bad("a chunk runs past the end of the file");
            var len = (int)length;
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (VerifyCrc)
            {
                var stored = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + len));
                // The checksum covers the type and the body but not the length field.
                if (Crc32.HashToUInt32(data.AsSpan(pos + 4, 4 + len)) != stored) throw Bad("a chunk checksum does not match");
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
                // The palette must come once, before any image data, as 1 to 256 whole RGB
                // triples.
                if (paletteEntries > 0 || dataChunks > 0 || len % 3 != 0 || len == 0 || len > 256 * 3) throw Bad("bad palette");
                paletteEntries = len / 3;
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                // A palette picture has one alpha byte per entry and may list fewer than the
                // palette holds; grey names one 16-bit sample as transparent, and RGB names three.
                switch (header.ColourType)
                {
                    case 3:
                        if (paletteEntries == 0 || len > paletteEntries) throw Bad("bad transparency chunk");
                        break;
                    case 0:
                        if (len != 2) throw Bad("bad transparency chunk");
                        break;
                    case 2:
                        if (len != 6) throw Bad("bad transparency chunk");
                        break;
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                dataChunks++;
                // The compressed stream may be split over several IDAT chunks, so the ratio check
                // needs their sum.
                compressedLength += len;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                haveEnd = true;
            }
            else if ((type[0] & 0x20) == 0)
            {
                // Bit 0x20 clear means a capital first letter, which marks a chunk a reader must
                // understand. Unknown chunks with a small first letter, such as gAMA, are skipped.
                throw Bad("an unknown critical chunk");
            }

            pos += 12 + len;
        }

        if (dataChunks == 0) throw Bad("no image data");
        if (header.ColourType == 3 && paletteEntries == 0) throw Bad("a palette picture without a palette");
        var raw = RawSize(header);
        // Ten compressed bytes allow 10 * 1032 + 1024 = 11344. A 100x100 8-bit RGBA picture needs
        // 100 * 401 = 40100, so it would be refused.
        if (raw > (compressedLength * MaxInflateRatio) + 1024) throw Bad("the image data is far too short for the declared size");

        return new Texture2D(header.Width, header.Height, DecodePixels(data, header));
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
        // A palette picture has one channel here, since each pixel is stored as a single index.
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
            // Each row carries one filter byte ahead of its pixels. Empty passes are skipped above
            // because they store no rows, and so no filter bytes.
            total += ph * (1 + RowBytes(h, pw));
        }

        return total;
    }

    private static (int W, int H) PassSize(Header h, int pass)
    {
        if (!h.Interlaced) return (h.Width, h.Height);
        // Rounds up to count the pixels a pass touches. For width 5, pass 1 gives (5 - 4 + 7) / 8
        // = 1; for width 3 it gives 0.
        var pw = h.Width > PassStartX[pass] ? (h.Width - PassStartX[pass] + PassStepX[pass] - 1) / PassStepX[pass] : 0;
        var ph = h.Height > PassStartY[pass] ? (h.Height - PassStartY[pass] + PassStepY[pass] - 1) / PassStepY[pass] : 0;
        return (pw, ph);
    }

    /// <summary>
    /// Rows are padded to whole bytes: nine 1-bit pixels take (9 + 7) / 8 = 2.
    /// </summary>
    private static int RowBytes(Header h, int width) => (int)(((long)width * h.Channels * h.Depth + 7) / 8);

    // Only a file the walk above found sound, and small enough, reaches the pixel decoder.
    private static byte[] DecodePixels(byte[] data, Header header)
    {
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Rethrown as InvalidDataException so that TryDecode reports it as a failed decode.
            throw Bad($"the image data is damaged ({e.Message})");
        }

        if (result.Width != header.Width || result.Height != header.Height || result.Data.Length != header.Width * header.Height * 4)
        {
            throw Bad("the image data does not match its header");
        }

        return result.Data;
    }

    private static InvalidDataException Bad(string why) => new(why);

    private readonly record struct Header(int Width, int Height, byte Depth, byte ColourType, int Channels, bool Interlaced);
}
