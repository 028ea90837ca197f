namespace Tarnwick.Game.Formats;

/// <summary>An object record of a decoded stream, addressable by its id.</summary>
internal abstract class Record(int id)
{
    public int Id => id;
}

internal sealed class ClassRecord(int id, ClassMetadata metadata, RecordValue[] values) : Record(id)
{
    public ClassMetadata Metadata => metadata;

    public RecordValue[] Values => values;

    public bool TryGetMember(string member, out RecordValue value)
    {
        var index = metadata.IndexOf(member);
        value = index < 0 ? default : values[index];
        return index >= 0;
    }
}

internal sealed class StringRecord(int id, string value) : Record(id)
{
    public string Value => value;
}

/// <summary>An array of fixed-size primitives; the values stay in the stream's bytes until asked for.</summary>
internal sealed class PrimitiveArrayRecord(int id, PrimitiveType type, int offset, int length) : Record(id)
{
    public PrimitiveType Type => type;

    public int Offset => offset;

    public int Length => length;
}

internal sealed class ObjectArrayRecord(int id, RecordValue[] elements) : Record(id)
{
    public RecordValue[] Elements => elements;
}
