/*
 * Writes and reads dictionaries in two parts, the dictionary's own record and a separate array of
 * its pairs. Writing puts out the record and enqueues the same dictionary with PairWriter, which
 * writes the array. Reading registers an empty dictionary and collects the members in a Pending,
 * while PairBinding's slots fill a PairArray; Complete then moves the pairs into the dictionary.
 * What belongs to one dictionary being read lives in its Pending, so one instance of this type
 * serves many dictionaries.
 */
using System.Runtime.CompilerServices;

namespace EndlessTower.Game.Save.Format;

// A dictionary in the runtime's standard form: "Version", "Comparer", "HashSize" and, once it has ever held an
// entry, "KeyValuePairs", an array of key/value pairs in enumeration order. Reading adds the pairs back in array
// order, so the enumeration order survives saving and loading.
internal sealed class DictionarySaveType<TKey, TValue> : SaveType, IObjectWriter, IRecordBinding, IPairOwner
    where TKey : notnull
{
    private readonly SaveType _key;
    private readonly SaveType _value;
    private readonly DefaultComparer _comparer;
    private readonly WriteLayout _emptyLayout;
    private readonly WriteLayout _fullLayout;
    private readonly WriteLayout _pairLayout;
    private readonly string _pairName;
    private readonly PairWriter _pairWriter;
    private readonly Slot _versionSlot;
    private readonly Slot _comparerSlot;
    private readonly Slot _hashSizeSlot;
    private readonly Slot _pairsSlot;

    public DictionarySaveType(SaveType key, SaveType value, DefaultComparer comparer)
    {
        // WriteValue chooses the encoding by TKey and TValue while the layouts come from the save
        // types, so the two must agree. The comparer must belong to the same key type because its
        // name contains the key's.
        if (key.ClrType != typeof(TKey) || value.ClrType != typeof(TValue) || comparer.Key != key)
        {
            throw new ArgumentException($"Dictionary of {key} to {value} declared with {typeof(TKey).Name} to {typeof(TValue).Name}.");
        }

        _key = key;
        _value = value;
        _comparer = comparer;
        // Qualified names K and V give [[K],[V]]. The inner brackets keep the comma inside each
        // name apart from the comma between the arguments.
        string arguments = "[[" + key.QualifiedName + "],[" + value.QualifiedName + "]]";
        string name = "System.Collections.Generic.Dictionary`2" + arguments;
        _pairName = "System.Collections.Generic.KeyValuePair`2" + arguments;
        MemberInfo = new MemberTypeInfo(BinaryType.SystemClass, PrimitiveType.None, name, LibraryKind.None);
        QualifiedName = name + ", " + SaveNames.CoreLibrary;
        NormalizedName = "Dictionary`2[" + key.NormalizedName + "," + value.NormalizedName + "]";
        PairNormalizedName = "KeyValuePair`2[" + key.NormalizedName + "," + value.NormalizedName + "]";
        Description = "a dictionary of " + key + " to " + value;

        MemberTypeInfo int32 = MemberTypeInfo.Of(PrimitiveType.Int32);
        var pairArray = new MemberTypeInfo(BinaryType.SystemClass, PrimitiveType.None, _pairName + "[]", LibraryKind.None);
        // The two layouts differ only in the fourth member. Their order must match the order in
        // which WriteRecord puts out the values.
        _emptyLayout = new WriteLayout(name, LibraryKind.None, ["Version", "Comparer", "HashSize"], [int32, comparer.MemberInfo, int32]);
        _fullLayout = new WriteLayout(name, LibraryKind.None, ["Version", "Comparer", "HashSize", "KeyValuePairs"], [int32, comparer.MemberInfo, int32, pairArray]);
        _pairLayout = new WriteLayout(_pairName, LibraryKind.None, ["key", "value"], [key.MemberInfo, value.MemberInfo]);
        _pairWriter = new PairWriter(this);
        // Made after Description is set, because the binding's constructor builds its slot texts
        // from it, and before _pairsSlot, which takes it as its type.
        Pairs = new PairBinding(this);

        // These slots store into a Pending, not into the dictionary, since that is the target
        // CreateTarget returns.
        _versionSlot = new Int32Member<Pending>("Version", p => p.Version, (p, v) => p.Version = v);
        _comparerSlot = new ReferenceMember<Pending, DefaultComparer>("Comparer", comparer, p => p.Comparer, (p, v) => p.Comparer = v);
        _hashSizeSlot = new Int32Member<Pending>("HashSize", p => p.HashSize, (p, v) => p.HashSize = v);
        _pairsSlot = new ReferenceMember<Pending, PairArray<TKey, TValue>>("KeyValuePairs", Pairs, p => p.Pairs, (p, v) => p.Pairs = v);
    }

    public SaveType Key => _key;

    public SaveType Value => _value;

    public override Type ClrType => typeof(Dictionary<TKey, TValue>);

    public override MemberTypeInfo MemberInfo { get; }

    public override string QualifiedName { get; }

    public override string NormalizedName { get; }

    public string PairNormalizedName { get; }

    public string Description { get; }

    public bool IsPair => false;

    // The binding of this dictionary's pair records, and the type of its pair array.
    public PairBinding Pairs { get; }

    /// <summary>
    /// Lets code that does not know TKey and TValue reach the pair binding.
    /// </summary>
    SaveType IPairOwner.Pairs => Pairs;

    public void WriteRecord(SaveGraphWriter writer, object value, int id)
    {
        var dictionary = (Dictionary<TKey, TValue>)value;
        // The bucket count is 0 exactly while the dictionary has never held an entry; asking for capacity 0 reads it
        // without changing anything.
        int hashSize = dictionary.EnsureCapacity(0);
        writer.WriteClassHeader(hashSize == 0 ? _emptyLayout : _fullLayout, id);
        writer.Output.WriteInt32(Internals.Version(dictionary));
        // Every dictionary of this type refers to the one shared comparer object.
        writer.WriteReference(_comparer, _comparer);
        writer.Output.WriteInt32(hashSize);
        if (hashSize != 0)
        {
            // The pairs are not nested here: the member holds a reference, and PairWriter writes
            // the array as a record of its own. A dictionary that was filled and then emptied
            // still has buckets, so it gets an array of length 0.
            writer.WriteMemberReference(writer.Enqueue(dictionary, _pairWriter));
        }
    }

    /// <summary>
    /// Members are found by exact name, so their order in the stream does not matter to reading.
    /// </summary>
    public Slot FindSlot(string memberName) => memberName switch
    {
        "Version" => _versionSlot,
        "Comparer" => _comparerSlot,
        "HashSize" => _hashSizeSlot,
        "KeyValuePairs" => _pairsSlot,
        _ => throw new SaveFormatException($"A dictionary has no member {SaveNames.Shorten(memberName)}."),
    };

    /// <summary>
    /// Two objects come back for one record. The dictionary is registered, so other objects can
    /// refer to it while it is still empty; the Pending receives the members and fills that same
    /// dictionary later.
    /// </summary>
    public object CreateTarget(SaveGraphReader reader, out object registered)
    {
        var dictionary = new Dictionary<TKey, TValue>();
        var pending = new Pending(dictionary);
        reader.AddPendingCollection(pending);
        registered = dictionary;
        return pending;
    }

    private static void WriteValue<T>(SaveGraphWriter writer, SaveType type, T value)
    {
        // The typeof tests prove what T is, so Unsafe.As only reinterprets the value and avoids
        // boxing it. Types other than these three are written as references.
        if (typeof(T) == typeof(int))
        {
            writer.Output.WriteInt32(Unsafe.As<T, int>(ref value));
        }
        else if (typeof(T) == typeof(float))
        {
            writer.Output.WriteSingle(Unsafe.As<T, float>(ref value));
        }
        else if (typeof(T) == typeof(bool))
        {
            writer.Output.WriteBoolean(Unsafe.As<T, bool>(ref value));
        }
        else
        {
            writer.WriteReference(value, type);
        }
    }

    // A dictionary whose records have been read; filled from its pairs once every reference is resolved.
    private sealed class Pending : IPendingCollection
    {
        // One entry (hash, next, key, value) and its bucket, rounded up.
        private const int EntryBytes = 40;

        /// <summary>
        /// The instance already registered with the reader; it must be filled in place, never
        /// replaced, or references to it would miss the entries.
        /// </summary>
        private readonly Dictionary<TKey, TValue> _dictionary;

        public Pending(Dictionary<TKey, TValue> dictionary)
        {
            _dictionary = dictionary;
        }

        public int Version { get; set; }

        public DefaultComparer? Comparer { get; set; }

        public int HashSize { get; set; }

        public PairArray<TKey, TValue>? Pairs { get; set; }

        /// <summary>
        /// Must run after the references are resolved, because adding a pair hashes its key, and
        /// only once, because a second run would meet every key again. Bad input ends in a
        /// SaveFormatException.
        /// </summary>
        public void Complete(AllocationBudget budget)
        {
            if (HashSize < 0)
            {
                throw new SaveFormatException($"A dictionary has the negative hash size {HashSize}.");
            }

            // Hash size 0 without pairs is the normal form of a dictionary that never held an
            // entry; it passes and only gets its version.
            if (HashSize > 0 && Pairs is null)
            {
                throw new SaveFormatException("A dictionary that has held entries lacks its KeyValuePairs.");
            }

            if (Pairs is not null)
            {
                // For 100 pairs the room reserved is 2 * 100 + 64 = 264 entries of 40 bytes, and a
                // hash size of 1000000 is cut to the same 264. The long factor keeps the doubling
                // from overflowing an int.
                int count = Pairs.Length;

                // Entries and buckets for up to twice the pairs; many dictionaries may name one pair array.
                budget.Reserve(SaveGraphReader.ArrayBytes(2L * count + 64, EntryBytes), "A dictionary");
                if (HashSize > 0)
                {
                    // Keeps the bucket count of the stream (it is never below the entry count) without letting a
                    // damaged hash size allocate much more than the pairs need.
                    _dictionary.EnsureCapacity((int)Math.Min(HashSize, (2L * count) + 64));
                }

                for (int i = 0; i < count; i++)
                {
                    // A null is possible here when keys are references; a null value, by contrast,
                    // is accepted.
                    TKey key = Pairs.Keys[i];
                    if (key is null)
                    {
                        throw new SaveFormatException("A dictionary pair has no key.");
                    }

                    // TryAdd lets a repeated key be reported as a format error instead of the
                    // ArgumentException that Add would throw.
                    if (!_dictionary.TryAdd(key, Pairs.Values[i]))
                    {
                        throw new SaveFormatException($"A dictionary holds the key {key} twice.");
                    }
                }
            }

            // Set last, because adding entries and growing the dictionary change the counter
            // themselves.
            Internals.Version(_dictionary) = Version;
        }
    }

    // Writes the pair array: a single-dimension array of the pair structure, each pair inline.
    private sealed class PairWriter : IObjectWriter
    {
        private readonly DictionarySaveType<TKey, TValue> _owner;

        public PairWriter(DictionarySaveType<TKey, TValue> owner)
        {
            _owner = owner;
        }

        /// <summary>
        /// The value is the dictionary itself; no array of pairs is ever built for writing.
        /// </summary>
        public void WriteRecord(SaveGraphWriter writer, object value, int id)
        {
            var dictionary = (Dictionary<TKey, TValue>)value;
            NrbfOutput output = writer.Output;
            output.WriteRecordType(RecordType.BinaryArray);
            output.WriteInt32(id);
            output.WriteByte((byte)BinaryArrayType.Single);
            output.WriteInt32(1);
            output.WriteInt32(dictionary.Count);
            // A system class is followed by its name alone, with no library id as a game class
            // array has.
            output.WriteByte((byte)BinaryType.SystemClass);
            output.WriteString(_owner._pairName);
            foreach (KeyValuePair<TKey, TValue> pair in dictionary)
            {
                // A pair is a structure written in place, so it takes its id from NewValueTypeId
                // and is not enqueued. Key and value follow in the order of _pairLayout.
                writer.WriteClassHeader(_owner._pairLayout, writer.NewValueTypeId());
                WriteValue(writer, _owner._key, pair.Key);
                WriteValue(writer, _owner._value, pair.Value);
            }
        }
    }

    // Pair records: inline elements of the pair array, each storing into the pending pair array at its index.
    internal sealed class PairBinding : SaveType, IRecordBinding, IPairArrayFactory
    {
        private readonly DictionarySaveType<TKey, TValue> _owner;
        private readonly Slot _keySlot;
        private readonly Slot _valueSlot;

        public PairBinding(DictionarySaveType<TKey, TValue> owner)
        {
            _owner = owner;
            // Both slots work on the same PairArray; the index passed when storing selects the
            // pair, and the slot selects its key or its value.
            _keySlot = new ElementSlot<TKey>("the key of a pair of " + owner.Description, t => ((PairArray<TKey, TValue>)t).Keys);
            _valueSlot = new ElementSlot<TValue>("the value of a pair of " + owner.Description, t => ((PairArray<TKey, TValue>)t).Values);
        }

        public override Type ClrType => typeof(PairArray<TKey, TValue>);

        /// <summary>
        /// The outer constructor describes the pair array for writing with its own type info, so
        /// neither this nor QualifiedName has an answer to give.
        /// </summary>
        public override MemberTypeInfo MemberInfo => throw new NotSupportedException();

        public override string QualifiedName => throw new NotSupportedException();

        public override string NormalizedName => _owner.PairNormalizedName;

        public string Description => "a pair of " + _owner.Description;

        public bool IsPair => true;

        public Slot FindSlot(string memberName) => memberName switch
        {
            "key" => _keySlot,
            "value" => _valueSlot,
            _ => throw new SaveFormatException($"A dictionary pair has no member {SaveNames.Shorten(memberName)}."),
        };

        /// <summary>
        /// A pair has no object of its own to create, so a pair record that would need one is
        /// refused.
        /// </summary>
        public object CreateTarget(SaveGraphReader reader, out object registered) =>
            throw new SaveFormatException("A dictionary pair stands outside its dictionary's pair array.");

        /// <summary>
        /// Keys and values get separate storage because they arrive one at a time and a
        /// KeyValuePair cannot be changed once made.
        /// </summary>
        public object CreateArray(int length) => new PairArray<TKey, TValue>(length);
    }

    // The change counter is part of the standard form; keeping it makes a rewritten file match the one read.
    private static class Internals
    {
        /// <summary>
        /// The runtime binds this to the dictionary's private field by name. It returns a
        /// reference, so WriteRecord reads the counter and Complete assigns it through the same
        /// method.
        /// </summary>
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Version(Dictionary<TKey, TValue> dictionary);
    }
}
