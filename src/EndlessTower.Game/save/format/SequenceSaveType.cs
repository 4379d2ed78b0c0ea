namespace EndlessTower.Game.Save.Format;

// The standard form the runtime's list and stack share: a backing array as long as the capacity (empty past the
// count), "_size" and "_version". The subclasses say what the array member is called, which library the type lives
// in, and how elements come out of and go back into the collection.
internal abstract class SequenceSaveType<TCollection, T> : SaveType, IObjectWriter, IRecordBinding
    where TCollection : class, new()
{
    private readonly ArraySaveType<T> _array;
    private readonly string _arrayMember;
    private readonly string _noun;
    private readonly string _missingArray;
    private readonly string _capacityText;
    private readonly WriteLayout _layout;
    private readonly ArrayWriter _arrayWriter;
    private readonly Slot _arraySlot;
    private readonly Slot _sizeSlot;
    private readonly Slot _versionSlot;

    // genericName is the type's name without namespace or arguments ("List`1"); noun names it in messages
    // ("list"); missingArray finishes "A list lacks its ..." when the stream has no array member.
    protected SequenceSaveType(ArraySaveType<T> array, string genericName, string noun, string arrayMember, string missingArray, LibraryKind library)
    {
        _array = array;
        _noun = noun;
        _missingArray = missingArray;
        _capacityText = "The capacity of a " + noun;
        _arrayMember = arrayMember;
        string name = "System.Collections.Generic." + genericName + "[[" + array.Element.QualifiedName + "]]";
        // The core library needs no library record; any other runtime library is named like a game library.
        bool core = library == LibraryKind.None;
        MemberInfo = new MemberTypeInfo(core ? BinaryType.SystemClass : BinaryType.Class, PrimitiveType.None, name, library);
        QualifiedName = name + ", " + (core ? SaveNames.CoreLibrary : SaveNames.SystemLibrary);
        NormalizedName = genericName + "[" + array.Element.NormalizedName + "]";
        Description = "a " + noun + " of " + array.Element;
        MemberTypeInfo int32 = MemberTypeInfo.Of(PrimitiveType.Int32);
        _layout = new WriteLayout(name, library, [arrayMember, "_size", "_version"], [array.MemberInfo, int32, int32]);
        _arrayWriter = new ArrayWriter(this);
        _arraySlot = new ReferenceMember<Pending, T[]>(arrayMember, array, p => p.Array, (p, v) => p.Array = v);
        _sizeSlot = new Int32Member<Pending>("_size", p => p.Size, (p, v) => p.Size = v);
        _versionSlot = new Int32Member<Pending>("_version", p => p.Version, (p, v) => p.Version = v);
    }

    public override Type ClrType => typeof(TCollection);

    public override MemberTypeInfo MemberInfo { get; }

    public override string QualifiedName { get; }

    public override string NormalizedName { get; }

    public string Description { get; }

    public bool IsPair => false;

    public void WriteRecord(SaveGraphWriter writer, object value, int id)
    {
        var collection = (TCollection)value;
        writer.WriteClassHeader(_layout, id);
        writer.WriteMemberReference(writer.Enqueue(collection, _arrayWriter));
        writer.Output.WriteInt32(Count(collection));
        writer.Output.WriteInt32(Version(collection));
    }

    public Slot FindSlot(string memberName)
    {
        if (memberName == _arrayMember)
        {
            return _arraySlot;
        }

        return memberName switch
        {
            "_size" => _sizeSlot,
            "_version" => _versionSlot,
            _ => throw new SaveFormatException($"A {_noun} has no member {SaveNames.Shorten(memberName)}."),
        };
    }

    public object CreateTarget(SaveGraphReader reader, out object registered)
    {
        var collection = new TCollection();
        var pending = new Pending(this, collection);
        reader.AddPendingCollection(pending);
        registered = collection;
        return pending;
    }

    protected abstract int Count(TCollection collection);

    // The change counter is part of the standard form; keeping it makes a rewritten file match the one read.
    protected abstract ref int Version(TCollection collection);

    // The elements from the first to the last (for a stack, bottom to top) and the backing array's length.
    protected abstract ReadOnlySpan<T> Items(TCollection collection, out int capacity);

    // Puts back the elements read, in array order, into an empty collection given the capacity written.
    protected abstract void Fill(TCollection collection, ReadOnlySpan<T> items, int capacity);

    private sealed class Pending : IPendingCollection
    {
        private readonly SequenceSaveType<TCollection, T> _owner;
        private readonly TCollection _collection;

        public Pending(SequenceSaveType<TCollection, T> owner, TCollection collection)
        {
            _owner = owner;
            _collection = collection;
        }

        public T[]? Array { get; set; }

        public int Size { get; set; }

        public int Version { get; set; }

        public void Complete(AllocationBudget budget)
        {
            T[] array = Array ?? throw new SaveFormatException($"A {_owner._noun} lacks its {_owner._missingArray}.");
            if (Size < 0 || Size > array.Length)
            {
                throw new SaveFormatException($"A {_owner._noun} claims {Size} items but its array holds {array.Length}.");
            }

            // The collection gets its own array of the capacity written; many collections may name one array.
            int elementBytes = typeof(T).IsValueType ? System.Runtime.CompilerServices.Unsafe.SizeOf<T>() : 8;
            budget.Reserve(SaveGraphReader.ArrayBytes(array.Length, elementBytes), _owner._capacityText);

            _owner.Fill(_collection, array.AsSpan(0, Size), array.Length);
            _owner.Version(_collection) = Version;
        }
    }

    private sealed class ArrayWriter : IObjectWriter
    {
        private readonly SequenceSaveType<TCollection, T> _owner;

        public ArrayWriter(SequenceSaveType<TCollection, T> owner)
        {
            _owner = owner;
        }

        public void WriteRecord(SaveGraphWriter writer, object value, int id)
        {
            ReadOnlySpan<T> items = _owner.Items((TCollection)value, out int capacity);
            _owner._array.WriteArray(writer, id, items, capacity);
        }
    }
}
