namespace EndlessTower.Game;

// What reading one save file through the safe reader and the load check gave.
public sealed class SaveFileReadResult
{
    internal SaveFileReadResult(string 路径, bool exists, string? readFailure, SaveCheckResult? check)
    {
        this.路径 = 路径;
        this.Exists = exists;
        this.ReadFailure = readFailure;
        this.Check = check;
    }

    public string 路径 { get; }

    // The SHA-256 of the bytes read; null when the file could not be read at all.
    public byte[]? Digest { get; internal init; }

    // False when nothing is at the path; such a file is not rejected, just absent.
    public bool Exists { get; }

    // Why the file could not be read as a stream of the game's classes (not a regular file, damaged, foreign).
    public string? ReadFailure { get; }

    // The load check of the graph read; null when reading failed.
    public SaveCheckResult? Check { get; }

    // The save data the game can use, with the check's emptied slots and index already applied; null otherwise.
    public 游戏存档数据? Data => Check is { Usable: true } ? Check.Data : null;

    // The file exists but cannot be used at all.
    public bool Rejected => Exists && Data is null;

    // Why the game would not use the file exactly as it stands; null when it would.
    public string? Problem => !Exists ? "it does not exist" : ReadFailure ?? (Check!.UsableAsIs ? null : Check.Describe());
}
