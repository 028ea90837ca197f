/*
 * Turns the bytes of a stream into a table of records by walking it once from front to back. Run
 * checks the header, then reads top-level records until the end marker; ReadObject dispatches on
 * the kind byte and recurses through ReadMembers or ReadElements and ReadValue for records written
 * inside others. Nested records land in the same table as top-level ones, and their parent keeps
 * only the id. References are not followed here, so they may point forward; RecordGraph looks them
 * up later. Layouts and libraries, in contrast, must be defined before they are used. An instance
 * holds the state of one stream and serves for a single Run.
 */
namespace Tarnwick.Game.Formats;

/// <summary>
/// Decodes one serialisation stream into a <see cref="RecordGraph"/>. Accepts every record kind a
/// platform formatter writes for plain classes, lists and dictionaries; rejects anything else, and
/// anything that claims more than the stream holds, with a <see cref="RecordFormatException"/>.
/// </summary>
internal sealed class RecordDecoder
{
    /// <summary>Deepest chain of records written inside one another; real streams use two or three.</summary>
    public const int MaxDepth = 32;

    private readonly RecordInput input;
    private readonly Dictionary<int, Record> records;
    /// <summary>
    /// Layouts keyed by the id of the object that first spelled them out, which is how ClassWithId
    /// records name them.
    /// </summary>
    private readonly Dictionary<int, ClassMetadata> metadata = [];
    private readonly HashSet<int> libraries = [];
    /// <summary>
    /// Number of ReadObject calls now open. It is not restored when one throws, as the exception
    /// ends the whole decode.
    /// </summary>
    private int depth;

    // Member and element slots left to allocate. Each slot takes at least a byte of the stream, except
    // those a run of nulls covers, so this caps what a stream can make the reader allocate.
    private long slotBudget;

    private RecordDecoder(ReadOnlyMemory<byte> data)
    {
        input = new RecordInput(data);
        slotBudget = data.Length;

        // Records average well over 32 bytes; sizing up front spares the table its regrowth.
        records = new Dictionary<int, Record>(Math.Min(data.Length / 32, 4096));
    }

    public static RecordGraph Decode(ReadOnlyMemory<byte> data) => new RecordDecoder(data).Run();

    private RecordGraph Run()
    {
        if (input.Remaining == 0) throw new RecordFormatException("The record stream is empty.");
        if (ReadKind() != RecordKind.SerializedStreamHeader) throw input.Damaged("the stream does not start with a header");
        // The root may be any record in the stream, so its id can only be checked once the loop
        // has read them all.
        var rootId = input.ReadInt32();
        input.ReadInt32(); // header id: -1 from formatters, other values from remoting; nothing depends on it
        var major = input.ReadInt32();
        var minor = input.ReadInt32();
        if (major != 1 || minor != 0) throw input.Damaged($"unknown format version {major}.{minor}");

        var complete = true;
        while (true)
        {
            // A stream cut off exactly where its end record belongs has lost nothing but that
            // marker; whether every record it refers to is there is checked as it is read.
            if (input.Remaining == 0 && records.Count > 0)
            {
                complete = false;
                break;
            }

            var kind = ReadKind();
            // Reading stops here; bytes that follow the end record are not looked at.
            if (kind == RecordKind.MessageEnd) break;
            if (kind == RecordKind.BinaryLibrary) ReadLibrary();
            else ReadObject(kind);
        }

        if (!records.ContainsKey(rootId)) throw new RecordFormatException($"The root object {rootId} is not in the record stream.");
        var graph = new RecordGraph(input.Data, rootId, records);
        if (!complete) graph.Note("the stream lacks its end record");
        return graph;
    }

    /// <summary>
    /// The cast accepts any byte. A value that names no known kind falls through to the last arm of
    /// the switch in ReadObject, which rejects it.
    /// </summary>
    private RecordKind ReadKind() => (RecordKind)input.ReadByte();

    private void ReadLibrary()
    {
        var id = input.ReadInt32();
        input.ReadString(); // library names are not relied on: classes are matched by name alone
        if (!libraries.Add(id)) throw input.Damaged($"library {id} is defined twice");
    }

    /// <summary>Reads an object record (class, string or array) and registers it; returns its id.</summary>
    private int ReadObject(RecordKind kind)
    {
        // ReadObject, ReadMembers or ReadElements, and ReadValue call one another, so the input
        // decides how deep the stack grows. A stack overflow cannot be caught in .NET, hence the
        // limit: the 32nd open record is still read, the 33rd throws.
        if (++depth > MaxDepth) throw input.Damaged($"records are nested more than {MaxDepth} deep");
        var record = kind switch
        {
            RecordKind.ClassWithId => ReadClassWithId(),
            RecordKind.SystemClassWithMembers => ReadClass(typed: false, hasLibrary: false),
            RecordKind.ClassWithMembers => ReadClass(typed: false, hasLibrary: true),
            RecordKind.SystemClassWithMembersAndTypes => ReadClass(typed: true, hasLibrary: false),
            RecordKind.ClassWithMembersAndTypes => ReadClass(typed: true, hasLibrary: true),
            RecordKind.BinaryObjectString => new StringRecord(input.ReadInt32(), input.ReadString()),
            RecordKind.BinaryArray => ReadBinaryArray(),
            RecordKind.ArraySinglePrimitive => ReadArraySinglePrimitive(),
            RecordKind.ArraySingleObject or RecordKind.ArraySingleString => ReadArraySingleObject(),
            _ => throw input.Damaged($"record kind {(int)kind} is not allowed here"),
        };
        depth--;
        if (record.Id == 0) throw input.Damaged("an object has id 0");
        // A record is registered after its body, so the records nested in it are already in the
        // table. If a nested string repeats the id of the object around it, the string gets in and
        // the outer object fails here.
        if (!records.TryAdd(record.Id, record)) throw input.Damaged($"object {record.Id} is defined twice");
        return record.Id;
    }

    /// <summary>
    /// Carries only its own id and the id of an earlier object with the same layout; the member
    /// values follow directly.
    /// </summary>
    private ClassRecord ReadClassWithId()
    {
        var id = input.ReadInt32();
        var metadataId = input.ReadInt32();
        if (!metadata.TryGetValue(metadataId, out var meta)) throw input.Damaged($"object {id} reuses the layout of {metadataId}, which has none");
        return new ClassRecord(id, meta, ReadMembers(meta));
    }

    private ClassRecord ReadClass(bool typed, bool hasLibrary)
    {
        var id = input.ReadInt32();
        var name = input.ReadString();
        // A typed member needs at least two bytes, one for the length of its name and one for its
        // binary type; an untyped one needs only the first. A typed count of 10 with 19 bytes left
        // is thus refused before the name array is allocated.
        var count = input.ReadCount("a member count", bytesPerItem: typed ? 2 : 1);
        var names = new string[count];
        for (var i = 0; i < count; i++) names[i] = input.ReadString();
        RejectDuplicates(names);

        MemberTypeInfo[]? types = null;
        if (typed)
        {
            types = new MemberTypeInfo[count];
            // The type bytes of all members come first as one block, then their additional
            // information in the same order, as MemberLayout writes them. Take moves the position
            // past the block, so each ReadTypeInfo call finds its own extra bytes next.
            var binaryTypes = input.Take(count);
            for (var i = 0; i < count; i++) types[i] = ReadTypeInfo((BinaryType)binaryTypes[i]);
        }

        if (hasLibrary)
        {
            // The library id stands after the member types, so it can only be read once all of
            // them have been consumed.
            var library = input.ReadInt32();
            if (!libraries.Contains(library)) throw input.Damaged($"class '{name}' names library {library}, which is not defined");
        }

        var meta = new ClassMetadata(name, names, types);
        // The layout has to be registered before the members are read, because a member may hold
        // an object of the same class inline. In a linked list, node 1 spells out the layout and
        // node 2, written inside it, is a ClassWithId naming 1 while node 1 is still being read.
        if (!metadata.TryAdd(id, meta)) throw input.Damaged($"object {id} is defined twice");
        return new ClassRecord(id, meta, ReadMembers(meta));
    }

    /// <summary>
    /// Each arm must consume exactly the extra bytes its type has on disk, or all later reads
    /// shift. For Class the name is skipped before the library id is read, since the operand of a
    /// with expression is evaluated first.
    /// </summary>
    private MemberTypeInfo ReadTypeInfo(BinaryType type) => type switch
    {
        BinaryType.Primitive => MemberTypeInfo.Of(ReadMemberPrimitiveType()),
        BinaryType.PrimitiveArray => MemberTypeInfo.PrimitiveArray(ReadMemberPrimitiveType()),
        // Declared class names are stepped over: reading goes by the class of the record a value refers to.
        BinaryType.SystemClass => SkipName(new MemberTypeInfo(type)),
        BinaryType.Class => SkipName(new MemberTypeInfo(type)) with { LibraryId = input.ReadInt32() },
        BinaryType.String or BinaryType.Object or BinaryType.ObjectArray or BinaryType.StringArray => new MemberTypeInfo(type),
        _ => throw input.Damaged($"binary type {(int)type} is unknown"),
    };

    private MemberTypeInfo SkipName(MemberTypeInfo info)
    {
        input.SkipString();
        return info;
    }

    private PrimitiveType ReadMemberPrimitiveType()
    {
        var type = (PrimitiveType)input.ReadByte();
        // Turns away Null and String as well as numbers the enum does not define, since none of
        // them has an inline value.
        if (!PrimitiveTypes.IsValue(type)) throw input.Damaged($"primitive type {(int)type} is not allowed here");
        return type;
    }

    private RecordValue[] ReadMembers(ClassMetadata meta)
    {
        var values = AllocateSlots(meta.MemberNames.Length, meta.Name);
        var types = meta.MemberTypes;
        for (var i = 0; i < values.Length;)
        {
            // A member declared primitive is stored as bare bytes with no kind byte in front.
            // Without declared types, every member is read as a record.
            if (types is not null && types[i].Type == BinaryType.Primitive)
            {
                values[i] = ReadPrimitive(types[i].Primitive);
                i++;
                continue;
            }

            values[i] = ReadValue(out var nulls);
            // Comparing with the slots left avoids the overflow that i + nulls could suffer. With
            // 5 members and i at 3, a run of 2 fits and a run of 3 throws.
            if (nulls > values.Length - i) throw input.Damaged($"a run of {nulls} nulls overruns the members of '{meta.Name}'");
            for (var k = i; k < i + nulls; k++)
            {
                if (types is not null && types[k].Type == BinaryType.Primitive) throw input.Damaged($"a run of nulls covers primitive member '{meta.MemberNames[k]}'");
            }

            // Only the first slot of a run is assigned. The others keep default(RecordValue), so
            // that default has to stand for null.
            i += nulls;
        }

        return values;
    }

    /// <summary>Reads the record standing for one member or element. A null record may stand for several.</summary>
    private RecordValue ReadValue(out int nulls)
    {
        // Tells the caller how many slots to advance; only the two run records change it from 1.
        nulls = 1;
        var kind = ReadKind();
        while (kind == RecordKind.BinaryLibrary)
        {
            // A formatter announces a class's library just before the first record that needs it.
            ReadLibrary();
            kind = ReadKind();
        }

        switch (kind)
        {
            case RecordKind.ObjectNull:
                return RecordValue.Null;
            case RecordKind.ObjectNullMultiple256:
                nulls = input.ReadByte();
                break;
            case RecordKind.ObjectNullMultiple:
                nulls = input.ReadInt32();
                break;
            case RecordKind.MemberReference:
                // The id is kept unchecked, as its object may come later in the stream;
                // RecordGraph.Get throws if it never does.
                return RecordValue.Reference(input.ReadInt32());
            case RecordKind.MemberPrimitiveTyped:
                return ReadPrimitive(ReadMemberPrimitiveType());
            default:
                // Any other kind has to be an object written in place. It is registered like a
                // top-level one and leaves only its id behind.
                return RecordValue.Reference(ReadObject(kind));
        }

        // A run of 0 would leave the caller's index where it is, and a negative one would move it
        // backwards.
        if (nulls < 1) throw input.Damaged($"a run of {nulls} nulls");
        return RecordValue.Null;
    }

    /// <summary>
    /// The result holds the stored bit pattern, not a converted number. 16- and 32-bit values are
    /// sign-extended even when unsigned, so a UInt16 of 65535 arrives as -1, while an SByte of -1
    /// arrives as 255. Whoever uses the bits must narrow them to the type first.
    /// </summary>
    private RecordValue ReadPrimitive(PrimitiveType type)
    {
        long bits;
        switch (type)
        {
            case PrimitiveType.Boolean:
                bits = input.ReadByte();
                if (bits > 1) throw input.Damaged($"a Boolean holds {bits}");
                break;
            case PrimitiveType.Byte:
            case PrimitiveType.SByte:
                bits = input.ReadByte();
                break;
            case PrimitiveType.Int16:
            case PrimitiveType.UInt16:
                bits = input.ReadInt16();
                break;
            case PrimitiveType.Int32:
            case PrimitiveType.UInt32:
            case PrimitiveType.Single:
                bits = input.ReadInt32();
                break;
            case PrimitiveType.DateTime:
                bits = input.ReadInt64();
                // A DateTime cannot hold more ticks than MaxValue, so a larger count is reported
                // here as damage. Bits outside TicksMask take no part in the comparison.
                if ((bits & DateTimeBits.TicksMask) > DateTime.MaxValue.Ticks) throw input.Damaged("a date lies beyond the last representable day");
                break;
            case PrimitiveType.Int64:
            case PrimitiveType.UInt64:
            case PrimitiveType.Double:
            case PrimitiveType.TimeSpan:
                bits = input.ReadInt64();
                break;
            case PrimitiveType.Char:
                bits = input.ReadUtf8Char();
                break;
            case PrimitiveType.Decimal:
                // Kept as text on disk; no shape we read uses one, so it is only stepped over.
                input.ReadString();
                bits = 0;
                break;
            default:
                throw input.Damaged($"primitive type {(int)type} is not allowed here");
        }

        return RecordValue.Of(type, bits);
    }

    private Record ReadBinaryArray()
    {
        var id = input.ReadInt32();
        var arrayType = input.ReadByte();
        var rank = input.ReadInt32();
        if (arrayType != 0 || rank != 1) throw input.Damaged($"array {id} is not a plain one-dimensional array");
        var length = input.ReadInt32();
        if (length < 0) throw input.Damaged($"array {id} has a negative length ({length})");
        var element = ReadTypeInfo((BinaryType)input.ReadByte());
        // The element type only selects the storage form: primitives are packed bytes, everything
        // else is one record per element. Elements are not compared with the declared type.
        return element.Type == BinaryType.Primitive
            ? ReadPrimitiveElements(id, element.Primitive, length)
            : new ObjectArrayRecord(id, ReadElements(id, length));
    }

    private PrimitiveArrayRecord ReadArraySinglePrimitive()
    {
        var id = input.ReadInt32();
        var length = input.ReadInt32();
        if (length < 0) throw input.Damaged($"array {id} has a negative length ({length})");
        return ReadPrimitiveElements(id, (PrimitiveType)input.ReadByte(), length);
    }

    private PrimitiveArrayRecord ReadPrimitiveElements(int id, PrimitiveType type, int length)
    {
        var size = PrimitiveTypes.FixedSize(type);
        if (size == 0) throw input.Damaged($"array {id} holds primitive type {(int)type}, which has no fixed size");
        // The product is taken as a long because it can wrap in an int: 600,000,000 items of 8
        // bytes would come out as 505,032,704. Once this check passes, length * size fits an int.
        if ((long)length * size > input.Remaining) throw input.Damaged($"array {id} claims {length} items, more than the stream holds");
        // Taken before the bytes are stepped over, so that it marks the first element. No values
        // are copied and no slots charged.
        var offset = input.Position;
        input.Take(length * size);
        return new PrimitiveArrayRecord(id, type, offset, length);
    }

    private ObjectArrayRecord ReadArraySingleObject()
    {
        var id = input.ReadInt32();
        var length = input.ReadInt32();
        if (length < 0) throw input.Damaged($"array {id} has a negative length ({length})");
        return new ObjectArrayRecord(id, ReadElements(id, length));
    }

    private RecordValue[] ReadElements(int id, int length)
    {
        var elements = AllocateSlots(length, $"array {id}");
        for (var i = 0; i < length;)
        {
            // With 5 elements stored as a reference, a run of 3 nulls and a string, i goes from 0
            // to 1, 4 and 5.
            elements[i] = ReadValue(out var nulls);
            if (nulls > length - i) throw input.Damaged($"a run of {nulls} nulls overruns array {id}");
            i += nulls;
        }

        return elements;
    }

    private RecordValue[] AllocateSlots(int count, string owner)
    {
        // The budget is shared by the whole stream and never refilled. In a stream of 100 bytes,
        // an array of 60 leaves 40, so a second array of 60 throws.
        if (count > slotBudget) throw input.Damaged($"{owner} claims {count} values, more than the stream can hold");
        slotBudget -= count;
        return count == 0 ? [] : new RecordValue[count];
    }

    private void RejectDuplicates(string[] names)
    {
        // Up to 16 names take at most 120 comparisons and no allocation. Beyond that the pairwise
        // cost grows with the square of a count the stream chooses, so a hash set takes over.
        if (names.Length <= 16)
        {
            for (var i = 1; i < names.Length; i++)
            {
                for (var k = 0; k < i; k++)
                {
                    if (string.Equals(names[i], names[k], StringComparison.Ordinal)) throw input.Damaged($"member '{names[i]}' appears twice");
                }
            }

            return;
        }

        var seen = new HashSet<string>(names.Length, StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (!seen.Add(name)) throw input.Damaged($"member '{name}' appears twice");
        }
    }
}
