using System.Buffers;

namespace Tarnwick.Game.Formats;

/// <summary>
/// How one serialisable class is stored: its class name, its library and its members in stored order
/// (the order is part of the file format). One description serves writing and reading; build it once.
/// </summary>
public sealed class ClassShape<T>
    where T : class
{
    private readonly ShapeMember<T>[] members;
    private readonly Dictionary<string, ShapeMember<T>> byName;
    private readonly Func<T> createBlank;

    /// <param name="className">The class name written to and expected in the root record.</param>
    /// <param name="createBlank">
    /// Makes the object a read fills in. Members the stream lacks keep the values it gives them.
    /// </param>
    /// <param name="members">The members in stored order.</param>
    public ClassShape(string className, Func<T> createBlank, params ShapeMember<T>[] members)
    {
        ClassName = className;
        this.createBlank = createBlank;
        this.members = members;
        byName = members.ToDictionary(m => m.Name, StringComparer.Ordinal);
        Layout = new MemberLayout(className, isSystemClass: false, [.. members.Select(m => (m.Name, m.TypeInfo))]);
    }

    public string ClassName { get; }

    /// <summary>The library record written before the root record.</summary>
    public string LibraryName { get; init; } = TypeNames.GameLibrary;

    /// <summary>Which root class names a read accepts; by default exactly <see cref="ClassName"/>.</summary>
    public Func<string, bool>? AcceptsClassName { get; init; }

    public IReadOnlyList<ShapeMember<T>> Members => members;

    internal MemberLayout Layout { get; }

    public byte[] Serialize(T value)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        Serialize(value, buffer, new RecordWriter());
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Writes <paramref name="value"/> into <paramref name="sink"/>, reusing <paramref name="writer"/>'s tables.</summary>
    internal void Serialize(T value, IBufferWriter<byte> sink, RecordWriter writer) => writer.Write(this, value, sink);

    /// <summary>
    /// Reads a stream whose root is this class. Members the stream lacks keep their blank values;
    /// members this shape does not know are ignored.
    /// </summary>
    /// <exception cref="RecordFormatException">The bytes are damaged, hostile, or hold another class.</exception>
    public T Deserialize(ReadOnlyMemory<byte> data) => Deserialize(data, out _);

    /// <summary>
    /// Reads as <see cref="Deserialize(ReadOnlyMemory{byte})"/> and lists what the read had to pass
    /// over or make up (unknown or missing members, records nothing refers to, a missing end record);
    /// the list is empty when the stream is exactly what a writer leaves.
    /// </summary>
    /// <exception cref="RecordFormatException">The bytes are damaged, hostile, or hold another class.</exception>
    public T Deserialize(ReadOnlyMemory<byte> data, out IReadOnlyList<string> irregularities)
    {
        var graph = RecordDecoder.Decode(data);
        if (graph.Root is not ClassRecord root) throw new RecordFormatException($"The root object is not a '{ClassName}' record.");
        var name = root.Metadata.Name;
        if (!(AcceptsClassName?.Invoke(name) ?? string.Equals(name, ClassName, StringComparison.Ordinal)))
        {
            throw new RecordFormatException($"The root object is a '{name}', not a '{ClassName}'.");
        }

        var target = createBlank();
        var names = root.Metadata.MemberNames;
        for (var i = 0; i < names.Length; i++)
        {
            if (byName.TryGetValue(names[i], out var member)) member.Read(graph, root.Values[i], target);
            else graph.Note($"'{ClassName}' has a member '{names[i]}' the game does not know");
        }

        foreach (var member in members)
        {
            if (root.Metadata.IndexOf(member.Name) < 0) graph.Note($"'{ClassName}' lacks its member '{member.Name}'");
        }

        var unreachable = graph.CountUnreachable();
        if (unreachable > 0) graph.Note($"{unreachable} record(s) in the stream belong to nothing");
        irregularities = graph.Irregularities;
        return target;
    }
}
