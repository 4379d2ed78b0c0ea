/*
 * Connects one int member of a game class to the stream through a getter and setter, casting the
 * untyped owner to TOwner on each call.
 */
namespace EndlessTower.Game.Save.Format;

internal sealed class Int32Member<TOwner> : MemberDescriptor
    where TOwner : class
{
    private readonly Func<TOwner, int> _get;
    private readonly Action<TOwner, int> _set;

    public Int32Member(string name, Func<TOwner, int> get, Action<TOwner, int> set)
        : base(name, ValueSaveType.Int32)
    {
        _get = get;
        _set = set;
    }

    public override PrimitiveType Primitive => PrimitiveType.Int32;

    public override void Write(SaveGraphWriter writer, object owner) => writer.Output.WriteInt32(_get((TOwner)owner));

    public override object? GetValue(object owner) => _get((TOwner)owner);

    /// <summary>
    /// The index is ignored, since a member is a single place in its object.
    /// </summary>
    public override void SetInt32(object target, int index, int value) => _set((TOwner)target, value);
}
