/*
 * Tells PNG from JPEG by the leading bytes and reads the declared width and height without
 * decoding, so that callers can refuse an oversized picture early. TryReadSize asks Sniff for the
 * format, then passes the same bytes to the matching private reader. Both readers keep no state,
 * check the length before they read, and leave both sizes 0 when they answer false.
 */
using System.Buffers.Binary;

namespace Tarnwick.Engine;

/// <summary>Encoded picture formats recognised from their first bytes.</summary>
public enum ImageFormat
{
    Unknown,
    Png,
    Jpeg,
}

/// <summary>Reads a picture's format and size from its header without decoding it.</summary>
public static class ImageHeader
{
    /// <summary>The format the bytes start with.</summary>
    public static ImageFormat Sniff(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 8 && data[..8].SequenceEqual(PngDecoder.Signature)) return ImageFormat.Png;
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return ImageFormat.Jpeg;
        return ImageFormat.Unknown;
    }

    /// <summary>The declared size of a PNG or JPEG; false when it cannot be found.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> data, out ImageFormat format, out int width, out int height)
    {
        width = height = 0;
        format = Sniff(data);
        return format switch
        {
            ImageFormat.Png => TryPngSize(data, out width, out height),
            ImageFormat.Jpeg => TryJpegSize(data, out width, out height),
            _ => false,
        };
    }

    private static bool TryPngSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        // Signature, then the IHDR chunk: length, "IHDR", width, height.
        if (data.Length < 24 || !data.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        var w = BinaryPrimitives.ReadUInt32BigEndian(data[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
        // PNG stores sizes as unsigned 32-bit values; one above int.MaxValue would turn negative
        // in the casts below.
        if (w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }

    private static bool TryJpegSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        var i = 2;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF) return false;
            var marker = data[i + 1];
            // Extra 0xFF bytes may pad a marker, so step one byte and look again.
            if (marker == 0xFF)
            {
                i++;
                continue;
            }

            // These markers stand alone with no length field, so only their two bytes are skipped.
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                i += 2;
                continue;
            }

            if (marker is 0xD9 or 0xDA) return false;
            var length = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 2)..]);
            // The length counts its own two bytes but not the marker, hence the minimum of 2.
            if (length < 2 || i + 2 + length > data.Length) return false;
            // C4, C8 and CC lie in the frame range but do not start a frame.
            var isFrame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (isFrame)
            {
                // Seven bytes cover length, precision, height and width, so the reads up to i + 8
                // stay inside the data.
                if (length < 7) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 7)..]);
                return true;
            }

            i += 2 + length;
        }

        return false;
    }
}
