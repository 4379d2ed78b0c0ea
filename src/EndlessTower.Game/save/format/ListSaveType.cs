using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace EndlessTower.Game.Save.Format;

// A list in the runtime's standard form: "_items" (an array as long as the capacity, empty past the count),
// "_size" and "_version". Reading keeps the first "_size" items and the capacity.
internal sealed class ListSaveType<T> : SequenceSaveType<List<T>, T>
{
    public ListSaveType(ArraySaveType<T> items)
        : base(items, "List`1", "list", "_items", "_items array", LibraryKind.None)
    {
    }

    protected override int Count(List<T> list) => list.Count;

    protected override ref int Version(List<T> list) => ref Internals.Version(list);

    // The runtime clears the slots past the count of a list of references, so the array can go out as it is.
    protected override ReadOnlySpan<T> Items(List<T> list, out int capacity)
    {
        capacity = list.Capacity;
        return CollectionsMarshal.AsSpan(list);
    }

    protected override void Fill(List<T> list, ReadOnlySpan<T> items, int capacity)
    {
        list.Capacity = capacity;
        list.AddRange(items);
    }

    private static class Internals
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Version(List<T> list);
    }
}
