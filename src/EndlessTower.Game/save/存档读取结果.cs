namespace EndlessTower.Game;

// The outcome of the start-up load: which file the save data came from, whether the load fell back from the main
// file, which slots the check emptied, and what each file looked like. The temporary file is null when it was not
// parsed because its bytes equal the main file's.
public sealed class 存档读取结果
{
    internal 存档读取结果(存档来源 来源, 存档文件读取结果 正式存档, 存档文件读取结果? 临时存档)
    {
        this.来源 = 来源;
        this.正式存档 = 正式存档;
        this.临时存档 = 临时存档;
    }

    public 存档来源 来源 { get; }

    // True when the save data is not the main file's: the temporary file or fresh save data.
    public bool 回退 => 来源 != 存档来源.正式存档;

    public 存档文件读取结果 正式存档 { get; }

    public 存档文件读取结果? 临时存档 { get; }

    // The result of the file in use; null for fresh save data.
    public 存档文件读取结果? 使用的文件 => 来源 switch
    {
        存档来源.正式存档 => 正式存档,
        存档来源.临时存档 => 临时存档,
        _ => null,
    };

    // The slots of the file in use that were emptied because the game could not use their players.
    public IReadOnlyList<清空的存档> 清空存档 => 使用的文件?.检查?.清空存档 ?? [];
}
