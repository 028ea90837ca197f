using System.Buffers.Binary;

namespace Tarnwick.Game.Formats;

/// <summary>A decoded stream: its object records by id and the id of the root.</summary>
internal sealed class RecordGraph(ReadOnlyMemory<byte> data, int rootId, Dictionary<int, Record> records)
{
    private List<string>? irregularities;

    /// <summary>
    /// What a read accepted but did not find as a writer leaves it: members it does not know or lacked,
    /// records nothing refers to, a missing end record. Empty for a stream read cleanly.
    /// </summary>
    public IReadOnlyList<string> Irregularities => irregularities ?? (IReadOnlyList<string>)[];

    public void Note(string irregularity) => (irregularities ??= []).Add(irregularity);

    /// <summary>Notes each of <paramref name="record"/>'s members that is not among <paramref name="known"/>.</summary>
    public void NoteUnknownMembers(ClassRecord record, string owner, params ReadOnlySpan<string> known)
    {
        foreach (var name in record.Metadata.MemberNames)
        {
            if (!known.Contains(name)) Note($"{owner} has a member '{name}' the game does not know");
        }
    }

    /// <summary>Counts the object records that the root does not lead to; a writer leaves none.</summary>
    public int CountUnreachable()
    {
        var seen = new HashSet<int>();
        var pending = new Stack<int>();
        pending.Push(rootId);
        while (pending.TryPop(out var id))
        {
            if (!seen.Add(id) || !records.TryGetValue(id, out var record)) continue;
            var values = record switch
            {
                ClassRecord c => c.Values,
                ObjectArrayRecord a => a.Elements,
                _ => [],
            };
            foreach (var value in values)
            {
                if (value.Kind == ValueKind.Reference) pending.Push(value.Id);
            }
        }

        return records.Keys.Count(id => !seen.Contains(id));
    }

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
