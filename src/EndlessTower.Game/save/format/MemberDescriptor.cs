namespace EndlessTower.Game.Save.Format;

// One stored member of a game class: its stored name, its declared type, and how to get and set it.
internal abstract class MemberDescriptor : Slot
{
    private string _description;

    protected MemberDescriptor(string name, SaveType type)
    {
        Name = name;
        Type = type;
        _description = "member " + name;
    }

    public string Name { get; }

    public SaveType Type { get; }

    public override string Description => _description;

    public abstract void Write(SaveGraphWriter writer, object owner);

    // The member's value as an object, for the dump tool and for comparing graphs.
    public abstract object? GetValue(object owner);

    internal void SetOwnerName(string ownerName) => _description = $"member {Name} of {ownerName}";
}
