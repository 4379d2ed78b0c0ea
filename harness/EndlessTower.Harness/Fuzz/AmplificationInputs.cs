using EndlessTower.Game.Save.Format;

namespace EndlessTower.Harness.Fuzz;

// Streams written record by record to make a reader allocate far more than the stream is long: one array or pair
// array shared by many collections (each would set its capacity from it or copy it), arrays described by a single
// null run, forward references by the thousand, and records of a few bytes that each cost an object. Each comes
// in several sizes, since the fault they look for grows with the square of the size.
internal static class AmplificationInputs
{
    public static readonly int[] Sizes = [9_000, 44_000, 400_000];

    private const string Core = ", mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private const string Text = "[System.String" + Core + "]";
    private const string Int32Type = "[System.Int32" + Core + "]";
    private const string SingleType = "[System.Single" + Core + "]";
    private const string StringList = "System.Collections.Generic.List`1[" + Text + "]";
    private const string IntStack = "System.Collections.Generic.Stack`1[" + Int32Type + "]";
    private const string Pair = "System.Collections.Generic.KeyValuePair`2[" + Text + "," + SingleType + "]";
    private const string Dictionary = "System.Collections.Generic.Dictionary`2[" + Text + "," + SingleType + "]";
    private const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1[" + Text + "]";

    private const byte Int32Code = 8;
    private const byte SingleCode = 11;

    public static IEnumerable<(string Name, byte[] Input)> Build()
    {
        foreach (int size in Sizes)
        {
            yield return ($"lists sharing one null-run array ({size} B)", ListsSharingOneArray(size));
            yield return ($"stacks sharing one array ({size} B)", StacksSharingOneArray(size));
            yield return ($"dictionaries sharing one pair array ({size} B)", DictionariesSharingPairs(size));
            yield return ($"one array of a single null run ({size} B)", NullRunArrays(size));
            yield return ($"forward references ({size} B)", ForwardReferences(size));
            yield return ($"one-letter texts ({size} B)", ShortTexts(size));
            yield return ($"member-less objects ({size} B)", EmptyObjects(size));
            yield return ($"a member count as large as the stream admits ({size} B)", MemberCount(size));
        }

        // Beyond 16 MiB the member arrays of one huge count outgrow the allowance, so one such stream is larger.
        yield return ($"a member count as large as the stream admits ({MemberCountBombSize} B)", MemberCount(MemberCountBombSize));
    }

    public const int MemberCountBombSize = 24 * 1024 * 1024;

    // Export texts, read as a pasted or imported text is: one that inflates far beyond what an export may hold, and
    // the crafted streams above in their text form, which the decoder must hand to the reader within its bound.
    public static IEnumerable<(string Name, byte[] Text)> BuildTexts()
    {
        yield return ("an export text that inflates beyond the limit", InflatingText());
        yield return ("an export text of a member-count bomb", System.Text.Encoding.ASCII.GetBytes(Game.Save.Backup.ExportText.Encode(MemberCount(MemberCountBombSize))));
        yield return ("an export text of lists sharing one null-run array", System.Text.Encoding.ASCII.GetBytes(Game.Save.Backup.ExportText.Encode(ListsSharingOneArray(400_000))));
        yield return ("an export text behind a byte-order mark and spaces", [0xEF, 0xBB, 0xBF, (byte)' ', (byte)'\n', .. System.Text.Encoding.ASCII.GetBytes(Game.Save.Backup.ExportText.Encode(ForwardReferences(400_000)))]);
    }

    private static byte[] InflatingText()
    {
        var compressed = new MemoryStream();
        using (var deflate = new System.IO.Compression.DeflateStream(compressed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (int i = 0; i <= Game.Save.Backup.ExportText.MaxStreamBytes / zeros.Length; i++)
            {
                deflate.Write(zeros);
            }
        }

        return System.Text.Encoding.ASCII.GetBytes("ET1:" + Convert.ToBase64String(compressed.GetBuffer(), 0, (int)compressed.Length) + ":00000000");
    }

    // A class record whose member count is as large as the rest of the stream admits (two bytes a member); each
    // member name is empty, so the second one repeats the first.
    private static byte[] MemberCount(int size)
    {
        var o = Header();
        o.WriteRecordType(RecordType.SystemClassWithMembersAndTypes);
        o.WriteInt32(2);
        o.WriteString(StringList);
        int count = (size - o.WrittenSpan.Length - 4) / 2;
        o.WriteInt32(count);
        for (int i = 0; i < 2 * count; i++)
        {
            o.WriteByte(0);
        }

        return o.WrittenSpan.ToArray();
    }

    // The array comes first, as long as the reader admits from what is left; then list records refer to it until
    // the size is reached.
    private static byte[] ListsSharingOneArray(int size)
    {
        var o = Header();
        o.WriteRecordType(RecordType.ArraySingleString);
        o.WriteInt32(3);
        o.WriteInt32(4 * size);
        NullRun(o, 4 * size);
        ClassRecord(o, 2, StringList, ("_items", BinaryType.StringArray, null), ("_size", BinaryType.Primitive, Int32Code), ("_version", BinaryType.Primitive, Int32Code));
        ListValues(o);
        for (int id = 10; o.WrittenSpan.Length < size - 22; id++)
        {
            ClassWithId(o, id, 2);
            ListValues(o);
        }

        return End(o);

        static void ListValues(NrbfOutput o)
        {
            Reference(o, 3);
            o.WriteInt32(0);
            o.WriteInt32(0);
        }
    }

    private static byte[] StacksSharingOneArray(int size)
    {
        var o = Header();
        Library(o, 5, "System" + Core);
        int length = size / 8;
        o.WriteRecordType(RecordType.ArraySinglePrimitive);
        o.WriteInt32(3);
        o.WriteInt32(length);
        o.WriteByte(Int32Code);
        for (int i = 0; i < length; i++)
        {
            o.WriteInt32(i);
        }

        ClassRecord(o, 2, IntStack, ("_array", BinaryType.PrimitiveArray, Int32Code), ("_size", BinaryType.Primitive, Int32Code), ("_version", BinaryType.Primitive, Int32Code));
        o.WriteInt32(5);
        StackValues(o, length);
        for (int id = 10; o.WrittenSpan.Length < size - 22; id++)
        {
            ClassWithId(o, id, 2);
            StackValues(o, length);
        }

        return End(o);

        static void StackValues(NrbfOutput o, int length)
        {
            Reference(o, 3);
            o.WriteInt32(length);
            o.WriteInt32(0);
        }
    }

    // Half the stream is pairs with distinct keys, the other half dictionaries that all hold that one pair array.
    private static byte[] DictionariesSharingPairs(int size)
    {
        var o = Header();
        int pairs = size / 48;
        o.WriteRecordType(RecordType.BinaryArray);
        o.WriteInt32(3);
        o.WriteByte((byte)BinaryArrayType.Single);
        o.WriteInt32(1);
        o.WriteInt32(pairs);
        o.WriteByte((byte)BinaryType.SystemClass);
        o.WriteString(Pair);
        int id = 100;
        for (int i = 0; i < pairs; i++)
        {
            if (i == 0)
            {
                ClassRecord(o, 4, Pair, ("key", BinaryType.String, null), ("value", BinaryType.Primitive, SingleCode));
            }
            else
            {
                ClassWithId(o, -id++, 4);
            }

            o.WriteRecordType(RecordType.BinaryObjectString);
            o.WriteInt32(id++);
            o.WriteString("k" + i);
            o.WriteSingle(i);
        }

        ClassRecord(o, 2, Dictionary, ("Version", BinaryType.Primitive, Int32Code), ("Comparer", BinaryType.SystemClass, Comparer), ("HashSize", BinaryType.Primitive, Int32Code), ("KeyValuePairs", BinaryType.SystemClass, Pair + "[]"));
        DictionaryValues(o, pairs);
        while (o.WrittenSpan.Length < size - 24)
        {
            ClassWithId(o, id++, 2);
            DictionaryValues(o, pairs);
        }

        return End(o);

        static void DictionaryValues(NrbfOutput o, int pairs)
        {
            o.WriteInt32(0);
            o.WriteRecordType(RecordType.ObjectNull);
            o.WriteInt32(pairs);
            Reference(o, 3);
        }
    }

    // Text arrays that are each one header and one null run, as long as the reader lets them be.
    private static byte[] NullRunArrays(int size)
    {
        var o = Header();
        for (int id = 10; o.WrittenSpan.Length < size - 16; id++)
        {
            int length = 4 * (size - o.WrittenSpan.Length);
            o.WriteRecordType(RecordType.ArraySingleString);
            o.WriteInt32(id);
            o.WriteInt32(length);
            NullRun(o, length);
        }

        return End(o);
    }

    // One text array whose every element refers to a text written after it.
    private static byte[] ForwardReferences(int size)
    {
        var o = Header();
        int length = (size - 40) / 5;
        o.WriteRecordType(RecordType.ArraySingleString);
        o.WriteInt32(3);
        o.WriteInt32(length);
        for (int i = 0; i < length; i++)
        {
            Reference(o, 4);
        }

        o.WriteRecordType(RecordType.BinaryObjectString);
        o.WriteInt32(4);
        o.WriteString("x");
        return End(o);
    }

    private static byte[] ShortTexts(int size)
    {
        var o = Header();
        for (int id = 10; o.WrittenSpan.Length < size - 8; id++)
        {
            o.WriteRecordType(RecordType.BinaryObjectString);
            o.WriteInt32(id);
            o.WriteString(((char)('a' + (id % 26))).ToString());
        }

        return End(o);
    }

    // A class of no members, then records of nine bytes each that are further objects of it.
    private static byte[] EmptyObjects(int size)
    {
        var o = Header();
        ClassRecord(o, 2, Comparer);
        for (int id = 10; o.WrittenSpan.Length < size - 10; id++)
        {
            ClassWithId(o, id, 2);
        }

        return End(o);
    }

    private static NrbfOutput Header()
    {
        var o = new NrbfOutput();
        o.WriteRecordType(RecordType.SerializedStreamHeader);
        o.WriteInt32(1);
        o.WriteInt32(-1);
        o.WriteInt32(1);
        o.WriteInt32(0);
        return o;
    }

    private static byte[] End(NrbfOutput o)
    {
        o.WriteRecordType(RecordType.MessageEnd);
        return o.WrittenSpan.ToArray();
    }

    private static void Library(NrbfOutput o, int id, string name)
    {
        o.WriteRecordType(RecordType.BinaryLibrary);
        o.WriteInt32(id);
        o.WriteString(name);
    }

    // A system class record with member types; a class in another library gets its library id written after it
    // by the caller.
    private static void ClassRecord(NrbfOutput o, int id, string name, params (string Name, BinaryType Type, object? Extra)[] members)
    {
        o.WriteRecordType(name.StartsWith("System.Collections.Generic.Stack", StringComparison.Ordinal) ? RecordType.ClassWithMembersAndTypes : RecordType.SystemClassWithMembersAndTypes);
        o.WriteInt32(id);
        o.WriteString(name);
        o.WriteInt32(members.Length);
        foreach (var member in members)
        {
            o.WriteString(member.Name);
        }

        foreach (var member in members)
        {
            o.WriteByte((byte)member.Type);
        }

        foreach (var member in members)
        {
            switch (member.Extra)
            {
                case byte primitive:
                    o.WriteByte(primitive);
                    break;
                case string className:
                    o.WriteString(className);
                    break;
            }
        }
    }

    private static void ClassWithId(NrbfOutput o, int id, int metadataId)
    {
        o.WriteRecordType(RecordType.ClassWithId);
        o.WriteInt32(id);
        o.WriteInt32(metadataId);
    }

    private static void Reference(NrbfOutput o, int id)
    {
        o.WriteRecordType(RecordType.MemberReference);
        o.WriteInt32(id);
    }

    private static void NullRun(NrbfOutput o, int count)
    {
        o.WriteRecordType(RecordType.ObjectNullMultiple);
        o.WriteInt32(count);
    }
}
