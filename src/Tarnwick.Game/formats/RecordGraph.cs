using System.Buffers.Binary;

namespace Tarnwick.Game.Formats;

/// <summary>A decoded stream: its object records by id and the id of the root.</summary>
internal sealed class RecordGraph(ReadOnlyMemory<byte> data, int rootId, Dictionary<int, Record> records)
{
    public int RootId => rootId;

    /// <summary>Length of the stream; bounds what a reader may allocate on the stream's word.</summary>
    public int StreamLength => data.Length;

    public Record Root => Get(rootId);

    public Record Get(int id) =>
        records.TryGetValue(id, out var record) ? record : throw new RecordFormatException($"The record stream refers to object {id}, which it does not hold.");

    /// <summary>The record a value refers to, of the kind the caller expects; null for a null value.</summary>
    public T? Resolve<T>(in RecordValue value, string what)
        where T : Record
    {
        if (value.Kind == ValueKind.Null) return null;
        if (value.Kind != ValueKind.Reference) throw new RecordFormatException($"{what} is a primitive value where an object was expected.");
        return Get(value.Id) as T ?? throw new RecordFormatException($"{what} is not {Describe<T>()}.");
    }

    public T Require<T>(in RecordValue value, string what)
        where T : Record => Resolve<T>(value, what) ?? throw new RecordFormatException($"{what} is missing (null).");

    public int Int32At(PrimitiveArrayRecord array, int index) =>
        BinaryPrimitives.ReadInt32LittleEndian(data.Span.Slice(array.Offset + (index * 4), 4));

    private static string Describe<T>() => typeof(T).Name switch
    {
        nameof(ClassRecord) => "a class record",
        nameof(StringRecord) => "a string",
        nameof(PrimitiveArrayRecord) => "a primitive array",
        nameof(ObjectArrayRecord) => "an object array",
        _ => "a record of the expected kind",
    };
}
