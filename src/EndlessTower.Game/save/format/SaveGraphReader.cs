/*
 * Turns the bytes of a .NET binary object stream into live game objects in one forward pass and a
 * finishing step. Read builds a reader for a single stream; ReadGraph takes the header and loops
 * over the top-level records, and ReadObjectRecord sends each to the class, text or array code.
 * Nested values go through ReadValue, which can come back to ReadObjectRecord one level deeper.
 * Ids, class layouts, libraries and fixups gather in shared fields during the pass, so layouts and
 * libraries must be read before a record names them, while objects may be named ahead. Finish
 * relies on the whole stream having been read.
 */
namespace EndlessTower.Game.Save.Format;

// Reads one binary object stream into the game's objects. It first reads every record, creating objects as their
// records come and noting references that point ahead; then it resolves those references and fills the
// collections. Only what the schema lists is ever created. Every count is checked against what is left of the
// stream before anything is allocated, and every failure is a SaveFormatException.
internal sealed class SaveGraphReader
{
    // Records nest only through inline values; the game's own files nest two deep (a pair inside its array).
    public const int MaxDepth = 32;

    /// <summary>
    /// Stands in the object table under the id of each pair read, so that the id counts as taken.
    /// It is recognised by reference, which is why a single shared instance is enough.
    /// </summary>
    private static readonly object s_pairMarker = new();

    // How many records may pass between two looks at the allocation budget; what so few records can allocate
    // without a check of their own is far below the budget's margin.
    private const int RecordsPerCheck = 256;

    private readonly NrbfInput _input;
    private readonly SaveSchema _schema;
    private readonly AllocationBudget _budget;
    private readonly ObjectTable _objects;
    /// <summary>
    /// Keyed by the id of the object whose record carried the full member list; a later ClassWithId
    /// record names that id to reuse the list.
    /// </summary>
    private readonly Dictionary<int, ReadLayout> _layouts = new();
    private readonly HashSet<int> _libraries = new();
    /// <summary>
    /// Keyed by the element name as the stream spells it. One side of the value is set and the
    /// other null: Pair for a dictionary's pair array, Array for anything else.
    /// </summary>
    private readonly Dictionary<string, (IRecordBinding? Pair, IArrayFactory? Array)> _elementKinds = new(StringComparer.Ordinal);
    private readonly ChunkedList<Fixup> _fixups = new();
    private readonly ChunkedList<IPendingCollection> _pending = new();
    private int _recordsSinceCheck;

    private SaveGraphReader(NrbfInput input, SaveSchema schema, AllocationBudget budget)
    {
        _input = input;
        _schema = schema;
        _budget = budget;
        // The table shares the reader's budget, so its own growth counts against the same limit as
        // the objects.
        _objects = new ObjectTable(budget);
    }

    // `startAllocated` is this thread's allocation count from before the stream was taken into memory: the budget
    // counts from there.
    public static object Read(byte[] data, int length, SaveSchema schema, long startAllocated)
    {
        var budget = new AllocationBudget(length, startAllocated);
        var reader = new SaveGraphReader(new NrbfInput(data, length, budget), schema, budget);
        return reader.ReadGraph();
    }

    /// <summary>
    /// Bindings can reach this because CreateTarget is handed the reader. What is added here waits
    /// until Finish, when the arrays it is built from have their forward references filled in.
    /// </summary>
    public void AddPendingCollection(IPendingCollection pending)
    {
        if (_pending.Full)
        {
            _budget.Reserve(ChunkedList<IPendingCollection>.ChunkBytes(8), "The collections of the stream");
        }

        _pending.Add(pending);
    }

    private object ReadGraph()
    {
        if (_input.AtEnd)
        {
            throw new SaveFormatException("The stream is empty.");
        }

        if (_input.ReadByte() != (byte)RecordType.SerializedStreamHeader)
        {
            throw new SaveFormatException("The stream does not start with a serialization header; it is not a binary object stream.");
        }

        int rootId = _input.ReadInt32();
        // The header's second number is read just to move past it; SaveGraphWriter puts -1 there.
        _input.ReadInt32();
        int major = _input.ReadInt32();
        int minor = _input.ReadInt32();
        if (major != 1 || minor != 0)
        {
            throw new SaveFormatException($"The stream has format version {major}.{minor}; only 1.0 is known.");
        }

        // The loop ends at MessageEnd or by an exception, so a partly read graph is not returned.
        while (true)
        {
            RecordType type = ReadRecordType(out int at);
            switch (type)
            {
                case RecordType.MessageEnd:
                    return Finish(rootId);
                case RecordType.ClassWithId:
                case RecordType.ClassWithMembersAndTypes:
                case RecordType.SystemClassWithMembersAndTypes:
                case RecordType.ClassWithMembers:
                case RecordType.SystemClassWithMembers:
                case RecordType.BinaryObjectString:
                case RecordType.BinaryArray:
                case RecordType.ArraySinglePrimitive:
                case RecordType.ArraySingleObject:
                case RecordType.ArraySingleString:
                    // The result can be dropped because the object has been registered under its
                    // id, and references find it there. Each top-level record starts again at
                    // depth 0.
                    ReadObjectRecord(type, at, 0);
                    break;
                default:
                    // Nulls, null runs and member references end up here too: between objects
                    // there is no slot they could fill.
                    throw UnexpectedRecord(type, at, "between objects");
            }
        }
    }

    private object Finish(int rootId)
    {
        // Fixups must run before the collections complete. A pair whose key was a forward
        // reference has no key in its array until this loop sets it, and a dictionary built
        // earlier would be built without it.
        foreach (Fixup fixup in _fixups.Items())
        {
            fixup.Slot.SetObject(fixup.Target, fixup.Index, Resolve(fixup.Id));
        }

        foreach (IPendingCollection pending in _pending.Items())
        {
            pending.Complete(_budget);
        }

        // The header gives the root's id before any object exists, so the lookup has to wait until
        // the table is complete.
        if (!_objects.TryGetValue(rootId, out object? root))
        {
            throw new SaveFormatException($"The header names object {rootId} as the root, but the stream does not contain it.");
        }

        // Being in the table is not enough, since texts and arrays are registered there as well.
        if (!_schema.TryGetDescriptor(root.GetType(), out _))
        {
            throw new SaveFormatException($"The root of the stream is {SaveNames.Describe(root)}, not an object of a game class.");
        }

        return root;
    }

    private object Resolve(int id)
    {
        if (!_objects.TryGetValue(id, out object? value))
        {
            throw new SaveFormatException($"The stream refers to object {id}, which it does not contain.");
        }

        // Without this test the marker would be passed to a slot as if it were an ordinary object.
        if (value == s_pairMarker)
        {
            throw new SaveFormatException($"The stream refers to the key/value pair {id}, which only its dictionary may hold.");
        }

        return value;
    }

    /// <summary>
    /// Callers register an object before reading its contents, so a member or element that refers
    /// back to it, directly or through a cycle, finds it at once. Negative ids are accepted,
    /// because pairs carry them.
    /// </summary>
    private void Register(int id, object value, int at)
    {
        if (id == 0)
        {
            throw new SaveFormatException($"The record at offset {at} has object id 0.");
        }

        if (!_objects.TryAdd(id, value))
        {
            throw new SaveFormatException($"Object id {id} occurs twice (again at offset {at}).");
        }
    }

    // Reads the type of the next record that is not a library declaration. A library record may stand before any
    // record; it only declares an id that later class records name, so it is taken in here and passed over.
    private RecordType ReadRecordType(out int at)
    {
        if (++_recordsSinceCheck == RecordsPerCheck)
        {
            _recordsSinceCheck = 0;
            _budget.Check();
        }

        while (true)
        {
            // The offset is taken again on each round, so after some library records it still
            // points at the record that is returned.
            at = _input.Position;
            var type = (RecordType)_input.ReadByte();
            if (type != RecordType.BinaryLibrary)
            {
                return type;
            }

            ReadLibrary();
        }
    }

    /// <summary>
    /// The library's name is read to move past it and is not kept; classes are looked up by their
    /// own name, and the id serves just for the check in CheckLibrary.
    /// </summary>
    private void ReadLibrary()
    {
        int id = _input.ReadInt32();
        _input.ReadString();
        if (!_libraries.Add(id))
        {
            throw new SaveFormatException($"Library id {id} occurs twice.");
        }
    }

    private void CheckLibrary(int id)
    {
        if (!_libraries.Contains(id))
        {
            throw new SaveFormatException($"A class names library {id}, which the stream has not declared.");
        }
    }

    // Reads a record that stands for an object (class, text or array) and returns what references to it mean.
    private object ReadObjectRecord(RecordType type, int at, int depth)
    {
        // The check comes before any recursion, so a deeply nested stream fails with a
        // SaveFormatException and not with a stack overflow, which .NET code cannot catch. Depth
        // 32 passes and 33 is refused.
        CheckDepth(depth, at);
        switch (type)
        {
            case RecordType.ClassWithId:
            case RecordType.ClassWithMembersAndTypes:
            case RecordType.SystemClassWithMembersAndTypes:
                // Passing no expected pair makes ReadClassRecord refuse a key/value pair here;
                // pairs come in through ReadPairArray.
                return ReadClassRecord(type, at, depth, null, null, 0);
            case RecordType.ClassWithMembers:
            case RecordType.SystemClassWithMembers:
                throw new SaveFormatException($"The class record at offset {at} carries no member types; save files always do.");
            case RecordType.BinaryObjectString:
            {
                int id = _input.ReadInt32();
                string text = _input.ReadString();
                // Registering the text lets later member references share this same string
                // instance.
                Register(id, text, at);
                return text;
            }

            case RecordType.ArraySinglePrimitive:
            {
                int id = _input.ReadInt32();
                int length = _input.ReadInt32();
                var primitive = (PrimitiveType)_input.ReadByte();
                return ReadPrimitiveArray(id, length, primitive, at);
            }

            case RecordType.ArraySingleString:
            {
                int id = _input.ReadInt32();
                int length = _input.ReadInt32();
                // This record type has no element type field, as the type itself says the elements
                // are text, so the factory is found by the fixed name.
                IArrayFactory factory = ArrayOf(ValueSaveType.String.NormalizedName, at);
                return ReadReferenceArray(id, length, factory, at, depth);
            }

            case RecordType.ArraySingleObject:
                throw new SaveFormatException($"The array at offset {at} holds untyped objects; the game has no such array.");
            case RecordType.BinaryArray:
                return ReadBinaryArray(at, depth);
            default:
                throw UnexpectedRecord(type, at, "where an object was expected");
        }
    }

    /// <summary>
    /// Reads one class record: its layout, then its member values in the stream's order. The last
    /// three arguments come from ReadPairArray; with them the values go into the pair array at
    /// pairIndex, and without them into a newly created target.
    /// </summary>
    private object ReadClassRecord(RecordType type, int at, int depth, IRecordBinding? expectedPair, object? pairArray, int pairIndex)
    {
        int id = _input.ReadInt32();
        ReadLayout layout;
        if (type == RecordType.ClassWithId)
        {
            // If object 7 was written in full, a ClassWithId record with id 9 and metadata id 7
            // takes over 7's slots, and its values follow directly.
            int metadataId = _input.ReadInt32();
            if (!_layouts.TryGetValue(metadataId, out layout!))
            {
                throw new SaveFormatException($"The record at offset {at} refers to the class of object {metadataId}, which has not been read.");
            }
        }
        else
        {
            layout = ReadClassInfo(type == RecordType.SystemClassWithMembersAndTypes, at);
            // The layout is entered before the members are read, because an object of the same
            // class written inline among them may already refer to it.
            if (!_layouts.TryAdd(id, layout))
            {
                throw new SaveFormatException($"Object id {id} occurs twice (again at offset {at}).");
            }
        }

        IRecordBinding binding = layout.Binding;
        object target;
        int index = 0;
        if (binding.IsPair)
        {
            if (expectedPair is null)
            {
                throw new SaveFormatException($"The key/value pair at offset {at} stands outside a dictionary's pair array.");
            }

            // Bindings are compared by reference, so a pair must come from the very binding the
            // array's element name led to.
            if (binding != expectedPair)
            {
                throw new SaveFormatException($"The pair at offset {at} is {binding.Description}, not {expectedPair.Description}.");
            }

            // No object is made for the pair itself. Its key and value go into the pair array, and
            // the id gets the marker so that a reference to it can be told apart.
            Register(id, s_pairMarker, at);
            target = pairArray!;
            index = pairIndex;
        }
        else
        {
            if (expectedPair is not null)
            {
                throw new SaveFormatException($"A pair array holds {binding.Description} at offset {at}.");
            }

            // CreateTarget gives two results: the target, which the slots fill, and the registered
            // object, which references to this id receive. Code that changes one must not assume
            // it is the other.
            target = binding.CreateTarget(this, out object registered);
            Register(id, registered, at);
        }

        Slot[] slots = layout.Slots;
        // ReadClassInfo has matched slots to names and checked the wire types, so entry i of both
        // arrays describes the i-th value in the stream, and the primitive type alone picks the
        // setter.
        for (int i = 0; i < slots.Length; i++)
        {
            switch (layout.Primitives[i])
            {
                case PrimitiveType.None:
                    ReadValue(slots[i], target, index, depth + 1);
                    break;
                case PrimitiveType.Int32:
                    // Primitive values stand in the stream without a record type byte, so they are
                    // read directly and not through ReadValue.
                    slots[i].SetInt32(target, index, _input.ReadInt32());
                    break;
                case PrimitiveType.Single:
                    slots[i].SetSingle(target, index, _input.ReadSingle());
                    break;
                case PrimitiveType.Boolean:
                    slots[i].SetBoolean(target, index, _input.ReadBoolean());
                    break;
            }
        }

        // The table is asked again because the caller needs the registered object, not the target
        // that was just filled.
        return binding.IsPair ? s_pairMarker : Resolve(id);
    }

    /// <summary>
    /// Reads a full class description in its fixed order: class name, count, the names, the type
    /// bytes, the additional info, and the library id for a class that is not a system class.
    /// Skipping any part would leave the input in the middle of the description.
    /// </summary>
    private ReadLayout ReadClassInfo(bool system, int at)
    {
        string className = _input.ReadString();
        int count = _input.ReadInt32();
        // A member takes at least 2 bytes here, one for the length of its name and one for its
        // type, so a count of 100 needs 200 bytes.
        _input.EnsureCount(count, 2, $"The member list of class {SaveNames.Shorten(className)}");
        IRecordBinding binding = _schema.FindBinding(className)
            ?? throw new SaveFormatException($"The stream holds an object of class \"{SaveNames.Shorten(className)}\", which the game does not have.");

        // The four member arrays below are sized by the count, which the stream decides: the budget is asked first.
        _budget.Reserve(ArrayBytes(count, 8) + ArrayBytes(count, 8) + (2 * ArrayBytes(count, 1)), $"The member list of class {SaveNames.Shorten(className)}", at);
        var names = new string[count];
        var slots = new Slot[count];
        // A set only for long lists: a stream can list thousands of distinct members, and comparing each with every
        // earlier one would take the square of that.
        HashSet<string>? seen = count > 16 ? new HashSet<string>(StringComparer.Ordinal) : null;
        for (int i = 0; i < count; i++)
        {
            names[i] = _input.ReadString();
            slots[i] = binding.FindSlot(names[i]);
            // The span stops before i, so the name is compared with earlier ones and not with
            // itself.
            bool twice = seen is not null ? !seen.Add(names[i]) : names.AsSpan(0, i).Contains(names[i]);
            if (twice)
            {
                throw new SaveFormatException($"Class {SaveNames.Shorten(className)} lists member {names[i]} twice.");
            }

            // This is true at i = 1023, 2047 and so on: the texts of the names are allocated as
            // they are read, so a long list is checked once per 1024 of them.
            if ((i & 1023) == 1023)
            {
                _budget.Check();
            }
        }

        var types = new BinaryType[count];
        for (int i = 0; i < count; i++)
        {
            byte value = _input.ReadByte();
            // The range is tested before the cast, since C# turns any byte into an enum value
            // without complaint.
            if (value > (byte)BinaryType.PrimitiveArray)
            {
                throw new SaveFormatException($"Member {names[i]} of class {SaveNames.Shorten(className)} has the unknown member type {value}.");
            }

            types[i] = (BinaryType)value;
        }

        var primitives = new PrimitiveType[count];
        for (int i = 0; i < count; i++)
        {
            // The call is needed for each member even when its result goes unused, because it
            // moves the input past that member's info.
            PrimitiveType primitive = ReadAdditionalInfo(types[i]);
            // For a primitive array the info names the element type, not the member's. An int
            // array member yields Int32 here, yet its entry keeps the default, and so it matches a
            // reference slot.
            if (types[i] == BinaryType.Primitive)
            {
                primitives[i] = primitive;
            }

            // The member's wire type has to fit the slot: the same primitive, or a record for a reference.
            if (primitives[i] != slots[i].Primitive)
            {
                string found = types[i] == BinaryType.Primitive ? "a " + primitive + " primitive" : "a reference";
                throw new SaveFormatException($"{Capitalize(slots[i].Description)} is stored as {found}; it must be {Expected(slots[i])}.");
            }
        }

        // A system class record has no library id; reading one anyway would swallow the first
        // bytes of the member values.
        if (!system)
        {
            CheckLibrary(_input.ReadInt32());
        }

        return new ReadLayout(binding, slots, primitives);
    }

    /// <summary>
    /// Takes in what follows a member's type byte and returns the primitive type if there is one.
    /// Class names are read but not compared: the slot judges the actual value when it is set.
    /// </summary>
    private PrimitiveType ReadAdditionalInfo(BinaryType type)
    {
        switch (type)
        {
            case BinaryType.Primitive:
            case BinaryType.PrimitiveArray:
                return ReadPrimitiveType();
            case BinaryType.SystemClass:
                _input.ReadString();
                return PrimitiveType.None;
            case BinaryType.Class:
                _input.ReadString();
                CheckLibrary(_input.ReadInt32());
                return PrimitiveType.None;
            default:
                return PrimitiveType.None;
        }
    }

    private PrimitiveType ReadPrimitiveType()
    {
        byte value = _input.ReadByte();
        if (value is 0 or 4 or > (byte)PrimitiveType.String)
        {
            // The input already stands behind the byte, so 1 is taken off to give its own offset.
            throw new SaveFormatException($"Byte {value} at offset {_input.Position - 1} is not a primitive type.");
        }

        return (PrimitiveType)value;
    }

    // Reads the record of a member value or an array element into a slot: null, text, a reference (resolved now
    // when its object has been read, else at the end), or an object written inline.
    private void ReadValue(Slot slot, object target, int index, int depth)
    {
        RecordType type = ReadRecordType(out int at);
        ReadValue(type, at, slot, target, index, depth);
    }

    /// <summary>
    /// Takes a record type that has already been read. ReadReferenceArray needs this form, because
    /// it must look at the type first to pick out runs of nulls.
    /// </summary>
    private void ReadValue(RecordType type, int at, Slot slot, object target, int index, int depth)
    {
        switch (type)
        {
            case RecordType.ObjectNull:
                slot.SetObject(target, index, null);
                return;
            case RecordType.MemberReference:
            {
                int id = _input.ReadInt32();
                // A pair marker is treated like an id not yet seen: it becomes a fixup, and
                // Resolve raises the error for it in Finish.
                if (_objects.TryGetValue(id, out object? value) && value != s_pairMarker)
                {
                    slot.SetObject(target, index, value);
                }
                else
                {
                    if (_fixups.Full)
                    {
                        // A fixup counts as 24 bytes: two references of 8 and two integers of 4.
                        _budget.Reserve(ChunkedList<Fixup>.ChunkBytes(24), "The forward references of the stream");
                    }

                    _fixups.Add(new Fixup(slot, target, index, id));
                }

                return;
            }

            case RecordType.BinaryObjectString:
            case RecordType.ClassWithId:
            case RecordType.ClassWithMembersAndTypes:
            case RecordType.SystemClassWithMembersAndTypes:
            case RecordType.ClassWithMembers:
            case RecordType.SystemClassWithMembers:
            case RecordType.BinaryArray:
            case RecordType.ArraySinglePrimitive:
            case RecordType.ArraySingleObject:
            case RecordType.ArraySingleString:
                // The slot gets the registered object as soon as its record ends, though forward
                // references inside it may still be open until Finish.
                slot.SetObject(target, index, ReadObjectRecord(type, at, depth));
                return;
            default:
                // A run of nulls is refused here, since a single value cannot take one; arrays
                // handle runs before calling this.
                throw UnexpectedRecord(type, at, "where a value was expected");
        }
    }

    private object ReadPrimitiveArray(int id, int length, PrimitiveType primitive, int at)
    {
        // The size is that of one element in the stream, and 0 marks a type the game has no array
        // for. With 4 bytes an element, 1000 integers must find 4000 bytes.
        int size = primitive switch
        {
            PrimitiveType.Int32 or PrimitiveType.Single => 4,
            PrimitiveType.Boolean => 1,
            _ => 0,
        };
        IArrayFactory factory = size == 0 ? throw new SaveFormatException($"The array at offset {at} holds {primitive} values; the game has none.") : ArrayOf(primitive.ToString(), at);
        _input.EnsureCount(length, size, "The array");
        _budget.Reserve(ArrayBytes(length, size), "The array", at);
        Array array = factory.Create(length);
        Register(id, array, at);
        // The array the factory made decides which bulk read is used. The size test above has let
        // through just the three element types handled here.
        switch (array)
        {
            case int[] integers:
                _input.ReadInt32Array(integers);
                break;
            case float[] floats:
                _input.ReadSingleArray(floats);
                break;
            case bool[] booleans:
                _input.ReadBooleanArray(booleans);
                break;
        }

        return array;
    }

    private object ReadBinaryArray(int at, int depth)
    {
        int id = _input.ReadInt32();
        byte arrayType = _input.ReadByte();
        int rank = _input.ReadInt32();
        // This has to be settled before the length is read: other kinds of array carry several
        // lengths or lower bounds at this point, and the fields after them would be misread.
        if (arrayType != (byte)BinaryArrayType.Single || rank != 1)
        {
            throw new SaveFormatException($"The array at offset {at} is not a single-dimension array with lower bound 0.");
        }

        int length = _input.ReadInt32();
        byte elementByte = _input.ReadByte();
        if (elementByte > (byte)BinaryType.PrimitiveArray)
        {
            throw new SaveFormatException($"The array at offset {at} has the unknown element type {elementByte}.");
        }

        var elementType = (BinaryType)elementByte;
        switch (elementType)
        {
            case BinaryType.Primitive:
                // The argument is evaluated before the call, so the element type byte is consumed
                // before the array's data is read.
                return ReadPrimitiveArray(id, length, ReadPrimitiveType(), at);
            case BinaryType.String:
                return ReadReferenceArray(id, length, ArrayOf(ValueSaveType.String.NormalizedName, at), at, depth);
            case BinaryType.SystemClass:
            case BinaryType.Class:
            {
                // Every array record repeats its element type's name; each name is decoded and looked up once.
                string elementName = _input.ReadName();
                // The library id follows the name in each such record, so it is read and checked
                // even when the name is already in the cache.
                if (elementType == BinaryType.Class)
                {
                    CheckLibrary(_input.ReadInt32());
                }

                if (!_elementKinds.TryGetValue(elementName, out (IRecordBinding? Pair, IArrayFactory? Array) kind))
                {
                    // Pair types are generic, and generic names contain a backtick, so other names
                    // skip the binding lookup.
                    IRecordBinding? binding = elementName.Contains('`') ? _schema.FindBinding(elementName) : null;
                    // A binding counts as a pair only if it can also create the pair array;
                    // otherwise the normalized name must lead to an array factory. ArrayOf throws
                    // if there is none, so failed names are not cached.
                    kind = binding is { IsPair: true } and IPairArrayFactory ? (binding, null) : (null, ArrayOf(SaveNames.Normalize(elementName), at));
                    _elementKinds.Add(elementName, kind);
                }

                if (kind.Pair is { } pair)
                {
                    return ReadPairArray(id, length, pair, (IPairArrayFactory)pair, at, depth);
                }

                return ReadReferenceArray(id, length, kind.Array!, at, depth);
            }

            default:
                throw new SaveFormatException($"The array at offset {at} holds elements of kind {elementType}; the game has no such array.");
        }
    }

    private object ReadReferenceArray(int id, int length, IArrayFactory factory, int at, int depth)
    {
        // Every element takes at least one byte except in runs of nulls; the bound allows short null runs and
        // keeps a damaged length from allocating far more than the stream could describe.
        if (length < 0 || length > (4L * _input.Remaining) + 256)
        {
            throw new SaveFormatException($"The array at offset {at} claims {length} elements but only {_input.Remaining} bytes are left.");
        }

        _budget.Reserve(ArrayBytes(length, 8), "The array", at);
        Array array = factory.Create(length);
        Register(id, array, at);
        Slot slot = factory.ElementSlot;
        int i = 0;
        while (i < length)
        {
            RecordType type = ReadRecordType(out int elementAt);
            switch (type)
            {
                case RecordType.ObjectNullMultiple256:
                    // A run just moves i on, because the elements of a new reference array are
                    // null already. With 10 elements and i at 3, a run of 7 ends the loop and a
                    // run of 8 is refused.
                    i += NullRun(_input.ReadByte(), length - i, elementAt);
                    continue;
                case RecordType.ObjectNullMultiple:
                    i += NullRun(_input.ReadInt32(), length - i, elementAt);
                    continue;
                default:
                    ReadValue(type, elementAt, slot, array, i, depth + 1);
                    i++;
                    continue;
            }
        }

        return array;
    }

    private object ReadPairArray(int id, int length, IRecordBinding binding, IPairArrayFactory factory, int at, int depth)
    {
        // Each pair is an inline class record of at least nine bytes.
        _input.EnsureCount(length, 9, "The pair array");
        // Keys and values are two separate arrays, hence the factor 2: for 100 pairs this reserves
        // 2 × (800 + 32) = 1664 bytes.
        _budget.Reserve(2 * ArrayBytes(length, 8), "The pair array", at);
        object pairs = factory.CreateArray(length);
        Register(id, pairs, at);
        int i = 0;
        while (i < length)
        {
            RecordType type = ReadRecordType(out int elementAt);
            switch (type)
            {
                case RecordType.ClassWithId:
                case RecordType.ClassWithMembersAndTypes:
                case RecordType.SystemClassWithMembersAndTypes:
                    // ReadClassRecord is called directly here, without ReadObjectRecord and the
                    // depth check at its start, so the check is made in this place.
                    CheckDepth(depth + 1, elementAt);
                    // The returned marker is of no use here; the slots have put the key and value
                    // at position i of the pair array.
                    ReadClassRecord(type, elementAt, depth + 1, binding, pairs, i);
                    i++;
                    continue;
                default:
                    // Nulls and references are refused as well, since a pair is a value type and
                    // must be written out in place.
                    throw UnexpectedRecord(type, elementAt, "where a key/value pair was expected");
            }
        }

        return pairs;
    }

    private static void CheckDepth(int depth, int at)
    {
        if (depth > MaxDepth)
        {
            throw new SaveFormatException($"Records nest deeper than {MaxDepth} levels at offset {at}.");
        }
    }

    // An array's bytes: its elements and the runtime's header.
    public static long ArrayBytes(long length, int elementBytes) => (length * elementBytes) + 32;

    private static int NullRun(int count, int left, int at)
    {
        // Refusing counts below 1 means each run moves the caller's loop forward, and the upper
        // bound keeps its index within the array.
        if (count < 1 || count > left)
        {
            throw new SaveFormatException($"The run of {count} nulls at offset {at} does not fit the {left} elements left.");
        }

        return count;
    }

    /// <summary>
    /// The name must already be in normalized form, which is why ReadBinaryArray normalizes what
    /// the stream gave.
    /// </summary>
    private IArrayFactory ArrayOf(string elementName, int at) =>
        _schema.FindArray(elementName)
            ?? throw new SaveFormatException($"The array at offset {at} holds {SaveNames.Shorten(elementName)} elements; the game has no such array.");

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the switch branch
    /// ends there. Bytes outside the enum are shown as numbers.
    /// </summary>
    private static SaveFormatException UnexpectedRecord(RecordType type, int at, string where)
    {
        string name = Enum.IsDefined(type) ? type.ToString() : "unknown record type " + (byte)type;
        return new SaveFormatException($"Record {name} at offset {at} cannot stand {where}.");
    }

    private static string Expected(Slot slot) => slot.Primitive == PrimitiveType.None ? "a reference" : "a " + slot.Primitive + " primitive";

    /// <summary>
    /// An empty text is returned as it is, because taking its first character would throw.
    /// </summary>
    private static string Capitalize(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text.Substring(1);

    /// <summary>
    /// Holds what Finish needs to repeat the SetObject call that ReadValue could not make; Index
    /// matters when the target is an array or a pair array.
    /// </summary>
    private readonly record struct Fixup(Slot Slot, object Target, int Index, int Id);
}
