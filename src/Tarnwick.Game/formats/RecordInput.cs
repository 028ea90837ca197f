using System.Buffers.Binary;
using System.Text;

namespace Tarnwick.Game.Formats;

/// <summary>
/// Reads little-endian values from a record stream. Every read and every declared length is checked
/// against the bytes that remain, so a damaged length fails here instead of allocating.
/// </summary>
internal sealed class RecordInput(ReadOnlyMemory<byte> data)
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public ReadOnlyMemory<byte> Data => data;

    public int Position { get; private set; }

    public int Remaining => data.Length - Position;

    public byte ReadByte()
    {
        Require(1);
        return data.Span[Position++];
    }

    public short ReadInt16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public ReadOnlySpan<byte> Take(int count)
    {
        Require(count);
        var span = data.Span.Slice(Position, count);
        Position += count;
        return span;
    }

    /// <summary>Reads a count of items that each take at least <paramref name="bytesPerItem"/> bytes.</summary>
    public int ReadCount(string what, int bytesPerItem)
    {
        var count = ReadInt32();
        if (count < 0) throw Damaged($"{what} is negative ({count})");
        if ((long)count * bytesPerItem > Remaining) throw Damaged($"{what} ({count}) is more than the stream holds");
        return count;
    }

    /// <summary>A string with a 7-bit-encoded byte length, in UTF-8.</summary>
    public string ReadString()
    {
        var length = Read7BitLength();
        if (length == 0) return "";
        var bytes = Take(length);
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw Damaged("a string is not valid UTF-8");
        }
    }

    /// <summary>Steps over a string without decoding it.</summary>
    public void SkipString() => Take(Read7BitLength());

    /// <summary>One UTF-8 encoded character; returns its code point.</summary>
    public int ReadUtf8Char()
    {
        var lead = data.Span[Position..];
        if (lead.IsEmpty) throw Truncated();
        var size = lead[0] < 0x80 ? 1 : lead[0] < 0xE0 ? 2 : lead[0] < 0xF0 ? 3 : 4;
        var bytes = Take(size);
        if (System.Text.Rune.DecodeFromUtf8(bytes, out var rune, out var used) != System.Buffers.OperationStatus.Done || used != size)
        {
            throw Damaged("a character is not valid UTF-8");
        }

        return rune.Value;
    }

    public RecordFormatException Damaged(string what) => new($"Damaged record stream at byte {Position}: {what}.");

    private int Read7BitLength()
    {
        var value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = ReadByte();
            if (shift == 28 && b > 0x07) throw Damaged("a string length does not fit 31 bits");
            value |= (b & 0x7F) << shift;
            if (b < 0x80)
            {
                if (value > Remaining) throw Damaged($"a string length ({value}) is more than the stream holds");
                return value;
            }
        }

        throw Damaged("a string length is too long");
    }

    private void Require(int count)
    {
        if ((uint)count > (uint)Remaining) throw Truncated();
    }

    private RecordFormatException Truncated() => new($"The record stream ends early (byte {Position} of {data.Length}).");
}
