namespace EndlessTower.Game.Save.Format;

// The pairs of a dictionary as read, before the dictionary is rebuilt from them at the end of the stream.
internal sealed class PairArray<TKey, TValue>
{
    public PairArray(int length)
    {
        Keys = new TKey[length];
        Values = new TValue[length];
    }

    public TKey[] Keys { get; }

    public TValue[] Values { get; }

    public int Length => Keys.Length;
}
