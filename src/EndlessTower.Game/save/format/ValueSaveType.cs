/*
 * Holds one shared instance per directly stored kind, each pairing a runtime type with the names
 * and member information the writer emits and the reader compares. The private constructor keeps
 * other kinds out.
 */
namespace EndlessTower.Game.Save.Format;

// The value kinds a member can have directly: 32-bit integer, 32-bit float, Boolean and text.
internal sealed class ValueSaveType : SaveType
{
    public static readonly ValueSaveType Int32 = new(typeof(int), "System.Int32", PrimitiveType.Int32);
    public static readonly ValueSaveType Single = new(typeof(float), "System.Single", PrimitiveType.Single);
    public static readonly ValueSaveType Boolean = new(typeof(bool), "System.Boolean", PrimitiveType.Boolean);
    public static readonly ValueSaveType String = new(typeof(string), "System.String", PrimitiveType.None);

    private readonly string _fullName;
    private readonly PrimitiveType _primitive;

    private ValueSaveType(Type clrType, string fullName, PrimitiveType primitive)
    {
        ClrType = clrType;
        _fullName = fullName;
        _primitive = primitive;
        // Must equal what SaveNames.Normalize leaves of the full name: "System.Int32" becomes
        // "Int32", so a list of it is "List`1[Int32]".
        NormalizedName = fullName.Substring("System.".Length);
        QualifiedName = fullName + ", " + SaveNames.CoreLibrary;
        // Text is the kind passed as None: it travels as a record, not as raw bytes, so it takes
        // the string member information.
        MemberInfo = primitive == PrimitiveType.None ? MemberTypeInfo.String : MemberTypeInfo.Of(primitive);
    }

    public override Type ClrType { get; }

    public override MemberTypeInfo MemberInfo { get; }

    public override string QualifiedName { get; }

    public override string NormalizedName { get; }

    public override PrimitiveType Primitive => _primitive;

    public override string ToString() => _fullName;
}
