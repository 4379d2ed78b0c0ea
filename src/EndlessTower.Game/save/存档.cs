using EndlessTower.Engine;
using EndlessTower.Game.Save;

namespace EndlessTower.Game;

// The save manager: keeps all five slots in "正式存档.bin" under the data folder, writing through
// "临时存档.bin" so that a stop at any moment leaves the last or the previous complete save on disk.
public sealed class 存档 : 普通单例<存档>
{
    // The main file is replaced by renaming this one over it, never by deleting it first.
    private const string 替换文件名 = "/正式存档.bin.new";

    public string 正式存档路径 => GameEngine.Current.Paths.DataFolder + "/正式存档.bin";

    public string 临时存档路径 => GameEngine.Current.Paths.DataFolder + "/临时存档.bin";

    private string 替换文件路径 => GameEngine.Current.Paths.DataFolder + 替换文件名;

    // The plain sequence (truncate the temporary file, delete the main file, copy) could lose everything: a stop
    // between deleting and copying leaves only the temporary file, and the next save truncated that one too, with
    // nothing flushed to the disk on the way. Here the temporary file reaches the disk before the main file is
    // touched, the main file is replaced by an atomic rename, and a missing or damaged main file is first restored
    // from a good temporary one, so the temporary file is never the only complete copy while it is rewritten.
    public void 进行存档()
    {
        游戏存档数据 数据 = 资源.单例.存档数据 ?? throw new InvalidOperationException("没有可保存的存档数据");
        byte[] 内容 = SaveSerializer.ToBytes(数据);

        恢复正式存档();

        写入并落盘(临时存档路径, 内容);
        GameEngine.Current.Log.Info("保存临时存档成功");

        // The same bytes the temporary file now holds, so both files end up alike.
        写入并落盘(替换文件路径, 内容);
        File.Move(替换文件路径, 正式存档路径, overwrite: true);
        GameEngine.Current.Log.Info("复制临时存档到正式存档成功");
    }

    public void 读取存档()
    {
        读取文件(正式存档路径);
        if (资源.单例.存档数据 is null)
        {
            GameEngine.Current.Log.Info("正式存档读取失败");
            读取文件(临时存档路径);
        }

        if (资源.单例.存档数据 is null)
        {
            GameEngine.Current.Log.Info("临时存档读取失败");
            资源.单例.存档数据 = new 游戏存档数据();
        }
    }

    // Any failure, a file that cannot even be opened included, leaves the result empty: the caller falls back.
    public void 读取文件(string 路径)
    {
        资源.单例.存档数据 = 尝试读取(路径);
    }

    private static 游戏存档数据? 尝试读取(string 路径)
    {
        if (!File.Exists(路径))
        {
            return null;
        }

        try
        {
            using var 文件 = new FileStream(路径, FileMode.Open, FileAccess.Read, FileShare.Read);
            return SaveSerializer.ReadSaveData(文件);
        }
        catch (Exception 异常) when (异常 is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Before the temporary file is rewritten, the main file must hold a complete save. When it is missing or
    // damaged (a stop during an earlier save), a good temporary file is put in its place.
    private void 恢复正式存档()
    {
        if (尝试读取(正式存档路径) is not null || 尝试读取(临时存档路径) is null)
        {
            return;
        }

        写入并落盘(替换文件路径, File.ReadAllBytes(临时存档路径));
        File.Move(替换文件路径, 正式存档路径, overwrite: true);
    }

    private static void 写入并落盘(string 路径, byte[] 内容)
    {
        using var 文件 = new FileStream(路径, FileMode.Create, FileAccess.Write, FileShare.None);
        文件.Write(内容);
        文件.Flush(flushToDisk: true);
    }
}
