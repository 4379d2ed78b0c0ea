namespace EndlessTower.Game;

// What this process last wrote to or read from each save file: its size and modification time on disk then, a
// hash of its bytes and whether the load check passed it. The one place every writer of a save file reports to
// (the save manager itself, and anything that restores or imports a file), so a save can tell from the disk's
// metadata alone whether a file still holds what was last seen, and skips reading it again.
public sealed class 存档文件记录
{
    private readonly Dictionary<string, 条目> _条目 = new(StringComparer.Ordinal);

    // Call right after writing or reading the file at 路径, with the SHA-256 of its bytes.
    public void 记下(string 路径, byte[] 摘要, bool 可用)
    {
        var info = new FileInfo(路径);
        if (!info.Exists)
        {
            _条目.Remove(路径);
            return;
        }

        _条目[路径] = new 条目(info.Length, info.LastWriteTimeUtc, 摘要, 可用);
    }

    public void 忘记(string 路径) => _条目.Remove(路径);

    // True when the file is as this process last saw it; then 摘要 and 可用 say what it holds.
    public bool 未变(string 路径, out byte[] 摘要, out bool 可用)
    {
        摘要 = [];
        可用 = false;
        if (!_条目.TryGetValue(路径, out 条目 entry))
        {
            return false;
        }

        var info = new FileInfo(路径);
        if (!info.Exists || info.Length != entry.大小 || info.LastWriteTimeUtc != entry.修改时间)
        {
            return false;
        }

        摘要 = entry.摘要;
        可用 = entry.可用;
        return true;
    }

    private readonly record struct 条目(long 大小, DateTime 修改时间, byte[] 摘要, bool 可用);
}
