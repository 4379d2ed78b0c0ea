namespace EndlessTower.Game.Save.Format;

// Writes an object graph as one binary object stream: the header, then the objects breadth-first from the root,
// each once, then the end record. A reference to an object already written or queued becomes a member reference to
// its id, so objects shared in memory stay shared; texts are written where first met and referred to afterwards.
internal sealed class SaveGraphWriter
{
    private readonly SaveSchema _schema;
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(object Value, IObjectWriter Writer, int Id)> _queue = new();
    private readonly Dictionary<WriteLayout, int> _layouts = new(ReferenceEqualityComparer.Instance);
    private int _nextId = 1;
    private int _gameLibraryId;
    private int _systemLibraryId;

    private SaveGraphWriter(SaveSchema schema, NrbfOutput output)
    {
        _schema = schema;
        Output = output;
    }

    public NrbfOutput Output { get; }

    public static void Write(NrbfOutput output, object root, SaveSchema schema)
    {
        var writer = new SaveGraphWriter(schema, output);
        writer.WriteGraph(root);
    }

    private void WriteGraph(object root)
    {
        ClassDescriptor rootClass = _schema.DescriptorOf(root);
        int rootId = NewId();
        _ids.Add(root, rootId);

        Output.WriteRecordType(RecordType.SerializedStreamHeader);
        Output.WriteInt32(rootId);
        Output.WriteInt32(-1);
        Output.WriteInt32(1);
        Output.WriteInt32(0);

        _queue.Enqueue((root, rootClass, rootId));
        while (_queue.TryDequeue(out var item))
        {
            item.Writer.WriteRecord(this, item.Value, item.Id);
        }

        Output.WriteRecordType(RecordType.MessageEnd);
    }

    public int NewId() => _nextId++;

    // Key/value pairs are value types written inline; like the standard serializer we give them negative ids.
    public int NewValueTypeId() => -_nextId++;

    public void WriteReference(object? value, SaveType declared)
    {
        if (value is null)
        {
            Output.WriteRecordType(RecordType.ObjectNull);
            return;
        }

        if (value is string text)
        {
            WriteString(text);
            return;
        }

        if (_ids.TryGetValue(value, out int id))
        {
            WriteMemberReference(id);
            return;
        }

        IObjectWriter writer = WriterFor(value, declared);
        id = NewId();
        _ids.Add(value, id);
        _queue.Enqueue((value, writer, id));
        WriteMemberReference(id);
    }

    // Queues an object that has no identity of its own in memory (the item array of a list, the pair array of a
    // dictionary) and returns its new id.
    public int Enqueue(object value, IObjectWriter writer)
    {
        int id = NewId();
        _queue.Enqueue((value, writer, id));
        return id;
    }

    public void WriteString(string? text)
    {
        if (text is null)
        {
            Output.WriteRecordType(RecordType.ObjectNull);
            return;
        }

        if (_ids.TryGetValue(text, out int id))
        {
            WriteMemberReference(id);
            return;
        }

        id = NewId();
        _ids.Add(text, id);
        Output.WriteRecordType(RecordType.BinaryObjectString);
        Output.WriteInt32(id);
        Output.WriteString(text);
    }

    public void WriteMemberReference(int id)
    {
        Output.WriteRecordType(RecordType.MemberReference);
        Output.WriteInt32(id);
    }

    public void WriteNullRun(int count)
    {
        if (count == 1)
        {
            Output.WriteRecordType(RecordType.ObjectNull);
        }
        else if (count <= 255)
        {
            Output.WriteRecordType(RecordType.ObjectNullMultiple256);
            Output.WriteByte((byte)count);
        }
        else
        {
            Output.WriteRecordType(RecordType.ObjectNullMultiple);
            Output.WriteInt32(count);
        }
    }

    // Writes the start of a class record: in full the first time a layout is used, as a reference back after that.
    public void WriteClassHeader(WriteLayout layout, int id)
    {
        if (_layouts.TryGetValue(layout, out int metadataId))
        {
            Output.WriteRecordType(RecordType.ClassWithId);
            Output.WriteInt32(id);
            Output.WriteInt32(metadataId);
            return;
        }

        // Library records come before the first record that names them.
        int libraryId = layout.Library == LibraryKind.None ? 0 : LibraryId(layout.Library);
        foreach (MemberTypeInfo type in layout.Types)
        {
            if (type.Library != LibraryKind.None)
            {
                LibraryId(type.Library);
            }
        }

        _layouts.Add(layout, id);
        Output.WriteRecordType(layout.Library == LibraryKind.None ? RecordType.SystemClassWithMembersAndTypes : RecordType.ClassWithMembersAndTypes);
        Output.WriteInt32(id);
        Output.WriteString(layout.ClassName);
        Output.WriteInt32(layout.Names.Length);
        foreach (string name in layout.Names)
        {
            Output.WriteString(name);
        }

        foreach (MemberTypeInfo type in layout.Types)
        {
            Output.WriteByte((byte)type.Type);
        }

        foreach (MemberTypeInfo type in layout.Types)
        {
            WriteAdditionalInfo(type);
        }

        if (layout.Library != LibraryKind.None)
        {
            Output.WriteInt32(libraryId);
        }
    }

    public void WriteAdditionalInfo(MemberTypeInfo type)
    {
        switch (type.Type)
        {
            case BinaryType.Primitive:
            case BinaryType.PrimitiveArray:
                Output.WriteByte((byte)type.Primitive);
                break;
            case BinaryType.SystemClass:
                Output.WriteString(type.ClassName!);
                break;
            case BinaryType.Class:
                Output.WriteString(type.ClassName!);
                Output.WriteInt32(LibraryId(type.Library));
                break;
        }
    }

    public int LibraryId(LibraryKind library)
    {
        ref int id = ref library == LibraryKind.Game ? ref _gameLibraryId : ref _systemLibraryId;
        if (id == 0)
        {
            id = NewId();
            Output.WriteRecordType(RecordType.BinaryLibrary);
            Output.WriteInt32(id);
            Output.WriteString(library == LibraryKind.Game ? SaveNames.GameLibrary : SaveNames.SystemLibrary);
        }

        return id;
    }

    private IObjectWriter WriterFor(object value, SaveType declared)
    {
        if (declared is ClassSaveType)
        {
            ClassDescriptor descriptor = _schema.DescriptorOf(value);
            if (!declared.ClrType.IsInstanceOfType(value))
            {
                throw new SaveFormatException($"An object of {descriptor.Name} stands where {declared} is declared.");
            }

            return descriptor;
        }

        if (declared is IObjectWriter writer && value.GetType() == declared.ClrType)
        {
            return writer;
        }

        throw new SaveFormatException($"An object of {value.GetType().Name} stands where {declared} is declared.");
    }
}
