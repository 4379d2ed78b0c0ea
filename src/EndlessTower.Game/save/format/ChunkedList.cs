namespace EndlessTower.Game.Save.Format;

// A list that grows by whole chunks instead of by copying itself into one twice as large, so it allocates about
// what it holds; the reader keeps hundreds of thousands of forward references in one.
internal sealed class ChunkedList<T>
{
    private const int ChunkLength = 4096;

    private readonly List<T[]> _chunks = new();
    private int _lastCount = ChunkLength;

    public int Count => ((_chunks.Count - 1) * ChunkLength) + _lastCount;

    // True when the next Add takes a new chunk of ChunkBytes(elementBytes).
    public bool Full => _lastCount == ChunkLength;

    public static long ChunkBytes(int elementBytes) => SaveGraphReader.ArrayBytes(ChunkLength, elementBytes) + 8;

    public void Add(T item)
    {
        if (_lastCount == ChunkLength)
        {
            _chunks.Add(new T[ChunkLength]);
            _lastCount = 0;
        }

        _chunks[^1][_lastCount++] = item;
    }

    public IEnumerable<T> Items()
    {
        for (int c = 0; c < _chunks.Count; c++)
        {
            T[] chunk = _chunks[c];
            int count = c == _chunks.Count - 1 ? _lastCount : ChunkLength;
            for (int i = 0; i < count; i++)
            {
                yield return chunk[i];
            }
        }
    }
}
