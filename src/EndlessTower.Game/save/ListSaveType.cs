/*
 * Saves and restores a List<T> as two records: one for the list's members, and one for the item
 * array the first refers to. WriteRecord writes the first and enqueues the same list under
 * ItemsWriter, which writes the second. On reading, CreateTarget makes an empty list and a
 * Pending; the slots from FindSlot store the members in the Pending, and its Complete checks them
 * and fills the list.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace EndlessTower.Game.Save;

// A list in the runtime's standard form: "_items" (an array as long as the capacity, empty past the count),
// "_size" and "_version". Reading keeps the first "_size" items and the capacity.
internal sealed class ListSaveType<T> : SaveType, IObjectWriter, IRecordBinding
{
    private readonly ArraySaveType<T> _items;
    private readonly WriteLayout _layout;
    private readonly ItemsWriter _itemsWriter;
    private readonly Slot _itemsSlot;
    private readonly Slot _sizeSlot;
    private readonly Slot _versionSlot;

    public ListSaveType(ArraySaveType<T> items)
    {
        _items = items;
        // MemberInfo and the layout take this name without a library; QualifiedName adds it. The
        // element's QualifiedName is embedded here, so in a list of lists the inner name carries
        // its library inside the double brackets.
        string name = "System.Collections.Generic.List`1[[" + items.Element.QualifiedName + "]]";
        MemberInfo = new MemberTypeInfo(BinaryType.SystemClass, PrimitiveType.None, name, LibraryKind.None);
        QualifiedName = name + ", " + SaveNames.CoreLibrary;
        NormalizedName = "List`1[" + items.Element.NormalizedName + "]";
        Description = "a list of " + items.Element;
        MemberTypeInfo int32 = MemberTypeInfo.Of(PrimitiveType.Int32);
        // Names and member types pair up by position, and WriteRecord writes its values in this
        // same order without names, so the two must change together.
        _layout = new WriteLayout(name, LibraryKind.None, ["_items", "_size", "_version"], [items.MemberInfo, int32, int32]);
        _itemsWriter = new ItemsWriter(this);
        _itemsSlot = new ReferenceMember<Pending, T[]>("_items", items, p => p.Items, (p, v) => p.Items = v);
        _sizeSlot = new Int32Member<Pending>("_size", p => p.Size, (p, v) => p.Size = v);
        _versionSlot = new Int32Member<Pending>("_version", p => p.Version, (p, v) => p.Version = v);
    }

    public override Type ClrType => typeof(List<T>);

    public override MemberTypeInfo MemberInfo { get; }

    public override string QualifiedName { get; }

    public override string NormalizedName { get; }

    public string Description { get; }

    public bool IsPair => false;

    public void WriteRecord(SaveGraphWriter writer, object value, int id)
    {
        var list = (List<T>)value;
        writer.WriteClassHeader(_layout, id);
        writer.WriteMemberReference(writer.Enqueue(list, _itemsWriter));
        writer.Output.WriteInt32(list.Count);
        writer.Output.WriteInt32(Internals.Version(list));
    }

    public Slot FindSlot(string memberName) => memberName switch
    {
        "_items" => _itemsSlot,
        "_size" => _sizeSlot,
        "_version" => _versionSlot,
        _ => throw new SaveFormatException($"A list has no member {SaveNames.Shorten(memberName)}."),
    };

    /// <summary>
    /// `registered` gets the real list, still empty, while the returned Pending is what the slots
    /// fill. Complete later fills that same list instance, so a reference taken to it earlier stays
    /// right.
    /// </summary>
    public object CreateTarget(SaveGraphReader reader, out object registered)
    {
        var list = new List<T>();
        var pending = new Pending(list);
        reader.AddPendingCollection(pending);
        registered = list;
        return pending;
    }

    private sealed class Pending : IPendingCollection
    {
        private readonly List<T> _list;

        public Pending(List<T> list)
        {
            _list = list;
        }

        public T[]? Items { get; set; }

        public int Size { get; set; }

        public int Version { get; set; }

        /// <summary>
        /// With an array of 8 and a Size of 3, the list ends with items 0 to 2 and a capacity of 8.
        /// A Size of 8 passes; 9 or -1 is refused.
        /// </summary>
        public void Complete()
        {
            T[] items = Items ?? throw new SaveFormatException("A list lacks its _items array.");
            if (Size < 0 || Size > items.Length)
            {
                throw new SaveFormatException($"A list claims {Size} items but its array holds {items.Length}.");
            }

            _list.Capacity = items.Length;
            _list.AddRange(items.AsSpan(0, Size));
            // AddRange advances the list's own version counter, so the stored value has to go in
            // after it.
            Internals.Version(_list) = Version;
        }
    }

    private sealed class ItemsWriter : IObjectWriter
    {
        private readonly ListSaveType<T> _owner;

        public ItemsWriter(ListSaveType<T> owner)
        {
            _owner = owner;
        }

        public void WriteRecord(SaveGraphWriter writer, object value, int id)
        {
            var list = (List<T>)value;
            // The runtime clears the slots past the count of a list of references, so the array can go out as it is.
            _owner._items.WriteArray(writer, id, CollectionsMarshal.AsSpan(list), list.Capacity);
        }
    }

    private static class Internals
    {
        /// <summary>
        /// Returns a reference to the private field, so WriteRecord can read the counter and
        /// Complete can assign it through one method.
        /// </summary>
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Version(List<T> list);
    }
}
