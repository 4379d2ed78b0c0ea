using System.Security.Cryptography;
using EndlessTower.Engine;
using EndlessTower.Engine.Platform;
using EndlessTower.Game.History;
using EndlessTower.Game.Save;
using EndlessTower.Game.Save.Backup;

namespace EndlessTower.Game;

// The save manager: keeps all five slots in "正式存档.bin" under the data folder, writing through
// "临时存档.bin" so that a stop at any moment leaves the last or the previous complete save on disk.
public sealed class 存档 : 普通单例<存档>
{
    public const string 正式存档文件名 = "正式存档.bin";

    public const string 临时存档文件名 = "临时存档.bin";

    // How many rejected copies of each save file are kept beside it.
    public const int 保留被拒文件数 = 3;

    // Files the load rejected or emptied a slot of, waiting to be kept before the first save overwrites them.
    private readonly List<(string 路径, bool 移走)> _待保留 = new();

    public string DataFolder => GameEngine.Current.Paths.DataFolder;

    public string 正式存档路径 => Path.Combine(DataFolder, 正式存档文件名);

    public string 临时存档路径 => Path.Combine(DataFolder, 临时存档文件名);

    // What the last start-up load found and used; null before the first load.
    public 存档读取结果? 读取结果 { get; private set; }

    // What this process last wrote or read of each save file; whoever writes a save file reports it here.
    public 存档文件记录 文件记录 { get; } = new();

    internal ISaveFileSystem 文件系统 { get; set; } = SaveFileSystem.Instance;

    // The plain sequence (truncate the temporary file, delete the main file, copy) could lose everything: a stop
    // between deleting and copying leaves only the temporary file, and the next save truncated that one too, with
    // nothing flushed to the disk on the way. Here the temporary file reaches the disk before the main file is
    // touched, the main file is replaced by an atomic rename, and the main file is first brought up to the newest
    // complete save, so the temporary file is never the only complete copy while it is rewritten.
    public void 进行存档()
    {
        游戏存档数据 数据 = 资源.单例.存档数据 ?? throw new InvalidOperationException("没有可保存的存档数据");

        保留被拒文件();
        恢复正式存档();

        byte[] 摘要 = 写入并落盘(临时存档路径, 数据);
        文件记录.记下(临时存档路径, 摘要, 可用: true);
        GameEngine.Current.Log.Info("保存临时存档成功");

        // The same bytes the temporary file now holds, so both files end up alike.
        复制并替换(临时存档路径, 正式存档路径, 摘要);
        GameEngine.Current.Log.Info("复制临时存档到正式存档成功");

        // Only now is a deletion on the disk; the history of a deleted slot closes with it.
        RunHistory.单例.SaveWritten();
    }

    // Writes save data to any save file the way a save writes the main file: a side file first, flushed, then
    // renamed over the file and the folder synced; the file record learns what the file now holds.
    public void 写入存档文件(string 路径, 游戏存档数据 数据)
    {
        string 副本 = 路径 + SideFileSuffix;
        try
        {
            byte[] 摘要 = 写入并落盘(副本, 数据);
            替换(副本, 路径, 摘要);
        }
        catch
        {
            SideFiles.TryDelete(副本);
            throw;
        }
    }

    // The side file a replacement of a save file is written to before it is renamed over the file.
    public const string SideFileSuffix = ".new";

    // The data folder's lock this process holds, once the game has taken it; the slot selection tells the player
    // when it holds nothing (no file at all can be made in the folder, so no save can be written either).
    public SaveFolderLock? FolderLock { get; internal set; }

    public bool FolderLockHoldsNothing => FolderLock is { HoldsNothing: true };

    // A save from a screen (the hub, the soul screen): a folder that cannot be written, or a full disk, is one
    // line in the log, and the screen goes on; the files on disk still hold the last complete save.
    public bool TrySave()
    {
        try
        {
            进行存档();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameEngine.Current.Log.Error($"the save could not be written: {e.Message}");
            return false;
        }
    }

    // Side files of the save files and of the backups that a killed process left; only those older than this
    // process's start, so nothing another process is writing now is taken.
    public void RemoveStaleSideFiles()
    {
        DateTime started = SideFiles.ProcessStartUtc;
        foreach (string 路径 in new[] { 正式存档路径, 临时存档路径 })
        {
            var side = new FileInfo(路径 + SideFileSuffix);
            if (side.Exists && side.LinkTarget is null && side.LastWriteTimeUtc < started)
            {
                SideFiles.TryDelete(side.FullName);
            }
        }

        SideFiles.RemoveStale(Path.Combine(DataFolder, BackupFolder.FolderName), BackupGeneration.Extension + AtomicFile.PartialSuffix, started);
        SideFiles.RemoveStale(Path.Combine(DataFolder, 存档备份.导出文件夹名), AtomicFile.PartialSuffix, started);
    }

    // Uses the temporary file when the main one cannot be used, and also when both can but differ: every save
    // writes the temporary file first and completely, so a difference means the main file missed the last save.
    public void 读取存档()
    {
        _待保留.Clear();
        读取结果 = ReadDataFolder(DataFolder, 文件系统, 文件记录);
        if (读取结果.来源 != 存档来源.正式存档)
        {
            GameEngine.Current.Log.Info("正式存档读取失败");
        }

        if (读取结果.来源 == 存档来源.新存档)
        {
            GameEngine.Current.Log.Info("临时存档读取失败");
        }

        记下问题(读取结果.正式存档);
        if (读取结果.临时存档 is { } 临时)
        {
            记下问题(临时);
        }

        资源.单例.存档数据 = 读取结果.使用的文件?.数据 ?? new 游戏存档数据();
    }

    // The one rule for which file of a data folder holds the slots, for the game's start and for every tool that
    // reads or replaces a data folder's save: the main file, unless it cannot be used or a usable temporary file
    // differs from it. The files are compared before the second is parsed, so a start with equal files parses one.
    public static 存档读取结果 ReadDataFolder(string dataFolder) => ReadDataFolder(dataFolder, SaveFileSystem.Instance, new 存档文件记录());

    internal static 存档读取结果 ReadDataFolder(string dataFolder, ISaveFileSystem fileSystem, 存档文件记录 record)
    {
        string mainPath = Path.Combine(dataFolder, 正式存档文件名);
        string temporaryPath = Path.Combine(dataFolder, 临时存档文件名);
        存档文件读取结果 正式 = ReadAndRecord(mainPath, fileSystem, record);
        存档文件读取结果? 临时 = null;
        存档来源 来源;
        if (正式.数据 is null)
        {
            临时 = ReadAndRecord(temporaryPath, fileSystem, record);
            来源 = 临时.数据 is null ? 存档来源.新存档 : 存档来源.临时存档;
        }
        else if (!内容相同(mainPath, temporaryPath))
        {
            临时 = ReadAndRecord(temporaryPath, fileSystem, record);
            来源 = 临时.数据 is null ? 存档来源.正式存档 : 存档来源.临时存档;
        }
        else
        {
            来源 = 存档来源.正式存档;
            record.记下(temporaryPath, 正式.摘要!, 可用: true);
        }

        return new 存档读取结果(来源, 正式, 临时);
    }

    // True for the two save files of a data folder, which are read through the rule above, never one by one.
    public static bool IsDataFolderSaveFile(string path)
    {
        string name = Path.GetFileName(path);
        return name is 正式存档文件名 or 临时存档文件名;
    }

    // Any failure, a file that cannot even be opened included, leaves the result empty: the caller falls back.
    public void 读取文件(string 路径)
    {
        资源.单例.存档数据 = 读取并检查(路径).数据;
    }

    // Reads any file through the save reader and the load check, the same way the start-up load reads the two
    // save files: a file that is not a regular file, is damaged or holds no usable save data comes back rejected
    // with the reason; players the game could not use are already emptied from the data returned.
    public static 存档文件读取结果 读取并检查(string 路径) => 读取并检查(路径, SaveFileSystem.Instance);

    internal static 存档文件读取结果 读取并检查(string 路径, ISaveFileSystem fileSystem)
    {
        if (!File.Exists(路径) && !Directory.Exists(路径) && new FileInfo(路径).LinkTarget is null)
        {
            return new 存档文件读取结果(路径, false, null, null);
        }

        byte[] 内容;
        int 长度;
        long 开始 = AllocationBudget.Now;
        try
        {
            using FileStream 文件 = fileSystem.OpenForReading(路径);
            内容 = SaveSerializer.ReadAll(文件, out 长度);
        }
        catch (Exception 异常) when (异常 is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            return new 存档文件读取结果(路径, true, 异常.Message, null);
        }

        return CheckBytes(路径, 内容, 长度, 开始);
    }

    // The one path from bytes to save data the game can use: read, checked, and the unusable slots emptied.
    // `startAllocated` is the thread's allocation count from before the bytes were read, so the budget covers them.
    internal static 存档文件读取结果 CheckBytes(string path, byte[] content, int length, long startAllocated)
    {
        byte[] 摘要 = SHA256.HashData(content.AsSpan(0, length));
        object 根;
        try
        {
            根 = SaveSerializer.FromBytes(content, length, startAllocated);
        }
        catch (SaveFormatException 异常)
        {
            return new 存档文件读取结果(path, true, 异常.Message, null) { 摘要 = 摘要 };
        }

        存档检查结果 检查 = 存档检查.检查(根);
        检查.修正();
        return new 存档文件读取结果(path, true, null, 检查) { 摘要 = 摘要 };
    }

    private 存档文件读取结果 读取并记下(string 路径) => ReadAndRecord(路径, 文件系统, 文件记录);

    private static 存档文件读取结果 ReadAndRecord(string path, ISaveFileSystem fileSystem, 存档文件记录 record)
    {
        存档文件读取结果 结果 = 读取并检查(path, fileSystem);
        if (结果.摘要 is { } 摘要)
        {
            record.记下(path, 摘要, 结果.数据 is not null);
        }
        else
        {
            record.忘记(path);
        }

        return 结果;
    }

    // One log line per emptied slot and per invalid index; a file rejected or with a slot emptied is kept before
    // the first save. A rejected file is moved out of the way (whatever it is); one the game uses is copied.
    private void 记下问题(存档文件读取结果 结果)
    {
        string 名字 = Path.GetFileName(结果.路径);
        if (结果.检查 is { } 检查)
        {
            foreach (清空的存档 slot in 检查.清空存档)
            {
                GameEngine.Current.Log.Warning($"{名字}: slot {slot.槽位} is emptied: {slot.原因}");
            }

            foreach ((int slot, int level) in 检查.LevelsReadAsOne)
            {
                GameEngine.Current.Log.Warning($"{名字}: slot {slot} holds the level {level}, outside 1 to {存档检查.HighestLevelCap}, and is read as level 1");
            }

            if (检查.无效索引 is int index)
            {
                GameEngine.Current.Log.Warning($"{名字}: the current slot index {index} names no slot and is read as -1");
            }
        }

        if (结果.被拒绝)
        {
            _待保留.Add((结果.路径, true));
        }
        else if (结果.检查 is { 清空存档.Count: > 0 })
        {
            _待保留.Add((结果.路径, false));
        }
    }

    private void 保留被拒文件()
    {
        while (_待保留.Count > 0)
        {
            (string 路径, bool 移走) = _待保留[0];
            if (File.Exists(路径) || Directory.Exists(路径))
            {
                string 副本 = 下一个保留名(路径);
                if (移走)
                {
                    if (Directory.Exists(路径))
                    {
                        Directory.Move(路径, 副本);
                    }
                    else
                    {
                        File.Move(路径, 副本);
                    }
                }
                else
                {
                    RegularFile.CopyToDisk(路径, 副本, FileMode.CreateNew);
                }

                文件记录.忘记(路径);
                GameEngine.Current.Log.Warning($"kept the save file {Path.GetFileName(路径)} the game could not use as it stood as {Path.GetFileName(副本)}");
                删除旧的保留文件(路径);
            }

            _待保留.RemoveAt(0);
        }
    }

    private static string 下一个保留名(string 路径) => 路径 + ".rejected-" + (保留编号(路径).DefaultIfEmpty(0).Max() + 1);

    private static void 删除旧的保留文件(string 路径)
    {
        foreach (int 编号 in 保留编号(路径).OrderDescending().Skip(保留被拒文件数))
        {
            string 旧 = 路径 + ".rejected-" + 编号;
            if (Directory.Exists(旧))
            {
                Directory.Delete(旧, recursive: true);
            }
            else
            {
                File.Delete(旧);
            }
        }
    }

    private static IEnumerable<int> 保留编号(string 路径)
    {
        string 前缀 = Path.GetFileName(路径) + ".rejected-";
        string 文件夹 = Path.GetDirectoryName(路径)!;
        foreach (string 项 in Directory.EnumerateFileSystemEntries(文件夹, 前缀 + "*"))
        {
            if (int.TryParse(Path.GetFileName(项).AsSpan(前缀.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int 编号))
            {
                yield return 编号;
            }
        }
    }

    // Before the temporary file is rewritten, the main file must hold the newest complete save: when it cannot be
    // used, or when a usable temporary file differs from it (a save that failed after writing the temporary file),
    // the temporary file is put in its place. A file unchanged on disk since this process last wrote or read it is
    // judged by the file record, so a normal save reads neither file.
    private void 恢复正式存档()
    {
        if (!文件记录.未变(正式存档路径, out byte[] 正式摘要, out bool 正式可用))
        {
            存档文件读取结果 正式 = 读取并记下(正式存档路径);
            正式摘要 = 正式.摘要 ?? [];
            正式可用 = 正式.数据 is not null;
        }

        if (!文件记录.未变(临时存档路径, out byte[] 临时摘要, out bool 临时可用))
        {
            if (!File.Exists(临时存档路径))
            {
                return;
            }

            if (正式可用 && 内容相同(正式存档路径, 临时存档路径))
            {
                文件记录.记下(临时存档路径, 正式摘要, 可用: true);
                return;
            }

            存档文件读取结果 临时 = 读取并记下(临时存档路径);
            临时摘要 = 临时.摘要 ?? [];
            临时可用 = 临时.数据 is not null;
        }

        if (!临时可用 || (正式可用 && 正式摘要.AsSpan().SequenceEqual(临时摘要)))
        {
            return;
        }

        复制并替换(临时存档路径, 正式存档路径, 临时摘要);
    }

    // Compares sizes first and the bytes only when they match; anything that is not a readable regular file differs.
    private static bool 内容相同(string 甲, string 乙)
    {
        try
        {
            using FileStream a = RegularFile.OpenForReading(甲);
            using FileStream b = RegularFile.OpenForReading(乙);
            if (a.Length != b.Length)
            {
                return false;
            }

            var bufferA = new byte[64 * 1024];
            var bufferB = new byte[64 * 1024];
            while (true)
            {
                int read = a.ReadAtLeast(bufferA, bufferA.Length, throwOnEndOfStream: false);
                int readB = b.ReadAtLeast(bufferB.AsSpan(0, read), read, throwOnEndOfStream: false);
                if (read != readB || !bufferA.AsSpan(0, read).SequenceEqual(bufferB.AsSpan(0, read)))
                {
                    return false;
                }

                if (read < bufferA.Length)
                {
                    return true;
                }
            }
        }
        catch (Exception 异常) when (异常 is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // The graph goes straight from the writer's buffer into the file, hashed on the way; the result is the hash.
    private static byte[] 写入并落盘(string 路径, 游戏存档数据 数据)
    {
        using var 文件 = new FileStream(路径, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        using var 流 = new HashingWriteStream(文件);
        SaveSerializer.Write(流, 数据);
        文件.Flush(flushToDisk: true);
        return 流.Hash();
    }

    // Copies 源 to a side file of 目标, flushed, then renames it over 目标.
    private void 复制并替换(string 源, string 目标, byte[] 摘要)
    {
        string 副本 = 目标 + SideFileSuffix;
        try
        {
            RegularFile.CopyToDisk(源, 副本);
            替换(副本, 目标, 摘要);
        }
        catch
        {
            SideFiles.TryDelete(副本);
            throw;
        }
    }

    // Before a save file is taken as a backup generation or replaced from outside the save: rejected files are
    // kept, and the main file is brought up to the newest complete save, so it is the file the start would load.
    internal void BringMainUpToDate()
    {
        保留被拒文件();
        恢复正式存档();
    }

    // The rename becomes durable only once the folder holding both names is synced.
    private void 替换(string 副本, string 目标, byte[] 摘要)
    {
        文件系统.Replace(副本, 目标);
        文件记录.记下(目标, 摘要, 可用: true);
        文件系统.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(目标))!);
    }
}
