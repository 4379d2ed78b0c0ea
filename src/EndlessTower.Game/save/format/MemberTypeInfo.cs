namespace EndlessTower.Game.Save.Format;

// How a member of one declared type is described in a class record's member type list.
internal readonly record struct MemberTypeInfo(BinaryType Type, PrimitiveType Primitive, string? ClassName, LibraryKind Library)
{
    public static MemberTypeInfo Of(PrimitiveType primitive) => new(BinaryType.Primitive, primitive, null, LibraryKind.None);

    public static readonly MemberTypeInfo String = new(BinaryType.String, PrimitiveType.None, null, LibraryKind.None);

    public static readonly MemberTypeInfo StringArray = new(BinaryType.StringArray, PrimitiveType.None, null, LibraryKind.None);
}
