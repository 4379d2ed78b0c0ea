namespace EndlessTower.Game.Save.Format;

// A class record's member list as read, with each member already matched to the slot it fills and its wire type
// checked against that slot; objects that refer back to the record reuse it.
internal sealed class ReadLayout
{
    public ReadLayout(IRecordBinding binding, Slot[] slots, PrimitiveType[] primitives)
    {
        Binding = binding;
        Slots = slots;
        Primitives = primitives;
    }

    public IRecordBinding Binding { get; }

    public Slot[] Slots { get; }

    public PrimitiveType[] Primitives { get; }
}
