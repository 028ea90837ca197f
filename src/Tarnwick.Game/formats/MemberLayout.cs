using System.Buffers;

namespace Tarnwick.Game.Formats;

/// <summary>
/// A class as the writer describes it: name, member names and types. Encoded once, so writing a
/// record's description is a copy.
/// </summary>
internal sealed class MemberLayout
{
    public MemberLayout(string className, bool isSystemClass, params (string Name, MemberTypeInfo Type)[] members)
    {
        ClassName = className;
        IsSystemClass = isSystemClass;
        Types = [.. members.Select(m => m.Type)];
        var buffer = new ArrayBufferWriter<byte>();
        var output = new RecordOutput(buffer);
        output.WriteString(className);
        output.WriteInt32(members.Length);
        foreach (var m in members) output.WriteString(m.Name);
        foreach (var m in members) output.WriteByte((byte)m.Type.Type);
        foreach (var m in members) WriteAdditionalInfo(output, m.Type);
        Encoded = buffer.WrittenSpan.ToArray();
    }

    public string ClassName { get; }

    /// <summary>Core-library classes carry no library id.</summary>
    public bool IsSystemClass { get; }

    public MemberTypeInfo[] Types { get; }

    /// <summary>Class name, member count, names, binary types and their additional information.</summary>
    public byte[] Encoded { get; }

    /// <summary>Whether a record of this layout may reuse the description <paramref name="earlier"/> wrote.</summary>
    public bool SameAs(MemberLayout earlier) => ReferenceEquals(this, earlier) || Encoded.AsSpan().SequenceEqual(earlier.Encoded);

    private static void WriteAdditionalInfo(RecordOutput output, MemberTypeInfo type)
    {
        switch (type.Type)
        {
            case BinaryType.Primitive:
            case BinaryType.PrimitiveArray:
                output.WriteByte((byte)type.Primitive);
                break;
            case BinaryType.SystemClass:
                output.WriteString(type.ClassName!);
                break;
            case BinaryType.Class:
                output.WriteString(type.ClassName!);
                output.WriteInt32(type.LibraryId);
                break;
        }
    }
}
