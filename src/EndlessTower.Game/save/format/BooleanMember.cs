/*
 * Connects a bool member of a game class to the save stream through two delegates: Write sends the
 * getter's value inline, and SetBoolean passes a value that was read to the setter.
 */
namespace EndlessTower.Game.Save.Format;

internal sealed class BooleanMember<TOwner> : MemberDescriptor
    where TOwner : class
{
    private readonly Func<TOwner, bool> _get;
    private readonly Action<TOwner, bool> _set;

    public BooleanMember(string name, Func<TOwner, bool> get, Action<TOwner, bool> set)
        : base(name, ValueSaveType.Boolean)
    {
        _get = get;
        _set = set;
    }

    public override PrimitiveType Primitive => PrimitiveType.Boolean;

    public override void Write(SaveGraphWriter writer, object owner) => writer.Output.WriteBoolean(_get((TOwner)owner));

    public override object? GetValue(object owner) => _get((TOwner)owner);

    /// <summary>
    /// The index plays no part, since a member is one place in its owner.
    /// </summary>
    public override void SetBoolean(object target, int index, bool value) => _set((TOwner)target, value);
}
