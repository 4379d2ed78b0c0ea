/*
 * Joins one reference-typed member of a game class to the stream through a getter and a setter:
 * writing passes the fetched value to the graph writer, and reading checks the kind of the
 * incoming value before storing it.
 */
namespace EndlessTower.Game.Save.Format;

// A member holding text, a game object, an array or a collection; null is allowed everywhere, as in the stream.
internal sealed class ReferenceMember<TOwner, TValue> : MemberDescriptor
    where TOwner : class
    where TValue : class
{
    private readonly Func<TOwner, TValue?> _get;
    private readonly Action<TOwner, TValue?> _set;

    public ReferenceMember(string name, SaveType type, Func<TOwner, TValue?> get, Action<TOwner, TValue?> set)
        : base(name, type)
    {
        // This keeps a schema mistake from surfacing later as a refusal in SetObject, whose
        // pattern admits nothing but TValue and null.
        if (!typeof(TValue).IsAssignableFrom(type.ClrType))
        {
            throw new ArgumentException($"Member {name} is declared as {type} but holds {typeof(TValue).Name}.");
        }

        _get = get;
        _set = set;
    }

    public override void Write(SaveGraphWriter writer, object owner) => writer.WriteReference(_get((TOwner)owner), Type);

    public override object? GetValue(object owner) => _get((TOwner)owner);

    public override void SetObject(object target, int index, object? value)
    {
        // A type pattern does not match null, so null is admitted by name; index plays no part for
        // a member.
        if (value is null or TValue)
        {
            _set((TOwner)target, (TValue?)value);
            return;
        }

        throw WrongKind(SaveNames.Describe(value));
    }
}
