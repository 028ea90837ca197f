/*
 * Encodes values straight into the caller's buffer writer. Each write asks the sink for room,
 * fills it, then advances by exactly the bytes used, so call order is stream order.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Tarnwick.Game.Formats;

/// <summary>Writes little-endian values and length-prefixed UTF-8 strings into a buffer.</summary>
internal sealed class RecordOutput(IBufferWriter<byte> sink)
{
    public void WriteKind(RecordKind kind) => WriteByte((byte)kind);

    public void WriteByte(byte value)
    {
        sink.GetSpan(1)[0] = value;
        sink.Advance(1);
    }

    public void WriteInt32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(sink.GetSpan(4), value);
        sink.Advance(4);
    }

    public void WriteInt64(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(sink.GetSpan(8), value);
        sink.Advance(8);
    }

    /// <summary>Writes <paramref name="values"/> and then zeros up to <paramref name="length"/> values.</summary>
    public void WriteInt32s(ReadOnlySpan<int> values, int length)
    {
        // The sink may return more room than requested; slicing fixes where zeroing and advancing
        // end. More values than length throws before anything is advanced.
        var span = sink.GetSpan(length * 4)[..(length * 4)];
        for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(span[(i * 4)..], values[i]);
        // Sink memory can hold old bytes, so the tail needs explicit zeroing.
        span[(values.Length * 4)..].Clear();
        sink.Advance(span.Length);
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(sink.GetSpan(bytes.Length));
        sink.Advance(bytes.Length);
    }

    public void WriteString(string value)
    {
        var length = Encoding.UTF8.GetByteCount(value);
        // Five bytes is the longest prefix a 32-bit length needs at seven bits each.
        var span = sink.GetSpan(5 + length);
        var at = 0;
        var rest = (uint)length;
        // Low seven bits go first, the top bit marking continuation: 300 becomes AC 02.
        while (rest >= 0x80)
        {
            span[at++] = (byte)(rest | 0x80);
            rest >>= 7;
        }

        span[at++] = (byte)rest;
        at += Encoding.UTF8.GetBytes(value, span[at..]);
        sink.Advance(at);
    }
}
