using System.Security.Cryptography;
using EndlessTower.Engine;
using EndlessTower.Engine.Platform;
using EndlessTower.Game.History;
using EndlessTower.Game.Save;
using EndlessTower.Game.Save.Backup;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game;

// The save manager: keeps all five slots in "正式存档.bin" under the data folder, writing through
// "临时存档.bin" so that a stop at any moment leaves the last or the previous complete save on disk.
// Where reading starts: 读取存档 below. Each save file goes through ReadAndCheck: the safe reader of the binary
// format (format/SaveSerializer.cs, which parses only the game's own classes) and then the load check
// (SaveCheck.cs); 读取存档 picks the file to use and leaves the outcome in LoadResult. Writing is 进行存档.
// The binary format lives in format/, the backups and slot exports in backup/.
public sealed class 存档 : 普通单例<存档>
{
    public const string MainFileName = "正式存档.bin";

    public const string TempFileName = "临时存档.bin";

    // How many rejected copies of each save file are kept beside it.
    public const int KeptRejectedFiles = 3;

    // Files the load rejected or emptied a slot of, waiting to be kept before the first save overwrites them.
    private readonly List<(string 路径, bool 移走)> _pendingKeep = new();

    public string DataFolder => GameEngine.Current.Paths.DataFolder;

    public string 正式存档路径 => Path.Combine(DataFolder, MainFileName);

    public string 临时存档路径 => Path.Combine(DataFolder, TempFileName);

    // What the last start-up load found and used; null before the first load.
    public SaveLoadResult? LoadResult { get; private set; }

    // What this process last wrote or read of each save file; whoever writes a save file reports it here.
    public SaveFileRecord FileRecord { get; } = new();

    internal ISaveFileSystem FileSystem { get; set; } = SaveFileSystem.Instance;

    // The plain sequence (truncate the temporary file, delete the main file, copy) could lose everything: a stop
    // between deleting and copying leaves only the temporary file, and the next save truncated that one too, with
    // nothing flushed to the disk on the way. Here the temporary file reaches the disk before the main file is
    // touched, the main file is replaced by an atomic rename, and the main file is first brought up to the newest
    // complete save, so the temporary file is never the only complete copy while it is rewritten.
    public void 进行存档()
    {
        游戏存档数据 data = 资源.单例.存档数据 ?? throw new InvalidOperationException("没有可保存的存档数据");

        KeepRejectedFile();
        RestoreMainFile();

        byte[] digest = WriteDurably(临时存档路径, data);
        FileRecord.Record(临时存档路径, digest, usable: true);
        GameEngine.Current.Log.Info("保存临时存档成功");

        // The same bytes the temporary file now holds, so both files end up alike.
        CopyAndReplace(临时存档路径, 正式存档路径, digest);
        GameEngine.Current.Log.Info("复制临时存档到正式存档成功");

        // Only now is a deletion on the disk; the history of a deleted slot closes with it.
        RunHistory.单例.SaveWritten();
    }

    // Writes save data to any save file the way a save writes the main file: a side file first, flushed, then
    // renamed over the file and the folder synced; the file record learns what the file now holds.
    public void WriteSaveFile(string 路径, 游戏存档数据 data)
    {
        string 副本 = 路径 + SideFileSuffix;
        try
        {
            byte[] digest = WriteDurably(副本, data);
            Replace(副本, 路径, digest);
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
        SideFiles.RemoveStale(Path.Combine(DataFolder, SaveBackups.ExportFolderName), AtomicFile.PartialSuffix, started);
    }

    // Uses the temporary file when the main one cannot be used, and also when both can but differ: every save
    // writes the temporary file first and completely, so a difference means the main file missed the last save.
    public void 读取存档()
    {
        _pendingKeep.Clear();
        LoadResult = ReadDataFolder(DataFolder, FileSystem, FileRecord);
        if (LoadResult.Source != SaveSource.MainFile)
        {
            GameEngine.Current.Log.Info("正式存档读取失败");
        }

        if (LoadResult.Source == SaveSource.NewSave)
        {
            GameEngine.Current.Log.Info("临时存档读取失败");
        }

        LogProblem(LoadResult.MainFile);
        if (LoadResult.TempFile is { } 临时)
        {
            LogProblem(临时);
        }

        资源.单例.存档数据 = LoadResult.FileInUse?.Data ?? new 游戏存档数据();
    }

    // The one rule for which file of a data folder holds the slots, for the game's start and for every tool that
    // reads or replaces a data folder's save: the main file, unless it cannot be used or a usable temporary file
    // differs from it. The files are compared before the second is parsed, so a start with equal files parses one.
    public static SaveLoadResult ReadDataFolder(string dataFolder) => ReadDataFolder(dataFolder, SaveFileSystem.Instance, new SaveFileRecord());

    internal static SaveLoadResult ReadDataFolder(string dataFolder, ISaveFileSystem fileSystem, SaveFileRecord record)
    {
        string mainPath = Path.Combine(dataFolder, MainFileName);
        string temporaryPath = Path.Combine(dataFolder, TempFileName);
        SaveFileReadResult 正式 = ReadAndRecord(mainPath, fileSystem, record);
        SaveFileReadResult? 临时 = null;
        SaveSource source;
        if (正式.Data is null)
        {
            临时 = ReadAndRecord(temporaryPath, fileSystem, record);
            source = 临时.Data is null ? SaveSource.NewSave : SaveSource.TempFile;
        }
        else if (!SameContent(mainPath, temporaryPath))
        {
            临时 = ReadAndRecord(temporaryPath, fileSystem, record);
            source = 临时.Data is null ? SaveSource.MainFile : SaveSource.TempFile;
        }
        else
        {
            source = SaveSource.MainFile;
            record.Record(temporaryPath, 正式.Digest!, usable: true);
        }

        return new SaveLoadResult(source, 正式, 临时);
    }

    // True for the two save files of a data folder, which are read through the rule above, never one by one.
    public static bool IsDataFolderSaveFile(string path)
    {
        string name = Path.GetFileName(path);
        return name is MainFileName or TempFileName;
    }

    // Any failure, a file that cannot even be opened included, leaves the result empty: the caller falls back.
    public void 读取文件(string 路径)
    {
        资源.单例.存档数据 = ReadAndCheck(路径).Data;
    }

    // Reads any file through the save reader and the load check, the same way the start-up load reads the two
    // save files: a file that is not a regular file, is damaged or holds no usable save data comes back rejected
    // with the reason; players the game could not use are already emptied from the data returned.
    public static SaveFileReadResult ReadAndCheck(string 路径) => ReadAndCheck(路径, SaveFileSystem.Instance);

    internal static SaveFileReadResult ReadAndCheck(string 路径, ISaveFileSystem fileSystem)
    {
        if (!File.Exists(路径) && !Directory.Exists(路径) && new FileInfo(路径).LinkTarget is null)
        {
            return new SaveFileReadResult(路径, false, null, null);
        }

        byte[] 内容;
        int 长度;
        long start = AllocationBudget.Now;
        try
        {
            using FileStream 文件 = fileSystem.OpenForReading(路径);
            内容 = SaveSerializer.ReadAll(文件, out 长度);
        }
        catch (Exception 异常) when (异常 is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            return new SaveFileReadResult(路径, true, 异常.Message, null);
        }

        return CheckBytes(路径, 内容, 长度, start);
    }

    // The one path from bytes to save data the game can use: read, checked, and the unusable slots emptied.
    // `startAllocated` is the thread's allocation count from before the bytes were read, so the budget covers them.
    internal static SaveFileReadResult CheckBytes(string path, byte[] content, int length, long startAllocated)
    {
        byte[] digest = SHA256.HashData(content.AsSpan(0, length));
        object 根;
        try
        {
            根 = SaveSerializer.FromBytes(content, length, startAllocated);
        }
        catch (SaveFormatException 异常)
        {
            return new SaveFileReadResult(path, true, 异常.Message, null) { Digest = digest };
        }

        SaveCheckResult check = SaveCheck.Check(根);
        check.Repair();
        return new SaveFileReadResult(path, true, null, check) { Digest = digest };
    }

    private SaveFileReadResult ReadAndRecord(string 路径) => ReadAndRecord(路径, FileSystem, FileRecord);

    private static SaveFileReadResult ReadAndRecord(string path, ISaveFileSystem fileSystem, SaveFileRecord record)
    {
        SaveFileReadResult 结果 = ReadAndCheck(path, fileSystem);
        if (结果.Digest is { } digest)
        {
            record.Record(path, digest, 结果.Data is not null);
        }
        else
        {
            record.Forget(path);
        }

        return 结果;
    }

    // One log line per emptied slot and per invalid index; a file rejected or with a slot emptied is kept before
    // the first save. A rejected file is moved out of the way (whatever it is); one the game uses is copied.
    private void LogProblem(SaveFileReadResult 结果)
    {
        string 名字 = Path.GetFileName(结果.路径);
        if (结果.Check is { } check)
        {
            foreach (EmptiedSlot slot in check.EmptiedSlots)
            {
                GameEngine.Current.Log.Warning($"{名字}: slot {slot.Slot} is emptied: {slot.Reason}");
            }

            foreach ((int slot, int level) in check.LevelsReadAsOne)
            {
                GameEngine.Current.Log.Warning($"{名字}: slot {slot} holds the level {level}, outside 1 to {SaveCheck.HighestLevelCap}, and is read as level 1");
            }

            if (check.InvalidIndex is int index)
            {
                GameEngine.Current.Log.Warning($"{名字}: the current slot index {index} names no slot and is read as -1");
            }
        }

        if (结果.Rejected)
        {
            _pendingKeep.Add((结果.路径, true));
        }
        else if (结果.Check is { EmptiedSlots.Count: > 0 })
        {
            _pendingKeep.Add((结果.路径, false));
        }
    }

    private void KeepRejectedFile()
    {
        while (_pendingKeep.Count > 0)
        {
            (string 路径, bool 移走) = _pendingKeep[0];
            if (File.Exists(路径) || Directory.Exists(路径))
            {
                string 副本 = NextKeepName(路径);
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

                FileRecord.Forget(路径);
                GameEngine.Current.Log.Warning($"kept the save file {Path.GetFileName(路径)} the game could not use as it stood as {Path.GetFileName(副本)}");
                DeleteOldKeptFiles(路径);
            }

            _pendingKeep.RemoveAt(0);
        }
    }

    private static string NextKeepName(string 路径) => 路径 + ".rejected-" + (KeepNumber(路径).DefaultIfEmpty(0).Max() + 1);

    private static void DeleteOldKeptFiles(string 路径)
    {
        foreach (int 编号 in KeepNumber(路径).OrderDescending().Skip(KeptRejectedFiles))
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

    private static IEnumerable<int> KeepNumber(string 路径)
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
    private void RestoreMainFile()
    {
        if (!FileRecord.Unchanged(正式存档路径, out byte[] 正式摘要, out bool 正式可用))
        {
            SaveFileReadResult 正式 = ReadAndRecord(正式存档路径);
            正式摘要 = 正式.Digest ?? [];
            正式可用 = 正式.Data is not null;
        }

        if (!FileRecord.Unchanged(临时存档路径, out byte[] 临时摘要, out bool 临时可用))
        {
            if (!File.Exists(临时存档路径))
            {
                return;
            }

            if (正式可用 && SameContent(正式存档路径, 临时存档路径))
            {
                FileRecord.Record(临时存档路径, 正式摘要, usable: true);
                return;
            }

            SaveFileReadResult 临时 = ReadAndRecord(临时存档路径);
            临时摘要 = 临时.Digest ?? [];
            临时可用 = 临时.Data is not null;
        }

        if (!临时可用 || (正式可用 && 正式摘要.AsSpan().SequenceEqual(临时摘要)))
        {
            return;
        }

        CopyAndReplace(临时存档路径, 正式存档路径, 临时摘要);
    }

    // Compares sizes first and the bytes only when they match; anything that is not a readable regular file differs.
    private static bool SameContent(string 甲, string 乙)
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
    private static byte[] WriteDurably(string 路径, 游戏存档数据 data)
    {
        using var 文件 = new FileStream(路径, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        using var 流 = new HashingWriteStream(文件);
        SaveSerializer.Write(流, data);
        文件.Flush(flushToDisk: true);
        return 流.Hash();
    }

    // Copies 源 to a side file of 目标, flushed, then renames it over 目标.
    private void CopyAndReplace(string 源, string 目标, byte[] digest)
    {
        string 副本 = 目标 + SideFileSuffix;
        try
        {
            RegularFile.CopyToDisk(源, 副本);
            Replace(副本, 目标, digest);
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
        KeepRejectedFile();
        RestoreMainFile();
    }

    // The rename becomes durable only once the folder holding both names is synced.
    private void Replace(string 副本, string 目标, byte[] digest)
    {
        FileSystem.Replace(副本, 目标);
        FileRecord.Record(目标, digest, usable: true);
        FileSystem.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(目标))!);
    }
}
