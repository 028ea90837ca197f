/*
 * Stores a list member of T as the list's record plus a separate item array, and rebuilds it with
 * the same capacity. Write leaves a reference, WriteRecord later writes the three members and
 * refers to the array, and ItemsSource writes that array in its turn. On the way back, ReadList
 * checks the class, the item type and the size before the owner receives the list.
 */
using System.Runtime.InteropServices;

namespace Tarnwick.Game.Formats;

/// <summary>
/// A list of 32-bit integers, stored as the list's own members: "_items" (an array as long as the
/// list's capacity), "_size" and "_version". The change counter is not tracked here and is written
/// as 0; readers ignore it.
/// </summary>
internal sealed class Int32ListMember<T>(string name, Func<T, List<int>?> get, Action<T, List<int>> set) : ShapeMember<T>(name), IRecordSource
    where T : class
{
    public static readonly string ClassName = TypeNames.Generic("System.Collections.Generic.List`1", "System.Int32");

    private const string BareName = "System.Collections.Generic.List`1[[System.Int32]]";

    /// <summary>
    /// WriteRecord has to write its values in exactly this order.
    /// </summary>
    private static readonly MemberLayout Layout = new(
        ClassName,
        isSystemClass: true,
        ("_items", MemberTypeInfo.PrimitiveArray(PrimitiveType.Int32)),
        ("_size", MemberTypeInfo.Of(PrimitiveType.Int32)),
        ("_version", MemberTypeInfo.Of(PrimitiveType.Int32)));

    internal override MemberTypeInfo TypeInfo => MemberTypeInfo.SystemClass(ClassName);

    internal override void Write(RecordWriter writer, T owner) => writer.WriteReference(get(owner), this);

    void IRecordSource.WriteRecord(RecordWriter writer, int id, object value)
    {
        var list = (List<int>)value;
        writer.WriteClassHeader(id, Layout);

        // Every list without capacity holds the runtime's one empty array, so they share its record.
        if (list.Capacity == 0) writer.WriteSharedReference("System.Int32[0]", list, ItemsSource.Instance);
        else writer.WriteOwnedReference(list, ItemsSource.Instance);
        // The size is separate from the array length: three numbers in a list of capacity 4 are
        // stored as four items, the last one 0, and a size of 3.
        writer.Output.WriteInt32(list.Count);
        writer.Output.WriteInt32(0);
    }

    internal override void Read(RecordGraph graph, in RecordValue value, T owner)
    {
        var record = graph.Resolve<ClassRecord>(value, Describe);
        set(owner, record is null ? [] : ReadList(graph, record));
    }

    private List<int> ReadList(RecordGraph graph, ClassRecord record)
    {
        if (!TypeNames.Matches(record.Metadata.Name, BareName)) throw new RecordFormatException($"{Describe} is a '{record.Metadata.Name}', not a list of Int32.");
        if (!record.TryGetMember("_items", out var itemsValue) || !record.TryGetMember("_size", out var sizeValue))
        {
            throw new RecordFormatException($"{Describe} lacks its items or its size.");
        }

        graph.NoteUnknownMembers(record, Describe, "_items", "_size", "_version");
        var size = Int32Codec.Instance.Read(graph, sizeValue, Describe);
        // A null item array counts as capacity 0, so the size check below then accepts only 0.
        var items = graph.Resolve<PrimitiveArrayRecord>(itemsValue, Describe);
        var capacity = items?.Length ?? 0;
        if (items is not null && items.Type != PrimitiveType.Int32) throw new RecordFormatException($"{Describe} holds {items.Type} items, not Int32.");
        // This check must precede SetCount and the loop: it keeps every index inside the stored
        // array and proves items non-null whenever size is above 0.
        if (size < 0 || size > capacity) throw new RecordFormatException($"{Describe} claims {size} items in an array of {capacity}.");

        var list = new List<int>(capacity);
        // SetCount exposes slots without filling them, so the loop has to write each one; the span
        // stays valid because the list does not grow meanwhile.
        CollectionsMarshal.SetCount(list, size);
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < size; i++) span[i] = graph.Int32At(items!, i);
        return list;
    }

    /// <summary>The list's item array: its capacity in length, unused slots as 0.</summary>
    private sealed class ItemsSource : IRecordSource
    {
        public static readonly ItemsSource Instance = new();

        public void WriteRecord(RecordWriter writer, int id, object value)
        {
            var list = (List<int>)value;
            var output = writer.Output;
            output.WriteKind(RecordKind.ArraySinglePrimitive);
            output.WriteInt32(id);
            output.WriteInt32(list.Capacity);
            output.WriteByte((byte)PrimitiveType.Int32);
            // The span covers only the used items, and the capacity passed with it must match the
            // length written above.
            output.WriteInt32s(CollectionsMarshal.AsSpan(list), list.Capacity);
        }
    }
}
