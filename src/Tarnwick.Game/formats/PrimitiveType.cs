namespace Tarnwick.Game.Formats;

/// <summary>The primitive types a stream can carry inline.</summary>
internal enum PrimitiveType : byte
{
    Boolean = 1,
    Byte = 2,
    Char = 3,
    Decimal = 5,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    SByte = 10,
    Single = 11,
    TimeSpan = 12,
    DateTime = 13,
    UInt16 = 14,
    UInt32 = 15,
    UInt64 = 16,
    Null = 17,
    String = 18,
}

internal static class PrimitiveTypes
{
    /// <summary>Bytes one value takes on disk, or 0 for the variable-length and invalid ones.</summary>
    public static int FixedSize(PrimitiveType type) => type switch
    {
        PrimitiveType.Boolean or PrimitiveType.Byte or PrimitiveType.SByte => 1,
        PrimitiveType.Int16 or PrimitiveType.UInt16 => 2,
        PrimitiveType.Int32 or PrimitiveType.UInt32 or PrimitiveType.Single => 4,
        PrimitiveType.Int64 or PrimitiveType.UInt64 or PrimitiveType.Double or PrimitiveType.TimeSpan or PrimitiveType.DateTime => 8,
        _ => 0,
    };

    /// <summary>True for the types a member or a value may declare (not Null or String, which have records of their own).</summary>
    public static bool IsValue(PrimitiveType type) =>
        FixedSize(type) > 0 || type is PrimitiveType.Char or PrimitiveType.Decimal;
}
