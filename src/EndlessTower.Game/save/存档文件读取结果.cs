namespace EndlessTower.Game;

// What reading one save file through the safe reader and the load check gave.
public sealed class 存档文件读取结果
{
    internal 存档文件读取结果(string 路径, bool 存在, string? 读取失败, 存档检查结果? 检查)
    {
        this.路径 = 路径;
        this.存在 = 存在;
        this.读取失败 = 读取失败;
        this.检查 = 检查;
    }

    public string 路径 { get; }

    // The SHA-256 of the bytes read; null when the file could not be read at all.
    public byte[]? 摘要 { get; internal init; }

    // False when nothing is at the path; such a file is not rejected, just absent.
    public bool 存在 { get; }

    // Why the file could not be read as a stream of the game's classes (not a regular file, damaged, foreign).
    public string? 读取失败 { get; }

    // The load check of the graph read; null when reading failed.
    public 存档检查结果? 检查 { get; }

    // The save data the game can use, with the check's emptied slots and index already applied; null otherwise.
    public 游戏存档数据? 数据 => 检查 is { 可用: true } ? 检查.数据 : null;

    // The file exists but cannot be used at all.
    public bool 被拒绝 => 存在 && 数据 is null;

    // Why the game would not use the file exactly as it stands; null when it would.
    public string? 问题 => !存在 ? "it does not exist" : 读取失败 ?? (检查!.原样可用 ? null : 检查.说明());
}
