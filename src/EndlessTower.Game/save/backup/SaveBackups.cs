using EndlessTower.Engine;
using EndlessTower.Engine.Platform;
using EndlessTower.Game.Save.Backup;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game;

// Backups, restores, exports and imports of the game that is running, beside the save manager's two files:
// generations in "backups", exported slots in "exports". Every change it makes to the slots is saved at once and
// kept as a generation first, so a restore or an import can itself be undone from the backups view.
public sealed class SaveBackups : 普通单例<SaveBackups>
{
    public const string ExportFolderName = "exports";

    private BackupFolder? _folder;

    public string DataFolder => Path.GetDirectoryName(存档.单例.正式存档路径)!;

    public string ExportFolder => Path.Combine(DataFolder, ExportFolderName);

    public BackupFolder BackupFolderPath
    {
        get
        {
            string folder = Path.Combine(DataFolder, BackupFolder.FolderName);
            if (_folder is null || _folder.FolderPath != folder)
            {
                _folder = new BackupFolder(DataFolder, GameEngine.Current.Log);
            }

            _folder.FileSystem = 存档.单例.FileSystem;

            return _folder;
        }
    }

    // The main file as it stands becomes a generation, unless it equals the newest one. Never throws. Right after a
    // save the file record knows the main file's hash, so the file is not read again to learn it.
    public BackupGeneration? BackUpGeneration()
    {
        // The generation is of the file the start would load: a main file that missed the last save is brought up
        // to date first. When it cannot be, the main file is taken as it stands and the save says why.
        try
        {
            存档.单例.BringMainUpToDate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        string 正式 = 存档.单例.正式存档路径;
        byte[]? digest = 存档.单例.FileRecord.Unchanged(正式, out byte[] 已知, out _) ? 已知 : null;
        return BackupFolderPath.Take(正式, Clock.Now, digest);
    }

    public IReadOnlyList<BackupGeneration> ListBackups() => BackupFolderPath.List();

    public static 游戏存档数据 ReadBackup(BackupGeneration 一代) => CheckedSave.FromFile(一代.Path);

    // Restores one slot (or all five when null) from a generation; the state before is kept first.
    public void Restore(游戏存档数据 备份数据, int? slot) => ChangeAndSave(data => SlotTransfer.Restore(data, 备份数据, slot));

    public void Import(int targetSlot, 玩家 玩家) => ChangeAndSave(data => SlotTransfer.Import(data, targetSlot, 玩家));

    // Writes slot `slot` as its own save file into "exports" and returns that file's path and the text form.
    public (string 路径, string Text) Export(int slot)
    {
        游戏存档数据 data = 资源.单例.存档数据 ?? throw new InvalidOperationException("没有存档数据");
        byte[] 内容 = SaveSerializer.ToBytes(SlotTransfer.Export(data, slot));
        string 名字 = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"存档{slot + 1}-{Clock.Now:yyyyMMdd-HHmmss}.bin");
        string 路径 = Path.Combine(ExportFolder, 名字);
        try
        {
            Directory.CreateDirectory(ExportFolder);
            AtomicFile.Write(路径, 内容, 存档.单例.FileSystem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameEngine.Current.Log.Warning($"the export to {路径} failed: {e.Message}");
            throw new IOException(WriteFailureText(路径, e), e);
        }

        return (路径, ExportText.Encode(内容));
    }

    // What the window says when a file could not be written: the file relative to the data folder, on one line,
    // in the screen's language.
    public string WriteFailureText(string 路径, Exception 异常)
    {
        string 文件 = Path.GetRelativePath(DataFolder, 路径);
        string reason = 异常 switch
        {
            UnauthorizedAccessException => "没有写入权限",
            IOException io when IsDiskFull(io) => "磁盘空间不足",
            _ => "无法写入",
        };
        return $"{文件}（{reason}）";
    }

    // ENOSPC on Linux and macOS, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    private static bool IsDiskFull(IOException e) => (e.HResult & 0xFFFF) is 28 or 0x70 or 0x27;

    // Newest first; every file whatever its name, since a player may drop an export there by hand, except the
    // half-written copy an interrupted export leaves.
    public IReadOnlyList<string> ExportFiles()
    {
        if (!Directory.Exists(ExportFolder))
        {
            return [];
        }

        return [.. new DirectoryInfo(ExportFolder).EnumerateFiles()
            .Where(f => !f.Name.EndsWith(AtomicFile.PartialSuffix, StringComparison.Ordinal))
            .OrderByDescending(f => f.LastWriteTimeUtc).Select(f => f.FullName)];
    }

    private void ChangeAndSave(Action<游戏存档数据> 改动)
    {
        游戏存档数据 data = 资源.单例.存档数据 ?? throw new InvalidOperationException("没有存档数据");
        // Without the state before it kept, a restore or an import could not be undone: then it is not made.
        if (BackUpGeneration() is null && BackupFolderPath.LastFailure is { } reason)
        {
            throw new IOException("无法先备份当前存档：" + reason);
        }

        玩家?[] 之前 = (玩家?[])data.存档数组.Clone();
        改动(data);
        try
        {
            存档.单例.进行存档();
        }
        catch
        {
            // Not saved means not done: the slots go back to what the player saw, and the view says it failed.
            Array.Copy(之前, data.存档数组, 之前.Length);
            throw;
        }
    }
}
