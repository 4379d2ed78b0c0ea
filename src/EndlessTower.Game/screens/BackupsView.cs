using System.Globalization;
using System.Numerics;
using EndlessTower.Engine.Input;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.UI;
using EndlessTower.Game.Save.Backup;

namespace EndlessTower.Game;

// The backups view: a child view of the slot selection (its node "备份视图"), which opens it and hands it the
// clicks of its buttons. It walks through steps: the generations, one generation's slots to restore, the slots to
// export, the sources to import from, a source's slots and the slot an import goes into. Whatever replaces a slot
// asks first, saves at once and keeps the state before as a generation, so it can be undone from this same view.
public sealed class BackupsView : 面板
{
    internal const int RowsPerPage = 6;

    private const float QuestionWidth = 960;

    private static readonly CultureInfo s_culture = CultureInfo.InvariantCulture;

    private readonly Dictionary<string, 游戏存档数据?> _readGenerations = new();
    private Step _step;
    private int _page;
    private IReadOnlyList<BackupGeneration> _generations = [];
    private IReadOnlyList<string> _importSources = [];
    private BackupGeneration? _generation;
    private 游戏存档数据? _generationData;
    private 游戏存档数据? _sourceData;
    private int _sourceSlot;
    private Question? _question;
    private Action<Key>? _keyHandler;

    // What the rows of the page showing stand for; a row press goes to the handler of this step.
    private enum Step
    {
        Generations,
        GenerationSlots,
        ExportSlots,
        ImportSources,
        SourceSlots,
        TargetSlots,
    }

    // A question on screen and what its 确定 does: the two are made together, so 确定 answers the question shown.
    private sealed record Question(string Text, Action Confirm);

    // Raised after a change to the slots, so the slot selection under the view shows them as they now are.
    public event Action? Changed;

    // Raised when the view closes itself (Esc), so the slot selection can bring its list up to date.
    public event Action? Closed;

    // The slot selection receives every click of its layout, this view's included, and hands these on.
    protected override bool ClicksComeFromParent => true;

    public bool IsOpen => Node.ActiveSelf;

    protected override void OnAttach()
    {
        base.OnAttach();
        _keyHandler = OnKey;
        Engine.KeyPressed += _keyHandler;
    }

    protected override void OnDestroy()
    {
        if (_keyHandler is not null)
        {
            Engine.KeyPressed -= _keyHandler;
            _keyHandler = null;
        }

        base.OnDestroy();
    }

    public void Open()
    {
        Node.SetActive(true);
        Node.SetAsLastSibling();
        ShowMessage("");
        ShowGenerations();
    }

    public void Close()
    {
        CloseQuestion();
        Node.SetActive(false);
        _readGenerations.Clear();
    }

    private static bool IsRow(string name, out int row)
    {
        row = -1;
        return name.StartsWith("条目", StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(2), NumberStyles.None, s_culture, out row) && row < RowsPerPage;
    }

    public override void 按钮点击(string 按钮名称)
    {
        if (IsRow(按钮名称, out int row))
        {
            PickRow(row);
            return;
        }

        switch (按钮名称)
        {
            case "查看备份":
                ShowMessage("");
                ShowGenerations();
                break;
            case "返回列表":
                ShowGenerations();
                break;
            case "导出存档":
                ShowMessage("");
                ShowExportSlots();
                break;
            case "导入存档":
                ShowMessage("");
                ShowImportSources();
                break;
            case "上一页":
                TurnPage(-1);
                break;
            case "下一页":
                TurnPage(1);
                break;
            case "全部恢复":
                AskRestoreAll();
                break;
            case "确定":
                Confirm();
                break;
            case "取消":
                CloseQuestion();
                break;
        }
    }

    // Esc steps back out: first out of a question, then out of the view.
    private void OnKey(Key key)
    {
        if (key != Key.Escape || !IsOpen)
        {
            return;
        }

        if (获取组件("确认框").ActiveSelf)
        {
            CloseQuestion();
        }
        else
        {
            Close();
            Closed?.Invoke();
        }
    }

    private void PickRow(int row)
    {
        int index = (_page * RowsPerPage) + row;
        switch (_step)
        {
            case Step.Generations when index < _generations.Count:
                ShowGenerationSlots(_generations[index]);
                break;
            case Step.GenerationSlots:
                AskRestore(row);
                break;
            case Step.ExportSlots:
                Export(row);
                break;
            case Step.ImportSources when index == 0:
                ImportFromClipboard();
                break;
            case Step.ImportSources when index <= _importSources.Count:
                PickSource(() => CheckedSave.FromExportFile(_importSources[index - 1]));
                break;
            case Step.SourceSlots:
                PickSourceSlotIfFilled(row);
                break;
            case Step.TargetSlots:
                AskImport(row);
                break;
        }
    }

    // The generations, newest first, a page at a time.
    private void ShowGenerations()
    {
        _step = Step.Generations;
        try
        {
            _generations = SaveBackups.单例.ListBackups();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _generations = [];
            ShowMessage("无法读取备份文件夹：" + e.Message);
        }

        _page = Math.Clamp(_page, 0, LastPage(_generations.Count));
        FillGenerationsPage();
    }

    private void FillGenerationsPage()
    {
        SetHeading(_generations.Count == 0 ? "还没有备份：每次进入存档都会留下一份" : "选择一份备份，查看并恢复其中的存档");
        FillPage(_generations.Count, (row, index) =>
        {
            BackupGeneration generation = _generations[index];
            SetRow(row, GenerationTitle(generation), GenerationContent(ReadGeneration(generation)));
        });
    }

    // The sources an import can come from: the clipboard first, then the files of the exports folder.
    private void ShowImportSources()
    {
        _step = Step.ImportSources;
        _page = 0;
        try
        {
            _importSources = SaveBackups.单例.ExportFiles();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _importSources = [];
            ShowMessage("无法读取导出文件夹：" + e.Message);
        }

        FillImportSourcesPage();
    }

    private void FillImportSourcesPage()
    {
        SetHeading("选择导入来源：剪贴板中的导出文本，或导出文件夹里的文件");
        FillPage(_importSources.Count + 1, (row, index) =>
        {
            if (index == 0)
            {
                SetRow(row, "剪贴板", "粘贴复制来的导出文本（以 ET1: 开头）");
                return;
            }

            string path = _importSources[index - 1];
            SetRow(row, Path.GetFileName(path), FileDescription(path));
        });
    }

    private void FillPage(int count, Action<int, int> fillRow)
    {
        int first = _page * RowsPerPage;
        for (int row = 0; row < RowsPerPage; row++)
        {
            int index = first + row;
            获取组件("条目" + row).SetActive(index < count);
            if (index < count)
            {
                fillRow(row, index);
            }
        }

        SetPaging(count > RowsPerPage, string.Format(s_culture, "第{0}/{1}页", _page + 1, LastPage(count) + 1));
        // The first and the last page cannot go further that way, and look it.
        RequiredComponent<Button>("上一页").Interactable = _page > 0;
        RequiredComponent<Button>("下一页").Interactable = _page < LastPage(count);
        SetActions(restoreAll: false, back: false);
    }

    private void TurnPage(int direction)
    {
        if (_step == Step.ImportSources)
        {
            _page = Math.Clamp(_page + direction, 0, LastPage(_importSources.Count + 1));
            FillImportSourcesPage();
        }
        else if (_step == Step.Generations)
        {
            _page = Math.Clamp(_page + direction, 0, LastPage(_generations.Count));
            FillGenerationsPage();
        }
    }

    private static int LastPage(int count) => Math.Max(0, (count - 1) / RowsPerPage);

    // One generation's five slots, each restorable on its own, or all at once.
    private void ShowGenerationSlots(BackupGeneration generation)
    {
        游戏存档数据? data = ReadGeneration(generation);
        if (data is null)
        {
            ShowMessage("这份备份已损坏，无法恢复");
            return;
        }

        _step = Step.GenerationSlots;
        _generation = generation;
        _generationData = data;
        SetHeading(GenerationTitle(generation) + "：选择要恢复的存档");
        ShowFiveSlots(data);
        SetActions(restoreAll: true, back: true);
    }

    private void AskRestore(int k)
    {
        if (_generationData!.存档数组[k] is not { } saved)
        {
            ShowMessage(string.Format(s_culture, "这份备份里的存档{0}是空的，没有可恢复的内容", k + 1));
            return;
        }

        游戏存档数据 data = _generationData;
        string text = string.Format(s_culture, "用{0}的备份替换存档{1}？\n{2}",
            LocalTime(_generation!), k + 1, RestoreComparison.Describe(cd.存档数组[k], saved));
        Ask(new Question(text, () => Apply(() => SaveBackups.单例.Restore(data, k), string.Format(s_culture, "已恢复存档{0}", k + 1))));
    }

    private void AskRestoreAll()
    {
        if (_step != Step.GenerationSlots || _generationData is null)
        {
            return;
        }

        游戏存档数据 data = _generationData;
        string text = string.Format(s_culture, "用{0}的备份替换全部五个存档？\n{1}",
            LocalTime(_generation!), RestoreComparison.DescribeAll(cd, data));
        Ask(new Question(text, () => Apply(() => SaveBackups.单例.Restore(data, null), "已恢复全部五个存档")));
    }

    private void ShowExportSlots()
    {
        _step = Step.ExportSlots;
        SetHeading("选择要导出的存档");
        ShowFiveSlots(cd);
        SetActions(restoreAll: false, back: false);
    }

    private void Export(int k)
    {
        if (cd.存档数组[k] is null)
        {
            ShowMessage(string.Format(s_culture, "存档{0}是空的，没有可导出的内容", k + 1));
            return;
        }

        try
        {
            (string path, string text) = SaveBackups.单例.Export(k);
            bool copied = Engine.Clipboard.SetText(text);
            ShowMessage(string.Format(s_culture, "已导出到：{0}\n{1}", path, copied ? "导出文本已复制到剪贴板" : "剪贴板不可用，请使用导出的文件"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowMessage("导出失败：" + e.Message);
        }
    }

    private void ImportFromClipboard()
    {
        string? text = Engine.Clipboard.GetText();
        if (string.IsNullOrWhiteSpace(text))
        {
            ShowMessage("剪贴板里没有文本");
            return;
        }

        PickSource(() => CheckedSave.FromText(text));
    }

    private void PickSource(Func<游戏存档数据> read)
    {
        try
        {
            _sourceData = read();
            ShowTargetSlots(SlotTransfer.SourceSlot(_sourceData, null));
        }
        catch (SlotTransferException e) when (e.Fault == TransferFault.NoSingleFilledSlot)
        {
            ShowSourceSlots();
        }
        catch (SlotTransferException e)
        {
            ShowMessage(FaultMessage(e.Fault));
        }
    }

    // A whole save from another machine: the player picks which of its climbers to bring over.
    private void ShowSourceSlots()
    {
        _step = Step.SourceSlots;
        SetHeading("来源里有多个存档：选择要导入的一个");
        ShowFiveSlots(_sourceData!);
    }

    private void PickSourceSlotIfFilled(int k)
    {
        if (_sourceData!.存档数组[k] is null)
        {
            ShowMessage(FaultMessage(TransferFault.EmptySlot));
            return;
        }

        ShowTargetSlots(k);
    }

    private void ShowTargetSlots(int sourceSlot)
    {
        _sourceSlot = sourceSlot;
        _step = Step.TargetSlots;
        SetHeading("导入 " + SlotDescription(_sourceData!.存档数组[sourceSlot]) + "：选择目标存档");
        ShowFiveSlots(cd);
        SetActions(restoreAll: false, back: false);
    }

    private void AskImport(int k)
    {
        玩家 source = _sourceData!.存档数组[_sourceSlot]!;
        string done = string.Format(s_culture, "已导入到存档{0}", k + 1);
        if (cd.存档数组[k] is not { } current)
        {
            Apply(() => SaveBackups.单例.Import(k, source), done);
            return;
        }

        string text = string.Format(s_culture, "用导入的存档替换存档{0}？\n现在：{1}\n导入：{2}", k + 1, SlotDescription(current), SlotDescription(source));
        Ask(new Question(text, () => Apply(() => SaveBackups.单例.Import(k, source), done)));
    }

    // A change that could not be saved is not made: the backup helper puts the slots back before it throws.
    private void Apply(Action change, string doneMessage)
    {
        try
        {
            change();
            ShowMessage(doneMessage);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowMessage("保存失败，存档没有改变：" + e.Message);
        }

        // An imported player now lives in a slot; reading the source again for the next import keeps two slots
        // from ever sharing one player object.
        _sourceData = null;
        _readGenerations.Clear();
        Changed?.Invoke();
        _page = 0;
        ShowGenerations();
    }

    private void ShowFiveSlots(游戏存档数据 data)
    {
        for (int row = 0; row < RowsPerPage; row++)
        {
            获取组件("条目" + row).SetActive(row < 游戏存档数据.SlotCount);
        }

        for (int k = 0; k < 游戏存档数据.SlotCount; k++)
        {
            SetRow(k, string.Format(s_culture, "存档{0}", k + 1), SlotDescription(data.存档数组[k]));
        }

        SetPaging(false, "");
    }

    private void Ask(Question question)
    {
        _question = question;
        RequiredComponent<Text>("确认文本").Value = question.Text;
        RequiredComponent<RectTransform>("确认面板").SizeDelta = new Vector2(QuestionWidth, QuestionHeight(question.Text));
        获取组件("确认框").SetActive(true);
    }

    // The panel grows with its question, from the height of a short question to the height of a restore's
    // comparison: a line of the text is about 40 units high and holds about 22 Chinese characters (44 Latin ones).
    private static float QuestionHeight(string text)
    {
        int lines = text.Split('\n').Sum(line => Math.Max(1, (int)Math.Ceiling(line.Sum(c => c < 0x80 ? 0.5 : 1.0) / 22)));
        return Math.Clamp(300 + (lines * 40), 560, 1280);
    }

    // 确定 acts only on the question showing, once.
    private void Confirm()
    {
        Question? question = 获取组件("确认框").ActiveSelf ? _question : null;
        CloseQuestion();
        question?.Confirm();
    }

    private void CloseQuestion()
    {
        _question = null;
        获取组件("确认框").SetActive(false);
    }

    private 游戏存档数据? ReadGeneration(BackupGeneration generation)
    {
        if (!_readGenerations.TryGetValue(generation.Path, out 游戏存档数据? data))
        {
            try
            {
                data = SaveBackups.ReadBackup(generation);
            }
            catch (SlotTransferException)
            {
                data = null;
            }

            _readGenerations[generation.Path] = data;
        }

        return data;
    }

    private void SetRow(int row, string title, string content)
    {
        获取组件("条目" + row).SetActive(true);
        RequiredComponent<Text>("条目标题" + row).Value = title;
        RequiredComponent<Text>("条目内容" + row).Value = content;
    }

    private void SetPaging(bool shown, string pageText)
    {
        获取组件("上一页").SetActive(shown);
        获取组件("下一页").SetActive(shown);
        RequiredComponent<Text>("页码").Value = shown ? pageText : "";
    }

    private void SetActions(bool restoreAll, bool back)
    {
        获取组件("全部恢复").SetActive(restoreAll);
        获取组件("返回列表").SetActive(back);
    }

    private void SetHeading(string heading) => RequiredComponent<Text>("备份说明").Value = heading;

    private void ShowMessage(string message) => RequiredComponent<Text>("备份消息").Value = message;

    private static string LocalTime(BackupGeneration generation) =>
        TimeZoneInfo.ConvertTimeFromUtc(generation.TakenUtc, TimeZoneInfo.Local).ToString("yyyy-MM-dd HH:mm", s_culture);

    private static string GenerationTitle(BackupGeneration generation) =>
        string.Format(s_culture, "{0}  第{1}份", LocalTime(generation), generation.Sequence);

    // The five slots' level and floor records on one line, as the slot list shows them.
    private static string GenerationContent(游戏存档数据? data)
    {
        if (data is null)
        {
            return "已损坏，无法读取";
        }

        return string.Join("  ", data.存档数组.Select((p, k) => p is null
            ? string.Format(s_culture, "{0}:空", k + 1)
            : string.Format(s_culture, "{0}:{1}级/{2}层", k + 1, p.最高等级记录, p.最高爬塔记录)));
    }

    private static string SlotDescription(玩家? player)
    {
        if (SlotSummary.Of(player) is not { } summary)
        {
            return "空存档";
        }

        return string.Format(s_culture, "等级{0} 阶级{1} 层数纪录{2} 等级纪录{3}", summary.Level, summary.Rank, summary.HighestFloor, summary.HighestLevel);
    }

    private static string FileDescription(string path)
    {
        try
        {
            var file = new FileInfo(path);
            return string.Format(s_culture, "{0}  {1:0.#} KB", file.LastWriteTime.ToString("yyyy-MM-dd HH:mm", s_culture), file.Length / 1024.0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    internal static string FaultMessage(TransferFault fault) => fault switch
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
