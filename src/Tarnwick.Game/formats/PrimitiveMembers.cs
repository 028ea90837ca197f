/*
 * Binds single members of an owner object to the record stream, one class per value type, through
 * the getter and setter delegates given to the constructor. Write emits the getter's value in the
 * form that TypeInfo declares, so the two must stay in step. Read obtains the converted value
 * first and calls the setter only afterwards, so a value that is refused with an exception leaves
 * the owner's member as it was.
 */
namespace Tarnwick.Game.Formats;

internal sealed class Int32Member<T>(string name, Func<T, int> get, Action<T, int> set) : ShapeMember<T>(name)
    where T : class
{
    internal override MemberTypeInfo TypeInfo => MemberTypeInfo.Of(PrimitiveType.Int32);

    internal override void Write(RecordWriter writer, T owner) => writer.Output.WriteInt32(get(owner));

    internal override void Read(RecordGraph graph, in RecordValue value, T owner) => set(owner, Int32Codec.Instance.Read(graph, value, Describe));
}

internal sealed class BooleanMember<T>(string name, Func<T, bool> get, Action<T, bool> set) : ShapeMember<T>(name)
    where T : class
{
    internal override MemberTypeInfo TypeInfo => MemberTypeInfo.Of(PrimitiveType.Boolean);

    internal override void Write(RecordWriter writer, T owner) => writer.Output.WriteByte(get(owner) ? (byte)1 : (byte)0);

    internal override void Read(RecordGraph graph, in RecordValue value, T owner) =>
        set(owner, Primitives.Expect(value, PrimitiveType.Boolean, Describe) != 0);
}

internal sealed class DateTimeMember<T>(string name, Func<T, DateTime> get, Action<T, DateTime> set) : ShapeMember<T>(name)
    where T : class
{
    internal override MemberTypeInfo TypeInfo => MemberTypeInfo.Of(PrimitiveType.DateTime);

    internal override void Write(RecordWriter writer, T owner) => writer.Output.WriteInt64(DateTimeBits.Encode(get(owner)));

    internal override void Read(RecordGraph graph, in RecordValue value, T owner) =>
        set(owner, DateTimeBits.Decode(Primitives.Expect(value, PrimitiveType.DateTime, Describe)));
}

internal sealed class StringMember<T>(string name, Func<T, string?> get, Action<T, string?> set) : ShapeMember<T>(name)
    where T : class
{
    internal override MemberTypeInfo TypeInfo => MemberTypeInfo.String;

    internal override void Write(RecordWriter writer, T owner) => writer.WriteString(get(owner));

    /// <summary>
    /// A null value resolves to null and reaches the setter as null; a primitive, or a reference to
    /// anything but a string record, throws.
    /// </summary>
    internal override void Read(RecordGraph graph, in RecordValue value, T owner) =>
        set(owner, graph.Resolve<StringRecord>(value, Describe)?.Value);
}

internal static class Primitives
{
    /// <summary>
    /// The type has to match exactly: a Byte holding 1 does not pass for a Boolean. The raw bits
    /// come back unconverted, for the caller to interpret.
    /// </summary>
    public static long Expect(in RecordValue value, PrimitiveType type, string what)
    {
        if (value.Kind != ValueKind.Primitive || value.Primitive != type)
        {
            throw new RecordFormatException($"{what} is {Describe(value)}, not {type}.");
        }

        return value.Bits;
    }

    private static string Describe(in RecordValue value) => value.Kind switch
    {
        ValueKind.Null => "null",
        ValueKind.Reference => "an object",
        _ => value.Primitive.ToString(),
    };
}
