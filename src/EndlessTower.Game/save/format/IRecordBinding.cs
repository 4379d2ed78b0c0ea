namespace EndlessTower.Game.Save.Format;

// What a class record of the stream turns into when read: a game object, a collection being rebuilt, a comparer,
// or a dictionary pair. Members are matched to slots by name once per class record, not once per object.
internal interface IRecordBinding
{
    string Description { get; }

    // A key/value pair is a value type: it may only appear inline in its dictionary's pair array.
    bool IsPair { get; }

    Slot FindSlot(string memberName);

    // Creates the object the record stands for. Target receives the member values; registered is what references
    // to the record's id resolve to (the same object, except for collections, which are filled at the end).
    object CreateTarget(SaveGraphReader reader, out object registered);
}
