namespace EndlessTower.Game.Save.Format;

// A place a value read from the stream goes: a member of a game object, a key or value of a dictionary pair, an
// array element, or a field of a collection being rebuilt. A slot either takes one primitive kind, read raw from the
// stream, or (Primitive == None) a record: text, null or a reference. Every store checks the value's class.
internal abstract class Slot
{
    public abstract string Description { get; }

    public virtual PrimitiveType Primitive => PrimitiveType.None;

    public virtual void SetInt32(object target, int index, int value) => throw WrongKind("a 32-bit integer");

    public virtual void SetSingle(object target, int index, float value) => throw WrongKind("a 32-bit float");

    public virtual void SetBoolean(object target, int index, bool value) => throw WrongKind("a Boolean");

    public virtual void SetObject(object target, int index, object? value) => throw WrongKind(SaveNames.Describe(value));

    protected SaveFormatException WrongKind(string found) => new($"{Description} cannot hold {found}.");
}
