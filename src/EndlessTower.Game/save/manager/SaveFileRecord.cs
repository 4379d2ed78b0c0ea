namespace EndlessTower.Game;

// What this process last wrote to or read from each save file: its size and modification time on disk then, a
// hash of its bytes and whether the load check passed it. The one place every writer of a save file reports to
// (the save manager itself, and anything that restores or imports a file), so a save can tell from the disk's
// metadata alone whether a file still holds what was last seen, and skips reading it again.
public sealed class SaveFileRecord
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    // Call right after writing or reading the file at 路径, with the SHA-256 of its bytes.
    public void Record(string 路径, byte[] digest, bool usable)
    {
        var info = new FileInfo(路径);
        if (!info.Exists)
        {
            _entries.Remove(路径);
            return;
        }

        _entries[路径] = new Entry(info.Length, info.LastWriteTimeUtc, digest, usable);
    }

    public void Forget(string 路径) => _entries.Remove(路径);

    // True when the file is as this process last saw it; then digest and usable say what it holds.
    public bool Unchanged(string 路径, out byte[] digest, out bool usable)
    {
        digest = [];
        usable = false;
        if (!_entries.TryGetValue(路径, out Entry entry))
        {
            return false;
        }

        var info = new FileInfo(路径);
        if (!info.Exists || info.Length != entry.大小 || info.LastWriteTimeUtc != entry.ModifiedTime)
        {
            return false;
        }

        digest = entry.Digest;
        usable = entry.Usable;
        return true;
    }

    private readonly record struct Entry(long 大小, DateTime ModifiedTime, byte[] Digest, bool Usable);
}
