using System.Runtime.CompilerServices;

namespace EndlessTower.Game.Save.Format;

// A game class as it is stored: its bare class name and its members in the order they are written (own fields in
// declaration order, then the base class's). Reading creates the object without running its constructor, as the
// standard serializer does: a constructor would draw random numbers and build parts the stream replaces anyway.
internal sealed class ClassDescriptor : ClassSaveType, IRecordBinding, IObjectWriter
{
    private readonly Dictionary<string, MemberDescriptor> _byName;
    private readonly Func<object> _create;

    public ClassDescriptor(string name, Type clrType, IReadOnlyList<MemberDescriptor> members, Func<object>? create = null)
        : base(name, clrType)
    {
        Members = members.ToArray();
        _byName = new Dictionary<string, MemberDescriptor>(StringComparer.Ordinal);
        foreach (MemberDescriptor member in Members)
        {
            if (!_byName.TryAdd(member.Name, member))
            {
                throw new ArgumentException($"Class {name} lists member {member.Name} twice.");
            }

            member.SetOwnerName(name);
        }

        _create = create ?? (() => RuntimeHelpers.GetUninitializedObject(clrType));
        Description = "class " + name;
        Layout = new WriteLayout(name, LibraryKind.Game, Members.Select(m => m.Name).ToArray(), Members.Select(m => m.Type.MemberInfo).ToArray());
    }

    public MemberDescriptor[] Members { get; }

    public WriteLayout Layout { get; }

    public string Description { get; }

    public bool IsPair => false;

    public Slot FindSlot(string memberName) =>
        _byName.TryGetValue(memberName, out MemberDescriptor? member)
            ? member
            : throw new SaveFormatException($"Class {Name} has no member {SaveNames.Shorten(memberName)}.");

    public object CreateTarget(SaveGraphReader reader, out object registered)
    {
        registered = _create();
        return registered;
    }

    public void WriteRecord(SaveGraphWriter writer, object value, int id)
    {
        writer.WriteClassHeader(Layout, id);
        foreach (MemberDescriptor member in Members)
        {
            member.Write(writer, value);
        }
    }
}
