namespace EndlessTower.Game.Save.Format;

// A declared reference to a game class, as a member type or a collection's element type. The object it refers to
// may be of any game class derived from it (a floor of any kind, a potion of any kind).
internal class ClassSaveType : SaveType
{
    public ClassSaveType(string name, Type clrType)
    {
        Name = name;
        ClrType = clrType;
        QualifiedName = name + ", " + SaveNames.GameLibrary;
        MemberInfo = new MemberTypeInfo(BinaryType.Class, PrimitiveType.None, name, LibraryKind.Game);
    }

    public string Name { get; }

    public override Type ClrType { get; }

    public override MemberTypeInfo MemberInfo { get; }

    public override string QualifiedName { get; }

    public override string NormalizedName => Name;

    public override string ToString() => Name;
}
