/*
 * Writes and reads the comparer that a stored dictionary refers to. The constructor builds the
 * generic type name around the key's qualified name; the record is then only a class header. On
 * reading, the instance itself serves as the object, and any member name is refused.
 */
namespace EndlessTower.Game.Save.Format;

// Stands for a dictionary's default key comparer, a class without members in the stream. One per key type, so a
// stream refers to it once, as the standard serializer does.
internal sealed class DefaultComparer : SaveType, IObjectWriter, IRecordBinding
{
    private readonly WriteLayout _layout;

    public DefaultComparer(SaveType key)
    {
        Key = key;
        string name = "System.Collections.Generic.GenericEqualityComparer`1[[" + key.QualifiedName + "]]";
        _layout = new WriteLayout(name, LibraryKind.None, Array.Empty<string>(), Array.Empty<MemberTypeInfo>());
        MemberInfo = new MemberTypeInfo(BinaryType.SystemClass, PrimitiveType.None, name, LibraryKind.None);
        QualifiedName = name + ", " + SaveNames.CoreLibrary;
        NormalizedName = "GenericEqualityComparer`1[" + key.NormalizedName + "]";
        Description = "the comparer of " + key + " keys";
    }

    public SaveType Key { get; }

    /// <summary>
    /// This class, not the runtime's comparer, because this instance is what a dictionary's
    /// "Comparer" member receives on reading.
    /// </summary>
    public override Type ClrType => typeof(DefaultComparer);

    public override MemberTypeInfo MemberInfo { get; }

    public override string QualifiedName { get; }

    public override string NormalizedName { get; }

    public string Description { get; }

    public bool IsPair => false;

    public Slot FindSlot(string memberName) =>
        throw new SaveFormatException($"A key comparer has no member {SaveNames.Shorten(memberName)}.");

    /// <summary>
    /// Creates nothing: target and registered object are both this instance, so references to the
    /// record resolve to it.
    /// </summary>
    public object CreateTarget(SaveGraphReader reader, out object registered)
    {
        registered = this;
        return this;
    }

    /// <summary>
    /// The layout has no members, so nothing follows the header and the value is not looked at.
    /// </summary>
    public void WriteRecord(SaveGraphWriter writer, object value, int id) => writer.WriteClassHeader(_layout, id);
}
