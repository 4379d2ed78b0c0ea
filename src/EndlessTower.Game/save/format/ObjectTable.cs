namespace EndlessTower.Game.Save.Format;

// The objects of a stream by id. Writers number records 1, 2, 3 … as they write them (value types get the
// negated number from the same counter), so an array indexed by the id's size costs 8 bytes a record where a hash
// table costs about 60 once its growth is counted. An id far beyond the records read so far goes to a small hash
// table instead, so a stray large id cannot make the array huge.
internal sealed class ObjectTable
{
    private readonly AllocationBudget _budget;
    private object?[] _dense = new object?[1024];
    private Dictionary<int, object>? _sparse;
    private Negated? _lastNegated;

    public ObjectTable(AllocationBudget budget)
    {
        _budget = budget;
    }

    public int Count { get; private set; }

    public bool TryAdd(int id, object value)
    {
        if (TryGetValue(id, out _))
        {
            return false;
        }

        long index = Math.Abs((long)id);
        if (index <= (2L * Count) + 4096)
        {
            if (index >= _dense.Length)
            {
                long length = Math.Max(2L * _dense.Length, index + 1);
                _budget.Reserve(SaveGraphReader.ArrayBytes(length, 8), "The objects of the stream");
                Array.Resize(ref _dense, (int)length);
            }

            if (_dense[index] is null)
            {
                _dense[index] = id > 0 ? value : Negate(value);
                Count++;
                return true;
            }
        }

        _sparse ??= new Dictionary<int, object>();
        if (_sparse.Count == _sparse.EnsureCapacity(0))
        {
            _budget.Reserve(SaveGraphReader.ArrayBytes((2L * _sparse.Count) + 16, 28), "The objects of the stream");
        }

        _sparse.Add(id, value);
        Count++;
        return true;
    }

    public bool TryGetValue(int id, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? value)
    {
        long index = Math.Abs((long)id);
        object? found = index < _dense.Length ? _dense[index] : null;
        if (found is Negated negated ? id < 0 : found is not null && id > 0)
        {
            value = found is Negated n ? n.Value : found;
            return true;
        }

        if (_sparse is not null && _sparse.TryGetValue(id, out value))
        {
            return true;
        }

        value = null;
        return false;
    }

    // Pairs all register the same marker under negative ids, so one wrapper serves them all.
    private Negated Negate(object value)
    {
        if (_lastNegated?.Value != value)
        {
            _lastNegated = new Negated(value);
        }

        return _lastNegated;
    }

    private sealed class Negated(object value)
    {
        public object Value { get; } = value;
    }
}
