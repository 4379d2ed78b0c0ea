/*
 * Presses that the slot screen does not handle itself arrive in 备份按钮点击, which sends row presses to
 * the delegates in _条目动作 and the named buttons to a step. A step sets _步骤, fills the shared rows
 * and stores what a press on each will do, so the same six row buttons mean something different
 * from step to step. A replacement of a filled slot is parked in _待确认 until 确定 runs it, and
 * restores and imports alike end in 完成改动, which reports the result and goes back to the generation
 * list. 订阅备份按键 and 退订备份按键 must be paired over the screen's life.
 */
using System.Globalization;
using EndlessTower.Engine.Input;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;
using EndlessTower.Game.Save.Backup;

namespace EndlessTower.Game;

// The backups view: a child view of this screen, shown and hidden like its delete mode. One list of rows serves
// every step: the generations, one generation's slots to restore, the slots to export, the sources to import
// from and the slot an import goes into. Whatever replaces a slot asks first, saves at once and keeps the state
// before as a generation, so it can be undone from this same list.
public sealed partial class 选择存档
{
    internal const int 每页条目 = 6;

    private static readonly CultureInfo s_文化 = CultureInfo.InvariantCulture;

    /// <summary>
    /// Indexed by row on the page, not by position in the list; a null entry makes a press do
    /// nothing.
    /// </summary>
    private readonly Action?[] _条目动作 = new Action?[每页条目];
    /// <summary>
    /// Keyed by the generation's path. A null value is a result too: the backup was read and found
    /// damaged.
    /// </summary>
    private readonly Dictionary<string, 游戏存档数据?> _已读备份 = new();
    private 备份步骤 _步骤;
    /// <summary>
    /// Zero-based, and shared by the generation list and the import sources.
    /// </summary>
    private int _页;
    private IReadOnlyList<BackupGeneration> _备份 = [];
    private IReadOnlyList<string> _导入来源 = [];
    private BackupGeneration? _选中备份;
    private 游戏存档数据? _选中数据;
    private 游戏存档数据? _来源数据;
    private int _来源槽位;
    /// <summary>
    /// Set while a question is open; 关闭确认 clears it, so an old answer cannot run later.
    /// </summary>
    private Action? _待确认;
    private Action<Key>? _按键处理;

    /// <summary>
    /// 列表 and 导入来源 are paged and drawn by 填充页面; the other four show the slots through 显示五个存档 and
    /// have no pages.
    /// </summary>
    internal enum 备份步骤
    {
        列表,
        详情,
        导出,
        导入来源,
        来源槽位,
        目标槽位,
    }

    internal bool 备份视图打开 => 获取组件("备份视图").ActiveSelf;

    internal 备份步骤 当前备份步骤 => _步骤;

    public void 打开备份视图()
    {
        // Leaves delete mode first, so a slot pressed after the view closes is entered rather than
        // emptied.
        进入删档状态(false);
        获取组件("备份视图").SetActive(true);
        获取组件("备份视图").SetAsLastSibling();
        // Cleared before the list is shown, because 显示备份列表 may write a read error here that must
        // stay visible.
        显示消息("");
        显示备份列表();
    }

    public void 关闭备份视图()
    {
        关闭确认();
        获取组件("备份视图").SetActive(false);
        // Dropped so the next opening reads the generations from disk again.
        _已读备份.Clear();
        初始化存档列表();
    }

    private void 备份按钮点击(string 按钮名称)
    {
        // The row number follows the two characters of "条目": "条目3" runs action 3.
        // NumberStyles.None refuses signs and spaces, so the number cannot be negative, and "条目6"
        // fails the range test and matches nothing below.
        if (按钮名称.StartsWith("条目", StringComparison.Ordinal)
            && int.TryParse(按钮名称.AsSpan(2), NumberStyles.None, s_文化, out int 行) && 行 < 每页条目)
        {
            _条目动作[行]?.Invoke();
            return;
        }

        switch (按钮名称)
        {
            case "备份":
                打开备份视图();
                break;
            case "关闭备份":
                关闭备份视图();
                break;
            case "查看备份":
                显示消息("");
                显示备份列表();
                break;
            case "返回列表":
                显示备份列表();
                break;
            case "导出存档":
                显示消息("");
                显示导出();
                break;
            case "导入存档":
                显示消息("");
                显示导入来源();
                break;
            case "上一页":
                翻页(-1);
                break;
            case "下一页":
                翻页(1);
                break;
            case "全部恢复":
                确认全部恢复();
                break;
            case "确定":
                // Taken out before 关闭确认 sets the field to null. The box is closed by the time the
                // action runs, so a second press finds nothing to run.
                Action? 动作 = _待确认;
                关闭确认();
                动作?.Invoke();
                break;
            case "取消":
                关闭确认();
                break;
        }
    }

    // Esc steps back out: first out of a question, then out of the view.
    private void 订阅备份按键()
    {
        _按键处理 ??= 处理按键;
        Engine.KeyPressed += _按键处理;
    }

    private void 退订备份按键()
    {
        // The field is null until 订阅备份按键 has run, so a screen destroyed before its start has
        // nothing to remove.
        if (_按键处理 is not null)
        {
            Engine.KeyPressed -= _按键处理;
        }
    }

    private void 处理按键(Key 键)
    {
        if (键 != Key.Escape || !备份视图打开)
        {
            return;
        }

        if (获取组件("确认框").ActiveSelf)
        {
            关闭确认();
        }
        else
        {
            关闭备份视图();
        }
    }

    private void 显示备份列表()
    {
        _步骤 = 备份步骤.列表;
        try
        {
            _备份 = 存档备份.单例.列出备份();
        }
        catch (Exception 异常) when (异常 is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder shows as an empty list, with the cause in the message line.
            _备份 = [];
            显示消息("无法读取备份文件夹：" + 异常.Message);
        }

        // Clamped rather than reset, so coming back from a generation's details lands on the page
        // it was opened from, or on the last page if the list has shrunk.
        _页 = Math.Clamp(_页, 0, 最后一页(_备份.Count));
        填充页面();
    }

    private void 填充页面()
    {
        // Without this, rows beyond the end of a short page would keep the actions of the page
        // before.
        for (int i = 0; i < 每页条目; i++)
        {
            _条目动作[i] = null;
        }

        switch (_步骤)
        {
            case 备份步骤.列表:
                设置说明(_备份.Count == 0 ? "还没有备份：每次进入存档都会留下一份" : "选择一份备份，查看并恢复其中的存档");
                填充分页(_备份.Count, (行, 序号) =>
                {
                    BackupGeneration 一代 = _备份[序号];
                    设置条目(行, 备份标题(一代), 备份内容(读取备份(一代)), () => 显示备份详情(一代));
                });
                break;
            case 备份步骤.导入来源:
                设置说明("选择导入来源：剪贴板中的导出文本，或导出文件夹里的文件");
                // The clipboard takes position 0, so the files start at 1: the count is one higher
                // than the list, and the index into it one lower.
                填充分页(_导入来源.Count + 1, (行, 序号) =>
                {
                    if (序号 == 0)
                    {
                        设置条目(行, "剪贴板", "粘贴复制来的导出文本（以 ET1: 开头）", 从剪贴板导入);
                        return;
                    }

                    string 路径 = _导入来源[序号 - 1];
                    设置条目(行, Path.GetFileName(路径), 文件说明(路径), () => 从文件导入(路径));
                });
                break;
        }
    }

    private void 填充分页(int 总数, Action<int, int> 填充行)
    {
        // With 8 items, page 1 starts at 6: rows 0 and 1 show items 6 and 7, and rows 2 to 5 are
        // hidden.
        int 起点 = _页 * 每页条目;
        for (int 行 = 0; 行 < 每页条目; 行++)
        {
            int 序号 = 起点 + 行;
            获取组件("条目" + 行).SetActive(序号 < 总数);
            if (序号 < 总数)
            {
                填充行(行, 序号);
            }
        }

        设置分页(总数 > 每页条目, string.Format(s_文化, "第{0}/{1}页", _页 + 1, 最后一页(总数) + 1));
        // The first and the last page cannot go further that way, and look it.
        获取组件<Button>("上一页")!.Interactable = _页 > 0;
        获取组件<Button>("下一页")!.Interactable = _页 < 最后一页(总数);
        设置动作按钮(全部恢复: false, 返回: false);
    }

    private void 翻页(int 方向)
    {
        // Must count as 填充页面 does, clipboard included. Six files make seven entries and so a
        // second page, which could not be reached without the added one.
        int 总数 = _步骤 == 备份步骤.导入来源 ? _导入来源.Count + 1 : _备份.Count;
        _页 = Math.Clamp(_页 + 方向, 0, 最后一页(总数));
        填充页面();
    }

    /// <summary>
    /// Zero-based: 0 to 6 items give page 0, 7 to 12 give page 1, 13 give page 2.
    /// </summary>
    private static int 最后一页(int 总数) => Math.Max(0, (总数 - 1) / 每页条目);

    private void 显示备份详情(BackupGeneration 一代)
    {
        // Checked before any state changes, so a damaged backup leaves the list and its step as
        // they were.
        游戏存档数据? 数据 = 读取备份(一代);
        if (数据 is null)
        {
            显示消息("这份备份已损坏，无法恢复");
            return;
        }

        _步骤 = 备份步骤.详情;
        _选中备份 = 一代;
        _选中数据 = 数据;
        设置说明(备份标题(一代) + "：选择要恢复的存档");
        显示五个存档(数据, k => 确认恢复(k));
        设置动作按钮(全部恢复: true, 返回: true);
    }

    private void 确认恢复(int k)
    {
        // An empty slot cannot be restored singly; restoring all five does not make this check.
        // Slots count from 0 here and from 1 in the texts.
        if (_选中数据!.存档数组[k] is null)
        {
            显示消息(string.Format(s_文化, "这份备份里的存档{0}是空的，没有可恢复的内容", k + 1));
            return;
        }

        string 问题 = string.Format(s_文化, "用{0}的备份替换存档{1}？\n现在：{2}\n备份：{3}",
            本地时间(_选中备份!), k + 1, 存档说明(cd.存档数组[k]), 存档说明(_选中数据.存档数组[k]));
        询问(问题, () => 完成改动(() => 存档备份.单例.恢复(_选中数据, k), string.Format(s_文化, "已恢复存档{0}", k + 1)));
    }

    private void 确认全部恢复()
    {
        // _选中数据 keeps its value after the details are left, so the step is checked as well.
        if (_步骤 != 备份步骤.详情 || _选中数据 is null)
        {
            return;
        }

        询问(string.Format(s_文化, "用{0}的备份替换全部五个存档？", 本地时间(_选中备份!)),
            () => 完成改动(() => 存档备份.单例.恢复(_选中数据, null), "已恢复全部五个存档"));
    }

    private void 显示导出()
    {
        _步骤 = 备份步骤.导出;
        设置说明("选择要导出的存档");
        显示五个存档(cd, 导出);
        设置动作按钮(全部恢复: false, 返回: false);
    }

    private void 导出(int k)
    {
        if (cd.存档数组[k] is null)
        {
            显示消息(string.Format(s_文化, "存档{0}是空的，没有可导出的内容", k + 1));
            return;
        }

        try
        {
            (string 路径, string 文本) = 存档备份.单例.导出(k);
            // A clipboard that refuses the text is no failed export: the message still names the
            // file and points the player to it.
            bool 已复制 = Engine.Clipboard.SetText(文本);
            显示消息(string.Format(s_文化, "已导出到：{0}\n{1}", 路径, 已复制 ? "导出文本已复制到剪贴板" : "剪贴板不可用，请使用导出的文件"));
        }
        catch (Exception 异常) when (异常 is IOException or UnauthorizedAccessException)
        {
            显示消息("导出失败：" + 异常.Message);
        }
    }

    private void 显示导入来源()
    {
        _步骤 = 备份步骤.导入来源;
        _页 = 0;
        try
        {
            _导入来源 = 存档备份.单例.导出文件列表();
        }
        catch (Exception 异常) when (异常 is IOException or UnauthorizedAccessException)
        {
            // The page still offers the clipboard, which does not depend on the folder.
            _导入来源 = [];
            显示消息("无法读取导出文件夹：" + 异常.Message);
        }

        填充页面();
    }

    private void 从剪贴板导入()
    {
        string? 文本 = Engine.Clipboard.GetText();
        if (string.IsNullOrWhiteSpace(文本))
        {
            显示消息("剪贴板里没有文本");
            return;
        }

        // Parsing is handed over as a delegate so that it runs inside the try of 选择来源, which turns
        // its faults into messages.
        选择来源(() => CheckedSave.FromText(文本));
    }

    private void 从文件导入(string 路径) => 选择来源(() => CheckedSave.FromExportFile(路径));

    private void 选择来源(Func<游戏存档数据> 读取)
    {
        try
        {
            // Stored before SourceSlot runs, because when that finds no single filled slot the
            // handler below lists the slots of this same data.
            _来源数据 = 读取();
            选择来源槽位(SlotTransfer.SourceSlot(_来源数据, null));
        }
        catch (SlotTransferException 异常) when (异常.Fault == TransferFault.NoSingleFilledSlot)
        {
            // A whole save from another machine: the player picks which of its climbers to bring over.
            _步骤 = 备份步骤.来源槽位;
            设置说明("来源里有多个存档：选择要导入的一个");
            显示五个存档(_来源数据!, k =>
            {
                if (_来源数据!.存档数组[k] is null)
                {
                    显示消息(错误消息(TransferFault.EmptySlot));
                    return;
                }

                选择来源槽位(k);
            });
        }
        catch (SlotTransferException 异常)
        {
            显示消息(错误消息(异常.Fault));
        }
    }

    private void 选择来源槽位(int k)
    {
        _来源槽位 = k;
        _步骤 = 备份步骤.目标槽位;
        设置说明("导入 " + 存档说明(_来源数据!.存档数组[k]) + "：选择目标存档");
        显示五个存档(cd, 确认导入);
        设置动作按钮(全部恢复: false, 返回: false);
    }

    private void 确认导入(int k)
    {
        // Not null: the slot comes from SourceSlot or from the picker, which turns empty slots
        // away. Held in a local, so a confirmed import does not depend on _来源数据 later.
        玩家 来源 = _来源数据!.存档数组[_来源槽位]!;
        string 完成 = string.Format(s_文化, "已导入到存档{0}", k + 1);
        // An empty target loses nothing, so the import runs without a question.
        if (cd.存档数组[k] is not { } 现有)
        {
            完成改动(() => 存档备份.单例.导入(k, 来源), 完成);
            return;
        }

        string 问题 = string.Format(s_文化, "用导入的存档替换存档{0}？\n现在：{1}\n导入：{2}", k + 1, 存档说明(现有), 存档说明(来源));
        询问(问题, () => 完成改动(() => 存档备份.单例.导入(k, 来源), 完成));
    }

    // A change that could not be saved is not made: the backup helper puts the slots back before it throws.
    private void 完成改动(Action 改动, string 完成消息)
    {
        try
        {
            改动();
            显示消息(完成消息);
        }
        catch (Exception 异常) when (异常 is IOException or UnauthorizedAccessException)
        {
            显示消息("保存失败，存档没有改变：" + 异常.Message);
        }

        // An imported player now lives in a slot; reading the source again for the next import keeps two slots
        // from ever sharing one player object.
        _来源数据 = null;
        _已读备份.Clear();
        初始化存档列表();
        _页 = 0;
        // Reads the folder again, so a generation kept by this change is listed. It runs after the
        // message is set and replaces it only if that read fails.
        显示备份列表();
    }

    private void 显示五个存档(游戏存档数据 数据, Action<int> 动作)
    {
        for (int 行 = 0; 行 < 每页条目; 行++)
        {
            获取组件("条目" + 行).SetActive(行 < 游戏存档数据.存档数量);
        }

        for (int k = 0; k < 游戏存档数据.存档数量; k++)
        {
            // A for loop has one variable for all its passes; without this copy each row would act
            // on the value left after the last pass, 5, which is no slot.
            int 槽位 = k;
            设置条目(k, string.Format(s_文化, "存档{0}", k + 1), 存档说明(数据.存档数组[k]), () => 动作(槽位));
        }

        设置分页(false, "");
    }

    private void 询问(string 问题, Action 确定后)
    {
        _待确认 = 确定后;
        获取组件<Text>("确认文本")!.Value = 问题;
        获取组件("确认框").SetActive(true);
    }

    private void 关闭确认()
    {
        _待确认 = null;
        获取组件("确认框").SetActive(false);
    }

    private 游戏存档数据? 读取备份(BackupGeneration 一代)
    {
        // Failures are cached like successes, so drawing a page again does not read a damaged file
        // a second time.
        if (!_已读备份.TryGetValue(一代.Path, out 游戏存档数据? 数据))
        {
            try
            {
                数据 = 存档备份.读取备份(一代);
            }
            catch (SlotTransferException)
            {
                数据 = null;
            }

            _已读备份[一代.Path] = 数据;
        }

        return 数据;
    }

    private void 设置条目(int 行, string 标题, string 内容, Action 动作)
    {
        获取组件("条目" + 行).SetActive(true);
        获取组件<Text>("条目标题" + 行)!.Value = 标题;
        获取组件<Text>("条目内容" + 行)!.Value = 内容;
        _条目动作[行] = 动作;
    }

    private void 设置分页(bool 显示, string 页码)
    {
        获取组件("上一页").SetActive(显示);
        获取组件("下一页").SetActive(显示);
        获取组件<Text>("页码")!.Value = 显示 ? 页码 : "";
    }

    private void 设置动作按钮(bool 全部恢复, bool 返回)
    {
        获取组件("全部恢复").SetActive(全部恢复);
        获取组件("返回列表").SetActive(返回);
    }

    private void 设置说明(string 说明) => 获取组件<Text>("备份说明")!.Value = 说明;

    private void 显示消息(string 消息) => 获取组件<Text>("备份消息")!.Value = 消息;

    /// <summary>
    /// TakenUtc must not be marked as local time: ConvertTimeFromUtc throws on that.
    /// </summary>
    private static string 本地时间(BackupGeneration 一代) =>
        TimeZoneInfo.ConvertTimeFromUtc(一代.TakenUtc, TimeZoneInfo.Local).ToString("yyyy-MM-dd HH:mm", s_文化);

    private static string 备份标题(BackupGeneration 一代) => string.Format(s_文化, "{0}  第{1}份", 本地时间(一代), 一代.Sequence);

    // The five slots' level and floor records on one line, as the slot list shows them.
    private static string 备份内容(游戏存档数据? 数据)
    {
        if (数据 is null)
        {
            return "已损坏，无法读取";
        }

        return string.Join("  ", 数据.存档数组.Select((p, k) => p is null
            ? string.Format(s_文化, "{0}:空", k + 1)
            : string.Format(s_文化, "{0}:{1}级/{2}层", k + 1, p.最高等级记录, p.最高爬塔记录)));
    }

    private static string 存档说明(玩家? 玩家)
    {
        if (SlotSummary.Of(玩家) is not { } 概况)
        {
            return "空存档";
        }

        return string.Format(s_文化, "等级{0} 阶级{1} 层数纪录{2} 等级纪录{3}", 概况.Level, 概况.Rank, 概况.HighestFloor, 概况.HighestLevel);
    }

    private static string 文件说明(string 路径)
    {
        try
        {
            var 文件 = new FileInfo(路径);
            // Dividing by 1024.0 keeps the fraction: 1536 bytes read as 1.5 KB, 2048 as 2 KB.
            // Length throws when the file has gone since it was listed, and the row then shows its
            // name with an empty description.
            return string.Format(s_文化, "{0}  {1:0.#} KB", 文件.LastWriteTime.ToString("yyyy-MM-dd HH:mm", s_文化), 文件.Length / 1024.0);
        }
        catch (Exception 异常) when (异常 is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>
    /// The last arm takes every fault not named above it, so a newly added fault would read as a
    /// folder in use until it gets its own text.
    /// </summary>
    internal static string 错误消息(TransferFault 错误) => 错误 switch
    {
        TransferFault.NotExportText => "这不是导出的存档文本（应以 ET1: 开头）",
        TransferFault.TooLarge => "内容太大，不是导出的存档",
        TransferFault.Truncated => "文本不完整，可能复制时少了一部分",
        TransferFault.Damaged => "文本已损坏，无法读取",
        TransferFault.ChecksumMismatch => "校验码不符，文本被改动过",
        TransferFault.NotSaveFile => "这不是游戏能读取的存档，或文件已损坏",
        TransferFault.EmptySlot => "来源里的这个存档是空的，没有可导入的内容",
        TransferFault.NoSingleFilledSlot => "来源里有多个存档，请选择一个",
        _ => "存档文件夹正被另一个程序使用",
    };
}
