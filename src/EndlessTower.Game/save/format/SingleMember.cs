/*
 * Ties one float member of a game object to the save stream through a getter and a setter
 * delegate, so the value is written raw, as a primitive without a record.
 */
namespace EndlessTower.Game.Save.Format;

internal sealed class SingleMember<TOwner> : MemberDescriptor
    where TOwner : class
{
    private readonly Func<TOwner, float> _get;
    private readonly Action<TOwner, float> _set;

    public SingleMember(string name, Func<TOwner, float> get, Action<TOwner, float> set)
        : base(name, ValueSaveType.Single)
    {
        _get = get;
        _set = set;
    }

    public override PrimitiveType Primitive => PrimitiveType.Single;

    public override void Write(SaveGraphWriter writer, object owner) => writer.Output.WriteSingle(_get((TOwner)owner));

    public override object? GetValue(object owner) => _get((TOwner)owner);

    /// <summary>
    /// The index goes unused because the setter already fixes the member.
    /// </summary>
    public override void SetSingle(object target, int index, float value) => _set((TOwner)target, value);
}
