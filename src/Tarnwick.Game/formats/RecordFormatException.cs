namespace Tarnwick.Game.Formats;

/// <summary>
/// The one failure of reading a record stream: the bytes are damaged, hostile or of another shape.
/// Nothing else escapes a read, whatever the bytes.
/// </summary>
public sealed class RecordFormatException : Exception
{
    public RecordFormatException(string message)
        : base(message)
    {
    }

    public RecordFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
