namespace Tarnwick.Game.Formats;

/// <summary>The declared type of one member: its binary type and the extra information that goes with it.</summary>
internal readonly record struct MemberTypeInfo(BinaryType Type, PrimitiveType Primitive = 0, string? ClassName = null, int LibraryId = 0)
{
    public static MemberTypeInfo Of(PrimitiveType primitive) => new(BinaryType.Primitive, primitive);

    public static MemberTypeInfo String => new(BinaryType.String);

    public static MemberTypeInfo SystemClass(string className) => new(BinaryType.SystemClass, ClassName: className);

    public static MemberTypeInfo PrimitiveArray(PrimitiveType primitive) => new(BinaryType.PrimitiveArray, primitive);
}
