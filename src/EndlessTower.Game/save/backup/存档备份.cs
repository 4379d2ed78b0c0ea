using EndlessTower.Engine;
using EndlessTower.Engine.Platform;
using EndlessTower.Game.Save;
using EndlessTower.Game.Save.Backup;

namespace EndlessTower.Game;

// Backups, restores, exports and imports of the game that is running, beside the save manager's two files:
// generations in "backups", exported slots in "exports". Every change it makes to the slots is saved at once and
// kept as a generation first, so a restore or an import can itself be undone from the backups view.
public sealed class 存档备份 : 普通单例<存档备份>
{
    public const string 导出文件夹名 = "exports";

    private BackupFolder? _文件夹;

    public string 数据文件夹 => Path.GetDirectoryName(存档.单例.正式存档路径)!;

    public string 导出文件夹 => Path.Combine(数据文件夹, 导出文件夹名);

    public BackupFolder 备份文件夹
    {
        get
        {
            string folder = Path.Combine(数据文件夹, BackupFolder.FolderName);
            if (_文件夹 is null || _文件夹.FolderPath != folder)
            {
                _文件夹 = new BackupFolder(数据文件夹, GameEngine.Current.Log);
            }

            _文件夹.FileSystem = 存档.单例.文件系统;

            return _文件夹;
        }
    }

    // The main file as it stands becomes a generation, unless it equals the newest one. Never throws. Right after a
    // save the file record knows the main file's hash, so the file is not read again to learn it.
    public BackupGeneration? 备份一代()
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
        byte[]? 摘要 = 存档.单例.文件记录.未变(正式, out byte[] 已知, out _) ? 已知 : null;
        return 备份文件夹.Take(正式, Clock.Now, 摘要);
    }

    public IReadOnlyList<BackupGeneration> 列出备份() => 备份文件夹.List();

    public static 游戏存档数据 读取备份(BackupGeneration 一代) => CheckedSave.FromFile(一代.Path);

    // Restores one slot (or all five when null) from a generation; the state before is kept first.
    public void 恢复(游戏存档数据 备份数据, int? 槽位) => 改动并保存(数据 => SlotTransfer.Restore(数据, 备份数据, 槽位));

    public void 导入(int 目标槽位, 玩家 玩家) => 改动并保存(数据 => SlotTransfer.Import(数据, 目标槽位, 玩家));

    // Writes slot `槽位` as its own save file into "exports" and returns that file's path and the text form.
    public (string 路径, string 文本) 导出(int 槽位)
    {
        游戏存档数据 数据 = 资源.单例.存档数据 ?? throw new InvalidOperationException("没有存档数据");
        byte[] 内容 = SaveSerializer.ToBytes(SlotTransfer.Export(数据, 槽位));
        string 名字 = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"存档{槽位 + 1}-{Clock.Now:yyyyMMdd-HHmmss}.bin");
        string 路径 = Path.Combine(导出文件夹, 名字);
        try
        {
            Directory.CreateDirectory(导出文件夹);
            AtomicFile.Write(路径, 内容, 存档.单例.文件系统);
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
        string 文件 = Path.GetRelativePath(数据文件夹, 路径);
        string 原因 = 异常 switch
        {
            UnauthorizedAccessException => "没有写入权限",
            IOException io when IsDiskFull(io) => "磁盘空间不足",
            _ => "无法写入",
        };
        return $"{文件}（{原因}）";
    }

    // ENOSPC on Linux and macOS, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    private static bool IsDiskFull(IOException e) => (e.HResult & 0xFFFF) is 28 or 0x70 or 0x27;

    // Newest first; every file whatever its name, since a player may drop an export there by hand, except the
    // half-written copy an interrupted export leaves.
    public IReadOnlyList<string> 导出文件列表()
    {
        if (!Directory.Exists(导出文件夹))
        {
            return [];
        }

        return [.. new DirectoryInfo(导出文件夹).EnumerateFiles()
            .Where(f => !f.Name.EndsWith(AtomicFile.PartialSuffix, StringComparison.Ordinal))
            .OrderByDescending(f => f.LastWriteTimeUtc).Select(f => f.FullName)];
    }

    private void 改动并保存(Action<游戏存档数据> 改动)
    {
        游戏存档数据 数据 = 资源.单例.存档数据 ?? throw new InvalidOperationException("没有存档数据");
        // Without the state before it kept, a restore or an import could not be undone: then it is not made.
        if (备份一代() is null && 备份文件夹.LastFailure is { } 原因)
        {
            throw new IOException("无法先备份当前存档：" + 原因);
        }

        玩家?[] 之前 = (玩家?[])数据.存档数组.Clone();
        改动(数据);
        try
        {
            存档.单例.进行存档();
        }
        catch
        {
            // Not saved means not done: the slots go back to what the player saw, and the view says it failed.
            Array.Copy(之前, 数据.存档数组, 之前.Length);
            throw;
        }
    }
}
