using System.Buffers;
using System.Runtime.InteropServices;

namespace Tarnwick.Game.Formats;

/// <summary>
/// Writes one object graph as a serialisation stream, record for record as the platform formatter
/// does: the root first, then each referenced object in the order it was first met; ids taken from
/// one counter that every object lookup advances (except a lookup of the object looked up just
/// before); a class described in full once and by reference to that first record after. Reusable,
/// so repeated saves allocate little; not thread-safe.
/// </summary>
internal sealed class RecordWriter
{
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, object> sharedIdentities = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Id, MemberLayout Layout)> layouts = new(StringComparer.Ordinal);

    // What each layout instance resolved to (the record to refer to, or 0 to write in full), so the
    // long generic class names are hashed once per stream rather than once per record.
    private readonly Dictionary<MemberLayout, int> resolved = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(int Id, object Value, IRecordSource Source)> pending = new();
    private RecordOutput? output;
    private int nextId;
    private object? previous;
    private int previousId;

    public RecordOutput Output => output ?? throw new InvalidOperationException("The writer is not writing a stream.");

    public void Write<T>(ClassShape<T> shape, T root, IBufferWriter<byte> sink)
        where T : class
    {
        output = new RecordOutput(sink);
        ids.Clear();
        sharedIdentities.Clear();
        previous = null;
        layouts.Clear();
        resolved.Clear();
        pending.Clear();
        nextId = 1;
        try
        {
            var rootId = Lookup(root, out _);
            Output.WriteKind(RecordKind.SerializedStreamHeader);
            Output.WriteInt32(rootId);
            Output.WriteInt32(-1);
            Output.WriteInt32(1);
            Output.WriteInt32(0);

            var libraryId = TakeId();
            previous = null;
            Output.WriteKind(RecordKind.BinaryLibrary);
            Output.WriteInt32(libraryId);
            Output.WriteString(shape.LibraryName);

            WriteClassHeader(rootId, shape.Layout, libraryId);
            foreach (var member in shape.Members) member.Write(this, root);
            while (pending.TryDequeue(out var next)) next.Source.WriteRecord(this, next.Id, next.Value);
            Output.WriteKind(RecordKind.MessageEnd);
        }
        finally
        {
            output = null;
            ids.Clear();
            sharedIdentities.Clear();
            previous = null;
        }
    }

    /// <summary>Starts a class record: its full description the first time, a reference to that one after.</summary>
    public void WriteClassHeader(int id, MemberLayout layout, int libraryId = 0)
    {
        ref var earlier = ref CollectionsMarshal.GetValueRefOrAddDefault(resolved, layout, out var known);
        if (!known)
        {
            earlier = layouts.TryGetValue(layout.ClassName, out var first) && layout.SameAs(first.Layout) ? first.Id : 0;
        }

        if (earlier != 0)
        {
            Output.WriteKind(RecordKind.ClassWithId);
            Output.WriteInt32(id);
            Output.WriteInt32(earlier);
            return;
        }

        Output.WriteKind(layout.IsSystemClass ? RecordKind.SystemClassWithMembersAndTypes : RecordKind.ClassWithMembersAndTypes);
        Output.WriteInt32(id);
        Output.WriteBytes(layout.Encoded);
        if (!layout.IsSystemClass) Output.WriteInt32(libraryId);

        // The first description of a class name is the one later records of that class refer to.
        if (layouts.TryAdd(layout.ClassName, (id, layout))) earlier = id;
    }

    /// <summary>A string member: written in place the first time this instance is met, referenced after.</summary>
    public void WriteString(string? value)
    {
        if (value is null)
        {
            Output.WriteKind(RecordKind.ObjectNull);
            return;
        }

        var id = Lookup(value, out var isNew);
        if (isNew)
        {
            Output.WriteKind(RecordKind.BinaryObjectString);
            Output.WriteInt32(id);
            Output.WriteString(value);
        }
        else
        {
            WriteMemberReference(id);
        }
    }

    /// <summary>A reference to an object whose record follows later (scheduled the first time the instance is met).</summary>
    public void WriteReference(object? value, IRecordSource source)
    {
        if (value is null)
        {
            Output.WriteKind(RecordKind.ObjectNull);
            return;
        }

        var id = Lookup(value, out var isNew);
        if (isNew) pending.Enqueue((id, value, source));
        WriteMemberReference(id);
    }

    /// <summary>A reference to an object only its owner points at, such as a list's item array.</summary>
    public void WriteOwnedReference(object value, IRecordSource source)
    {
        var id = TakeId();
        previous = null;
        pending.Enqueue((id, value, source));
        WriteMemberReference(id);
    }

    /// <summary>
    /// A reference to one object that every owner naming <paramref name="key"/> shares, as all
    /// dictionaries share the runtime's default comparer and all lists without capacity its empty array.
    /// </summary>
    public void WriteSharedReference(string key, object value, IRecordSource source)
    {
        ref var identity = ref CollectionsMarshal.GetValueRefOrAddDefault(sharedIdentities, key, out _);
        identity ??= new object();
        var id = Lookup(identity, out var isNew);
        if (isNew) pending.Enqueue((id, value, source));
        WriteMemberReference(id);
    }

    /// <summary>Values written inside their container get negative ids from the same counter.</summary>
    public int TakeInlineId() => -TakeId();

    private void WriteMemberReference(int id)
    {
        Output.WriteKind(RecordKind.MemberReference);
        Output.WriteInt32(id);
    }

    private int TakeId() => nextId++;

    private int Lookup(object value, out bool isNew)
    {
        if (ReferenceEquals(value, previous))
        {
            isNew = false;
            return previousId;
        }

        var id = TakeId();
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(ids, value, out var exists);
        if (!exists) slot = id;
        isNew = !exists;
        previous = value;
        previousId = slot;
        return slot;
    }
}
