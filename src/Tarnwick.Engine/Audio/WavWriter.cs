/*
 * Builds the whole WAV in one array: a 44-byte little-endian header whose sizes come from the
 * sample count, then each float scaled to a 16-bit integer in the order given.
 */
using System.Buffers.Binary;

namespace Tarnwick.Engine;

/// <summary>Writes float samples as a 16-bit PCM WAV file, the form raylib loads from memory.</summary>
public static class WavWriter
{
    public static byte[] Encode16(ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        const int headerBytes = 44;
        var dataBytes = checked(interleaved.Length * 2);
        var file = new byte[headerBytes + dataBytes];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts the bytes after this field, the 44-byte header less its first 8 plus the data, so
        // 100 samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < interleaved.Length; i++)
        {
            var v = interleaved[i];
            // Clamping first keeps loud samples from wrapping in the cast to short: 1 and 2 both
            // become 32767, -1 becomes -32767, and NaN becomes silence.
            var q = float.IsNaN(v) ? 0 : (int)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(headerBytes + (i * 2))..], (short)q);
        }

        return file;
    }
}
