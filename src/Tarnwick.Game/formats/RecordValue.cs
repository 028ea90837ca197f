namespace Tarnwick.Game.Formats;

internal enum ValueKind : byte
{
    Null,
    Primitive,
    Reference,
}

/// <summary>
/// One member or element value: null, a primitive (its bits kept unboxed), or the id of an object
/// record. Objects written inline are registered under their own id like any other record.
/// </summary>
internal readonly record struct RecordValue(ValueKind Kind, PrimitiveType Primitive, long Bits)
{
    public static RecordValue Null => default;

    public int Id => (int)Bits;

    public static RecordValue Of(PrimitiveType type, long bits) => new(ValueKind.Primitive, type, bits);

    public static RecordValue Reference(int id) => new(ValueKind.Reference, 0, id);
}
