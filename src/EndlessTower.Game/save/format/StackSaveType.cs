using System.Runtime.CompilerServices;

namespace EndlessTower.Game.Save.Format;

// A stack in the runtime's standard form: "_array" (as long as the capacity, element 0 the bottom), "_size" and
// "_version". Its type lives in a second runtime library, so its record names that library. Reading pushes the
// first "_size" elements from element 0 upward, so the top comes back on top.
internal sealed class StackSaveType<T> : SequenceSaveType<Stack<T>, T>
{
    public StackSaveType(ArraySaveType<T> array)
        : base(array, "Stack`1", "stack", "_array", "_array", LibraryKind.System)
    {
    }

    protected override int Count(Stack<T> stack) => stack.Count;

    protected override ref int Version(Stack<T> stack) => ref Internals.Version(stack);

    // The runtime's own array already runs bottom to top and is as long as the capacity.
    protected override ReadOnlySpan<T> Items(Stack<T> stack, out int capacity)
    {
        T[] array = Internals.Array(stack);
        capacity = array.Length;
        return array.AsSpan(0, stack.Count);
    }

    protected override void Fill(Stack<T> stack, ReadOnlySpan<T> items, int capacity)
    {
        stack.EnsureCapacity(capacity);
        foreach (T item in items)
        {
            stack.Push(item);
        }
    }

    private static class Internals
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Version(Stack<T> stack);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_array")]
        public static extern ref T[] Array(Stack<T> stack);
    }
}
