/*
 * Describes a T[] to the save format: its names, its member type info, how it is made for reading
 * and how it is written. The constructor derives the descriptions from the element type.
 * WriteRecord hands the whole array to WriteArray, which picks one of three record forms by
 * element: primitive, string or game class. On reading, Create makes the array and ElementSlot
 * stores into it by index.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace EndlessTower.Game.Save.Format;

// A single-dimension, zero-based array of text, 32-bit integers, 32-bit floats or game objects.
internal sealed class ArraySaveType<T> : SaveType, IObjectWriter, IArrayFactory
{
    private readonly SaveType _element;

    public ArraySaveType(SaveType element)
    {
        // WriteArray treats the items by T but takes the type code or class name from the element,
        // so a mismatch would give a record whose header and data disagree.
        if (element.ClrType != typeof(T))
        {
            throw new ArgumentException($"Array of {element} declared with element type {typeof(T).Name}.");
        }

        _element = element;
        ElementSlot = new ElementSlot<T>("an element of an array of " + element, target => (T[])target);
        NormalizedName = element.NormalizedName + "[]";
        // A class named X is described as "X[]" in the game library; string and primitive arrays
        // need no library.
        MemberInfo = element switch
        {
            ClassSaveType c => new MemberTypeInfo(BinaryType.Class, PrimitiveType.None, c.Name + "[]", LibraryKind.Game),
            _ when element == ValueSaveType.String => MemberTypeInfo.StringArray,
            _ => new MemberTypeInfo(BinaryType.PrimitiveArray, element.Primitive, null, LibraryKind.None),
        };
        QualifiedName = element is ClassSaveType ? element.NormalizedName + "[], " + SaveNames.GameLibrary : element + "[], " + SaveNames.CoreLibrary;
    }

    public SaveType Element => _element;

    public Slot ElementSlot { get; }

    public override Type ClrType => typeof(T[]);

    public override MemberTypeInfo MemberInfo { get; }

    public override string QualifiedName { get; }

    public override string NormalizedName { get; }

    public Array Create(int length) => new T[length];

    public void WriteRecord(SaveGraphWriter writer, object value, int id)
    {
        var array = (T[])value;
        WriteArray(writer, id, array, array.Length);
    }

    // Writes an array record of `length` elements: `items` first, then empty elements (null or 0).
    public void WriteArray(SaveGraphWriter writer, int id, ReadOnlySpan<T> items, int length)
    {
        // The header states `length` while every item is written, so `length` must be at least
        // items.Length.
        NrbfOutput output = writer.Output;
        if (typeof(T) == typeof(int) || typeof(T) == typeof(float))
        {
            output.WriteRecordType(RecordType.ArraySinglePrimitive);
            output.WriteInt32(id);
            output.WriteInt32(length);
            output.WriteByte((byte)_element.Primitive);
            if (typeof(T) == typeof(int))
            {
                // The typeof test has shown that T is int, so the span can be viewed as ints
                // without copying or boxing.
                output.WriteInt32Array(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<T, int>(ref MemoryMarshal.GetReference(items)), items.Length));
            }
            else
            {
                output.WriteSingleArray(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<T, float>(ref MemoryMarshal.GetReference(items)), items.Length));
            }

            // A float 0 has the same four zero bytes as an int 0, so one loop pads both kinds.
            for (int i = items.Length; i < length; i++)
            {
                output.WriteInt32(0);
            }

            return;
        }

        if (_element == ValueSaveType.String)
        {
            output.WriteRecordType(RecordType.ArraySingleString);
            output.WriteInt32(id);
            output.WriteInt32(length);
        }
        else
        {
            var elementClass = (ClassSaveType)_element;
            // Asked for before the record's first byte, so that whatever the call writes cannot
            // land inside the record.
            int libraryId = writer.LibraryId(LibraryKind.Game);
            output.WriteRecordType(RecordType.BinaryArray);
            output.WriteInt32(id);
            output.WriteByte((byte)BinaryArrayType.Single);
            // The rank, followed by the length of that one dimension.
            output.WriteInt32(1);
            output.WriteInt32(length);
            output.WriteByte((byte)BinaryType.Class);
            output.WriteString(elementClass.Name);
            output.WriteInt32(libraryId);
        }

        int index = 0;
        while (index < items.Length)
        {
            object? item = items[index];
            if (item is null)
            {
                // Neighbouring nulls are gathered into one run. With items [a, null, null] and
                // length 5 the run is 2, reaches the end of the items, and grows by 5 - 3 to 4.
                int run = 1;
                while (index + run < items.Length && items[index + run] is null)
                {
                    run++;
                }

                index += run;
                if (index == items.Length)
                {
                    // Trailing nulls and the empty elements past the items make one run.
                    run += length - items.Length;
                    // Marks the padding as written; otherwise the check after the loop would write
                    // it a second time.
                    length = items.Length;
                }

                writer.WriteNullRun(run);
                continue;
            }

            writer.WriteReference(item, _element);
            index++;
        }

        // Still true only when the last item is not null or there are no items.
        if (length > items.Length)
        {
            writer.WriteNullRun(length - items.Length);
        }
    }

    public override string ToString() => NormalizedName;
}
