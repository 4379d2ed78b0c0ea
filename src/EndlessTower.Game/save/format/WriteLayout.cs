namespace EndlessTower.Game.Save.Format;

// The class name and member list of a class record as written. The first object written with a layout carries it
// in full; later ones refer back to that object's id.
internal sealed class WriteLayout
{
    public WriteLayout(string className, LibraryKind library, IReadOnlyList<string> names, IReadOnlyList<MemberTypeInfo> types)
    {
        ClassName = className;
        Library = library;
        Names = names.ToArray();
        Types = types.ToArray();
    }

    public string ClassName { get; }

    public LibraryKind Library { get; }

    public string[] Names { get; }

    public MemberTypeInfo[] Types { get; }
}
