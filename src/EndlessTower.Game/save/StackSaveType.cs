/*
 * Converts a Stack<T> to and from a record of its members plus a second record for its array.
 * WriteRecord emits the members and enqueues the stack itself with ArrayWriter, which reaches the
 * stack's private array through Internals. A stack being read starts empty in CreateTarget, beside
 * a Pending that gathers the member values through the slots; Complete then validates them and
 * pushes the elements.
 */
using System.Runtime.CompilerServices;

namespace EndlessTower.Game.Save;

// A stack in the runtime's standard form: "_array" (as long as the capacity, element 0 the bottom), "_size" and
// "_version". Its type lives in a second runtime library, so its record names that library. Reading pushes the
// first "_size" elements from element 0 upward, so the top comes back on top.
internal sealed class StackSaveType<T> : SaveType, IObjectWriter, IRecordBinding
{
    private readonly ArraySaveType<T> _array;
    private readonly WriteLayout _layout;
    private readonly ArrayWriter _arrayWriter;
    private readonly Slot _arraySlot;
    private readonly Slot _sizeSlot;
    private readonly Slot _versionSlot;

    public StackSaveType(ArraySaveType<T> array)
    {
        _array = array;
        string name = "System.Collections.Generic.Stack`1[[" + array.Element.QualifiedName + "]]";
        MemberInfo = new MemberTypeInfo(BinaryType.Class, PrimitiveType.None, name, LibraryKind.System);
        QualifiedName = name + ", " + SaveNames.SystemLibrary;
        NormalizedName = "Stack`1[" + array.Element.NormalizedName + "]";
        Description = "a stack of " + array.Element;
        MemberTypeInfo int32 = MemberTypeInfo.Of(PrimitiveType.Int32);
        // The order of these members has to match the three writes in WriteRecord, which pass no
        // names.
        _layout = new WriteLayout(name, LibraryKind.System, ["_array", "_size", "_version"], [array.MemberInfo, int32, int32]);
        _arrayWriter = new ArrayWriter(this);
        // The slots are typed to Pending, not to the stack, so CreateTarget has to return a
        // Pending for them to work on.
        _arraySlot = new ReferenceMember<Pending, T[]>("_array", array, p => p.Array, (p, v) => p.Array = v);
        _sizeSlot = new Int32Member<Pending>("_size", p => p.Size, (p, v) => p.Size = v);
        _versionSlot = new Int32Member<Pending>("_version", p => p.Version, (p, v) => p.Version = v);
    }

    public override Type ClrType => typeof(Stack<T>);

    public override MemberTypeInfo MemberInfo { get; }

    public override string QualifiedName { get; }

    public override string NormalizedName { get; }

    public string Description { get; }

    public bool IsPair => false;

    public void WriteRecord(SaveGraphWriter writer, object value, int id)
    {
        var stack = (Stack<T>)value;
        writer.WriteClassHeader(_layout, id);
        // The stack is enqueued in place of its array, with the writer that knows how to take the
        // array out of it. The reference written is the one Enqueue returns.
        writer.WriteMemberReference(writer.Enqueue(stack, _arrayWriter));
        writer.Output.WriteInt32(stack.Count);
        writer.Output.WriteInt32(Internals.Version(stack));
    }

    public Slot FindSlot(string memberName) => memberName switch
    {
        "_array" => _arraySlot,
        "_size" => _sizeSlot,
        "_version" => _versionSlot,
        _ => throw new SaveFormatException($"A stack has no member {SaveNames.Shorten(memberName)}."),
    };

    public object CreateTarget(SaveGraphReader reader, out object registered)
    {
        var stack = new Stack<T>();
        var pending = new Pending(stack);
        reader.AddPendingCollection(pending);
        registered = stack;
        return pending;
    }

    private sealed class Pending : IPendingCollection
    {
        private readonly Stack<T> _stack;

        public Pending(Stack<T> stack)
        {
            _stack = stack;
        }

        public T[]? Array { get; set; }

        public int Size { get; set; }

        public int Version { get; set; }

        public void Complete()
        {
            T[] array = Array ?? throw new SaveFormatException("A stack lacks its _array.");
            // Checked before the first push, so that a Size past the array ends in a
            // SaveFormatException and not in an index error with the stack half filled.
            if (Size < 0 || Size > array.Length)
            {
                throw new SaveFormatException($"A stack claims {Size} items but its array holds {array.Length}.");
            }

            // Makes room once, ahead of the pushes. EnsureCapacity promises at least this length,
            // so the capacity may come back larger than it was saved.
            _stack.EnsureCapacity(array.Length);
            for (int i = 0; i < Size; i++)
            {
                // For an array of a, b, c and one spare slot with a Size of 3, c is pushed last
                // and so is popped first.
                _stack.Push(array[i]);
            }

            // Each Push advances the version counter, so the stored value is assigned only after
            // the loop.
            Internals.Version(_stack) = Version;
        }
    }

    private sealed class ArrayWriter : IObjectWriter
    {
        private readonly StackSaveType<T> _owner;

        public ArrayWriter(StackSaveType<T> owner)
        {
            _owner = owner;
        }

        public void WriteRecord(SaveGraphWriter writer, object value, int id)
        {
            var stack = (Stack<T>)value;
            // The runtime's own array already runs bottom to top and is as long as the capacity.
            _owner._array.WriteArray(writer, id, Internals.Array(stack).AsSpan(0, stack.Count), Internals.Array(stack).Length);
        }
    }

    private static class Internals
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Version(Stack<T> stack);

        /// <summary>
        /// Gives the stack's live array, not a copy, so callers must only read it.
        /// Stack&lt;T&gt;.ToArray would not serve here: it returns the top first and leaves out the
        /// spare capacity.
        /// </summary>
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_array")]
        public static extern ref T[] Array(Stack<T> stack);
    }
}
