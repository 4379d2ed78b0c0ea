namespace EndlessTower.Game.Save.Format;

// A declared type that can occur in a save file: a primitive, text, a game class, an array or one of the runtime's
// collections. It knows how a member of this type is described and how its name is written inside the type
// arguments of a collection.
internal abstract class SaveType
{
    public abstract Type ClrType { get; }

    public abstract MemberTypeInfo MemberInfo { get; }

    // The full name with its assembly, as written inside "[[...]]" of a generic collection's name.
    public abstract string QualifiedName { get; }

    // The name the reader compares, free of namespaces and assemblies (see SaveNames.Normalize).
    public abstract string NormalizedName { get; }

    public virtual PrimitiveType Primitive => PrimitiveType.None;
}
