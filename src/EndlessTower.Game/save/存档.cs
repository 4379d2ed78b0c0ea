using System.Security.Cryptography;
using EndlessTower.Engine;
using EndlessTower.Game.Save;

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

    public string 正式存档路径 => Path.Combine(GameEngine.Current.Paths.DataFolder, 正式存档文件名);

    public string 临时存档路径 => Path.Combine(GameEngine.Current.Paths.DataFolder, 临时存档文件名);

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
    }

    // Writes save data to any save file the way a save writes the main file: a side file first, flushed, then
    // renamed over the file and the folder synced; the file record learns what the file now holds.
    public void 写入存档文件(string 路径, 游戏存档数据 数据)
    {
        string 副本 = 路径 + ".new";
        byte[] 摘要 = 写入并落盘(副本, 数据);
        替换(副本, 路径, 摘要);
    }

    // Uses the temporary file when the main one cannot be used, and also when both can but differ: every save
    // writes the temporary file first and completely, so a difference means the main file missed the last save.
    // The files are compared before the second is parsed, so a normal start parses one file.
    public void 读取存档()
    {
        _待保留.Clear();
        存档文件读取结果 正式 = 读取并记下(正式存档路径);
        存档文件读取结果? 临时 = null;
        存档来源 来源;
        if (正式.数据 is null)
        {
            GameEngine.Current.Log.Info("正式存档读取失败");
            临时 = 读取并记下(临时存档路径);
            来源 = 临时.数据 is null ? 存档来源.新存档 : 存档来源.临时存档;
        }
        else if (!内容相同(正式存档路径, 临时存档路径))
        {
            临时 = 读取并记下(临时存档路径);
            if (临时.数据 is null)
            {
                来源 = 存档来源.正式存档;
            }
            else
            {
                GameEngine.Current.Log.Info("正式存档读取失败");
                来源 = 存档来源.临时存档;
            }
        }
        else
        {
            来源 = 存档来源.正式存档;
            文件记录.记下(临时存档路径, 正式.摘要!, 可用: true);
        }

        if (来源 == 存档来源.新存档)
        {
            GameEngine.Current.Log.Info("临时存档读取失败");
        }

        读取结果 = new 存档读取结果(来源, 正式, 临时);
        记下问题(正式);
        if (临时 is not null)
        {
            记下问题(临时);
        }

        资源.单例.存档数据 = 读取结果.使用的文件?.数据 ?? new 游戏存档数据();
    }

    // Any failure, a file that cannot even be opened included, leaves the result empty: the caller falls back.
    public void 读取文件(string 路径)
    {
        资源.单例.存档数据 = 读取并检查(路径).数据;
    }

    // Reads any file through the save reader and the load check, the same way the start-up load reads the two
    // save files: a file that is not a regular file, is damaged or holds no usable save data comes back rejected
    // with the reason; players the game could not use are already emptied from the data returned.
    public static 存档文件读取结果 读取并检查(string 路径)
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
            using FileStream 文件 = RegularFile.OpenForReading(路径);
            内容 = SaveSerializer.ReadAll(文件, out 长度);
        }
        catch (Exception 异常) when (异常 is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            return new 存档文件读取结果(路径, true, 异常.Message, null);
        }

        byte[] 摘要 = SHA256.HashData(内容.AsSpan(0, 长度));
        object 根;
        try
        {
            根 = SaveSerializer.FromBytes(内容, 长度, 开始);
        }
        catch (SaveFormatException 异常)
        {
            return new 存档文件读取结果(路径, true, 异常.Message, null) { 摘要 = 摘要 };
        }

        存档检查结果 检查 = 存档检查.检查(根);
        检查.修正();
        return new 存档文件读取结果(路径, true, null, 检查) { 摘要 = 摘要 };
    }

    private 存档文件读取结果 读取并记下(string 路径)
    {
        存档文件读取结果 结果 = 读取并检查(路径);
        if (结果.摘要 is { } 摘要)
        {
            文件记录.记下(路径, 摘要, 结果.数据 is not null);
        }
        else
        {
            文件记录.忘记(路径);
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
        string 副本 = 目标 + ".new";
        RegularFile.CopyToDisk(源, 副本);
        替换(副本, 目标, 摘要);
    }

    // The rename becomes durable only once the folder holding both names is synced.
    private void 替换(string 副本, string 目标, byte[] 摘要)
    {
        文件系统.Replace(副本, 目标);
        文件记录.记下(目标, 摘要, 可用: true);
        文件系统.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(目标))!);
    }
}
