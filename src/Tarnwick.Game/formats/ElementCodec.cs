namespace Tarnwick.Game.Formats;

/// <summary>Reads and writes the keys and values of a dictionary, and names their type.</summary>
internal abstract class ElementCodec<TValue>
{
    /// <summary>The type's name without an assembly, such as "System.Int32".</summary>
    public abstract string TypeName { get; }

    public abstract MemberTypeInfo TypeInfo { get; }

    public abstract void Write(RecordWriter writer, TValue value);

    public abstract TValue Read(RecordGraph graph, in RecordValue value, string what);
}

internal static class ElementCodec
{
    public static ElementCodec<TValue> For<TValue>()
    {
        if (typeof(TValue) == typeof(int)) return (ElementCodec<TValue>)(object)Int32Codec.Instance;
        if (typeof(TValue) == typeof(string)) return (ElementCodec<TValue>)(object)StringCodec.Instance;
        throw new NotSupportedException($"Records do not store dictionaries of {typeof(TValue).Name}.");
    }
}

internal sealed class Int32Codec : ElementCodec<int>
{
    public static readonly Int32Codec Instance = new();

    public override string TypeName => "System.Int32";

    public override MemberTypeInfo TypeInfo => MemberTypeInfo.Of(PrimitiveType.Int32);

    public override void Write(RecordWriter writer, int value) => writer.Output.WriteInt32(value);

    public override int Read(RecordGraph graph, in RecordValue value, string what) => (int)Primitives.Expect(value, PrimitiveType.Int32, what);
}

/// <summary>Strings; a null reads back as null (a dictionary rejects a null key itself).</summary>
internal sealed class StringCodec : ElementCodec<string>
{
    public static readonly StringCodec Instance = new();

    public override string TypeName => "System.String";

    public override MemberTypeInfo TypeInfo => MemberTypeInfo.String;

    public override void Write(RecordWriter writer, string value) => writer.WriteString(value);

    public override string Read(RecordGraph graph, in RecordValue value, string what) => graph.Resolve<StringRecord>(value, what)?.Value!;
}
