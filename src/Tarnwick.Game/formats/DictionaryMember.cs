/*
 * Turns one dictionary-valued member of T into records and back. The constructor works out the
 * names, layouts and fixed header bytes once, so writing and reading only pick them up. Write
 * leaves a reference, and WriteRecord later writes the dictionary's own record, which in turn
 * refers to the pair array that PairsSource passes to WritePairs. Read goes the other way through
 * ReadDictionary, which checks type, bucket count and pairs and throws RecordFormatException where
 * they contradict each other.
 */
namespace Tarnwick.Game.Formats;

/// <summary>
/// A dictionary, stored through its own serialisation rule: "Version", "Comparer", "HashSize" (the
/// bucket count, 0 while it never held an entry) and, when HashSize is not 0, "KeyValuePairs".
/// Reading ignores the comparer's type and accepts a missing or empty pair array.
/// </summary>
internal sealed class DictionaryMember<T, TKey, TValue> : ShapeMember<T>, IRecordSource
    where T : class
    where TKey : notnull
{
    /// <summary>
    /// ElementCodec.For knows int and string and throws for other types, so an unsupported key or
    /// value type fails when this closed generic type is initialised, before anything is written.
    /// </summary>
    private static readonly ElementCodec<TKey> Keys = ElementCodec.For<TKey>();
    private static readonly ElementCodec<TValue> Values = ElementCodec.For<TValue>();

    private readonly Func<T, Dictionary<TKey, TValue>?> get;
    private readonly Action<T, Dictionary<TKey, TValue>> set;
    private readonly string className;
    private readonly string bareName;
    private readonly string comparerName;
    /// <summary>
    /// The two layouts differ only in KeyValuePairs. A record must carry exactly the members its
    /// layout declares, so the choice made in WriteRecord governs which values follow.
    /// </summary>
    private readonly MemberLayout filled;
    private readonly MemberLayout neverFilled;
    private readonly MemberLayout comparer;
    private readonly MemberLayout pair;
    private readonly byte[] pairArrayTail;
    /// <summary>
    /// The same dictionary object stands behind two records, its own and its pair array. This
    /// second source writes the array, as WriteRecord on the member itself already serves the
    /// first.
    /// </summary>
    private readonly PairsSource pairs;
    private readonly string describeHashSize;
    private readonly string describePairs;
    private readonly string describePair;
    private readonly string describeKey;
    private readonly string describeValue;

    public DictionaryMember(string name, Func<T, Dictionary<TKey, TValue>?> get, Action<T, Dictionary<TKey, TValue>> set, string? comparerName)
        : base(name)
    {
        this.get = get;
        this.set = set;
        const string Definition = "System.Collections.Generic.Dictionary`2";
        className = TypeNames.Generic(Definition, Keys.TypeName, Values.TypeName);
        // Holds type names without assemblies and serves for matching on read; for string keys and
        // int values it ends in [[System.String],[System.Int32]].
        bareName = $"{Definition}[[{Keys.TypeName}],[{Values.TypeName}]]";
        this.comparerName = comparerName ?? TypeNames.Generic("System.Collections.Generic.GenericEqualityComparer`1", Keys.TypeName);
        var pairName = TypeNames.Generic("System.Collections.Generic.KeyValuePair`2", Keys.TypeName, Values.TypeName);

        var version = ("Version", MemberTypeInfo.Of(PrimitiveType.Int32));
        var comparerMember = ("Comparer", MemberTypeInfo.SystemClass(this.comparerName));
        var hashSize = ("HashSize", MemberTypeInfo.Of(PrimitiveType.Int32));
        filled = new MemberLayout(className, true, version, comparerMember, hashSize, ("KeyValuePairs", MemberTypeInfo.SystemClass(pairName + "[]")));
        neverFilled = new MemberLayout(className, true, version, comparerMember, hashSize);
        comparer = new MemberLayout(this.comparerName, true);
        pair = new MemberLayout(pairName, true, ("key", Keys.TypeInfo), ("value", Values.TypeInfo));

        // What follows the length in the pair array's header: the element's binary type and class name.
        var tail = new System.Buffers.ArrayBufferWriter<byte>();
        var output = new RecordOutput(tail);
        output.WriteByte((byte)BinaryType.SystemClass);
        output.WriteString(pairName);
        pairArrayTail = tail.WrittenSpan.ToArray();
        pairs = new PairsSource(this);
        // Built once because ReadDictionary passes several of these texts for every entry, where
        // joining strings each time would be waste.
        describeHashSize = Describe + " HashSize";
        describePairs = Describe + " KeyValuePairs";
        describePair = Describe + " pair";
        describeKey = Describe + " key";
        describeValue = Describe + " value";
    }

    internal override MemberTypeInfo TypeInfo => MemberTypeInfo.SystemClass(className);

    internal override void Write(RecordWriter writer, T owner) => writer.WriteReference(get(owner), this);

    void IRecordSource.WriteRecord(RecordWriter writer, int id, object value)
    {
        var dictionary = (Dictionary<TKey, TValue>)value;

        // The bucket count, without allocating: 0 until the first entry, then a prime.
        var hashSize = dictionary.EnsureCapacity(0);
        // Values must follow in layout order: Version, Comparer, HashSize and perhaps
        // KeyValuePairs. A dictionary that was filled and then cleared keeps its buckets, so it
        // takes the filled layout with an empty pair array.
        writer.WriteClassHeader(id, hashSize == 0 ? neverFilled : filled);
        writer.Output.WriteInt32(0); // Version: a change counter that readers ignore
        // The comparer's layout travels as the value, which EmptyClassSource casts back;
        // dictionaries with the same comparer name share one comparer record.
        writer.WriteSharedReference(comparerName, comparer, EmptyClassSource.Instance);
        writer.Output.WriteInt32(hashSize);
        if (hashSize != 0) writer.WriteOwnedReference(dictionary, pairs);
    }

    internal override void Read(RecordGraph graph, in RecordValue value, T owner)
    {
        // A reference that resolves to no record gives an empty dictionary, so set never receives
        // null.
        var record = graph.Resolve<ClassRecord>(value, Describe);
        set(owner, record is null ? [] : ReadDictionary(graph, record));
    }

    private void WritePairs(RecordWriter writer, int id, Dictionary<TKey, TValue> dictionary)
    {
        var output = writer.Output;
        output.WriteKind(RecordKind.BinaryArray);
        output.WriteInt32(id);
        output.WriteByte(0);
        output.WriteInt32(1);
        // Nothing marks the end of the array, so this number has to equal the pairs written below:
        // it is the entry count, not the bucket count.
        output.WriteInt32(dictionary.Count);
        output.WriteBytes(pairArrayTail);
        foreach (var (key, entry) in dictionary)
        {
            // Each pair is written in place under an id of its own, then key and value in the
            // order the pair layout names them.
            writer.WriteClassHeader(writer.TakeInlineId(), pair);
            Keys.Write(writer, key);
            Values.Write(writer, entry);
        }
    }

    private Dictionary<TKey, TValue> ReadDictionary(RecordGraph graph, ClassRecord record)
    {
        if (!TypeNames.Matches(record.Metadata.Name, bareName)) throw new RecordFormatException($"{Describe} is a '{record.Metadata.Name}', not a dictionary of {Keys.TypeName} to {Values.TypeName}.");
        if (!record.TryGetMember("HashSize", out var hashSizeValue)) throw new RecordFormatException($"{Describe} lacks its HashSize.");
        var hashSize = Int32Codec.Instance.Read(graph, hashSizeValue, describeHashSize);
        if (hashSize < 0) throw new RecordFormatException($"{Describe} has a negative HashSize ({hashSize}).");

        graph.NoteUnknownMembers(record, Describe, "Version", "Comparer", "HashSize", "KeyValuePairs");
        var hasPairs = record.TryGetMember("KeyValuePairs", out var pairsValue);

        // Writers leave the pairs out only while the dictionary never held an entry.
        if (!hasPairs && hashSize != 0) graph.Note($"{Describe} has {hashSize} buckets but no KeyValuePairs");
        // A missing member and a null reference both count as no pairs.
        var elements = hasPairs
            ? graph.Resolve<ObjectArrayRecord>(pairsValue, describePairs)?.Elements ?? []
            : [];
        // A dictionary cannot have more entries than buckets, so 4 pairs with a HashSize of 3 are
        // refused, and a HashSize of 0 allows no pairs.
        if (elements.Length > hashSize) throw new RecordFormatException($"{Describe} holds {elements.Length} pairs in {hashSize} buckets.");

        // Keep the bucket count so a rewrite is identical, unless the stream claims more than it could fill.
        var dictionary = new Dictionary<TKey, TValue>(hashSize <= graph.StreamLength ? hashSize : elements.Length);
        foreach (var element in elements)
        {
            var entry = graph.Require<ClassRecord>(element, describePair);
            if (!entry.TryGetMember("key", out var keyValue) || !entry.TryGetMember("value", out var valueValue))
            {
                throw new RecordFormatException($"{Describe} has a pair without a key or a value.");
            }

            var key = Keys.Read(graph, keyValue, describeKey);
            // StringCodec can return null, and TryAdd would answer that with an
            // ArgumentNullException; checked here, it is reported as a format error like the rest.
            if (key is null) throw new RecordFormatException($"{Describe} has a null key.");
            // TryAdd is used because the indexer would let a second entry silently replace the
            // first.
            if (!dictionary.TryAdd(key, Values.Read(graph, valueValue, describeValue)))
            {
                throw new RecordFormatException($"{Describe} holds the key '{key}' twice.");
            }
        }

        return dictionary;
    }

    /// <summary>Writes a dictionary's pair array: a single-dimension array of pair records written in place.</summary>
    private sealed class PairsSource(DictionaryMember<T, TKey, TValue> owner) : IRecordSource
    {
        public void WriteRecord(RecordWriter writer, int id, object value) => owner.WritePairs(writer, id, (Dictionary<TKey, TValue>)value);
    }
}
