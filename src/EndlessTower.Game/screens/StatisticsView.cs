/*
 * Turns one slot's run history into texts, bar sizes and table rows on elements of the hub panel,
 * which are looked up by name at each use. A button name reaches Press, which opens, closes or
 * pages the view. Open stores the history and fills the totals, the chart and the first page;
 * after that, paging redraws only the table from the stored history. Close hides the view and
 * drops the history, so paging works only between Open and Close.
 */
using System.Globalization;
using System.Numerics;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;
using EndlessTower.Game.History;

namespace EndlessTower.Game;

// The statistics view: a child view of the slot hub, shown and hidden over it. The slot's lifetime totals, a bar
// chart of the floors its last 100 runs reached with the best so far marked over each bar, and its last 20 runs,
// newest first, five to a page. Everything is read when the view opens; nothing here changes the history.
public sealed class StatisticsView
{
    public const string OpenButton = "统计";
    public const string CloseButton = "关闭统计";
    /// <summary>
    /// ShowPage looks up one row element for each index from 0 to 4, so a larger value needs more
    /// row and column elements in the hub.
    /// </summary>
    public const int RowsPerPage = 5;
    public const int RunsInTable = 20;
    /// <summary>
    /// Also the number of bar and mark pairs ShowChart looks up, numbered 0 to 99, and the length
    /// of its stack buffer.
    /// </summary>
    public const int RunsInChart = 100;

    private const string PreviousButton = "统计上一页";
    private const string NextButton = "统计下一页";

    private static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;
    /// <summary>
    /// Name prefixes of a row's cells; the row number is appended, as in "统计局0". ShowPage fills
    /// them by position, so the order here must match its writes.
    /// </summary>
    private static readonly string[] s_columns = ["统计局", "统计结束", "统计塔层", "统计击败", "统计结局", "统计获得"];

    private readonly 面板 _hub;
    private SlotHistory? _history;
    /// <summary>
    /// Zero-based, and kept within range by ShowPage; the label on screen adds 1.
    /// </summary>
    private int _page;

    public StatisticsView(面板 hub)
    {
        _hub = hub;
    }

    public bool IsOpen => Element("统计视图").ActiveSelf;

    public int Page => _page;

    public static bool Handles(string button) => button is OpenButton or CloseButton or PreviousButton or NextButton;

    /// <summary>
    /// Needs the save data loaded before the open button arrives, since the current slot's index
    /// picks the history. Paging passes the neighbouring page unchecked, because ShowPage clamps
    /// it.
    /// </summary>
    public void Press(string button)
    {
        switch (button)
        {
            case OpenButton:
                Open(RunHistory.单例[资源.单例.存档数据!.当前存档索引]);
                break;
            case CloseButton:
                Close();
                break;
            case PreviousButton:
                ShowPage(_page - 1);
                break;
            case NextButton:
                ShowPage(_page + 1);
                break;
        }
    }

    public void Open(SlotHistory history)
    {
        // Must be set before ShowPage, which reads the field and draws nothing while it is null.
        _history = history;
        Node view = Element("统计视图");
        view.SetActive(true);
        view.SetAsLastSibling();
        ShowTotals(history.Lifetime);
        ShowChart(history);
        ShowPage(0);
    }

    public void Close()
    {
        Element("统计视图").SetActive(false);
        _history = null;
    }

    /// <summary>
    /// Zero-based index of the last page: 5 runs give 4 / 5 = 0, 6 give 1, and 20 or more give 3.
    /// With no runs it is 0, so the clamp in ShowPage still has a valid range.
    /// </summary>
    private static int LastPage(int runs) => Math.Max(0, (Math.Min(runs, RunsInTable) - 1) / RowsPerPage);

    private static string Duration(double seconds)
    {
        // Negative time counts as zero. Hours come from the total, so 90000 seconds read 25小时0分
        // instead of wrapping at a day; below an hour, 125 seconds read 2分5秒.
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return span.TotalHours >= 1
            ? string.Format(s_invariant, "{0}小时{1}分", (long)span.TotalHours, span.Minutes)
            : string.Format(s_invariant, "{0}分{1}秒", span.Minutes, span.Seconds);
    }

    private static string OutcomeText(RunOutcome outcome) => outcome switch
    {
        RunOutcome.DeathInFight => "战斗阵亡",
        RunOutcome.DeathByLifeDrain => "生命流失",
        RunOutcome.Left => "离开",
        _ => "关闭窗口",
    };

    private void ShowTotals(RunTotals t)
    {
        // A count or run number of 0 here and below selects the shorter text, so no run numbered 0
        // is ever named.
        SetText("统计次数", t.RunsNotKept == 0
            ? string.Format(s_invariant, "爬塔次数：{0}", t.Runs)
            : string.Format(s_invariant, "爬塔次数：{0}（{1}局关窗未保存）", t.Runs, t.RunsNotKept));
        SetText("统计时间", string.Format(s_invariant, "游戏时间：{0}", Duration(t.GameSeconds)));
        SetText("统计最高", t.BestFloorRun == 0
            ? string.Format(s_invariant, "最高塔层：{0}层", t.HighestFloor)
            : string.Format(s_invariant, "最高塔层：{0}层（第{1}局）", t.HighestFloor, t.BestFloorRun));
        SetText("统计爬升", string.Format(s_invariant, "累计塔层：{0}层", t.FloorsClimbed));
        SetText("统计敌人", string.Format(s_invariant, "击败敌人：{0}", t.EnemiesDefeated));
        SetText("统计复活", string.Format(s_invariant, "复活：{0}次", t.Revives));
        SetText("统计死亡", string.Format(s_invariant, "死亡：战斗中{0}次，生命流失{1}次", t.DeathsInFight, t.DeathsByLifeDrain));
        SetText("统计食物", string.Format(s_invariant, "获得食物：烤肠{0}　蛋糕{1}　牛奶{2}", t.Earned.Sausage, t.Earned.Cake, t.Earned.Milk));
        SetText("统计宝石", string.Format(s_invariant, "获得宝石：红宝石{0}　蓝宝石{1}　绿宝石{2}", t.Earned.Ruby, t.Earned.Sapphire, t.Earned.Emerald));
        SetText("统计元魂", string.Format(s_invariant, "获得元魂：{0}", t.Earned.SoulPoints));
        SetText("统计经验", string.Format(s_invariant, "获得经验：{0}", t.Experience));
        SetText("统计吃掉", string.Format(s_invariant, "吃掉食物：{0}", t.FoodEaten));
        SetText("统计元魂最多", t.BestSoulPointsRun == 0
            ? "单局最多元魂：无"
            : string.Format(s_invariant, "单局最多元魂：{0}（第{1}局）", t.MostSoulPoints, t.BestSoulPointsRun));
    }

    // One bar per run, oldest on the left, scaled to the highest floor shown; over each bar a mark at the best floor
    // of the slot up to that run (the folded runs' best included), so records show as steps.
    private void ShowChart(SlotHistory history)
    {
        IReadOnlyList<RunRecord> runs = history.Runs;
        int first = Math.Max(0, runs.Count - RunsInChart);
        int shown = runs.Count - first;
        // Starts from the folded runs and then takes in the kept-back runs before the chart, so
        // the first mark already stands at the record held by then.
        int best = history.Folded.HighestFloor;
        for (int i = 0; i < first; i++)
        {
            best = Math.Max(best, Floors(runs[i]));
        }

        Span<int> bests = stackalloc int[RunsInChart];
        // At least 1, so the divisions below are safe when every floor is 0. As best never falls,
        // top ends at the last mark's value, which may exceed every bar shown.
        int top = 1;
        for (int i = 0; i < shown; i++)
        {
            best = Math.Max(best, Floors(runs[first + i]));
            bests[i] = best;
            top = Math.Max(top, best);
        }

        Node area = Element("统计柱区");
        float height = area.Rect!.Rect.Height;
        // Goes through all the bars, not just those in use, so ones left from a longer history are
        // hidden.
        for (int i = 0; i < RunsInChart; i++)
        {
            Node bar = Element("统计柱" + i.ToString(s_invariant));
            Node mark = Element("统计最佳" + i.ToString(s_invariant));
            bool used = i < shown;
            bar.SetActive(used);
            mark.SetActive(used);
            if (!used)
            {
                continue;
            }

            int floors = Floors(runs[first + i]);
            // With height 200, top 40 and 10 floors the bar is 50 high. A run above zero gets at
            // least 2, so it stays visible beside a far higher record; only zero floors give no
            // bar.
            RectTransformOf(bar).SizeDelta = new Vector2(RectTransformOf(bar).SizeDelta.X, floors == 0 ? 0 : Math.Max(2f, height * floors / top));
            RectTransformOf(mark).AnchoredPosition = new Vector2(RectTransformOf(mark).AnchoredPosition.X, height * bests[i] / top);
        }

        SetText("统计图表最高", shown == 0 ? "" : string.Format(s_invariant, "最高：{0}层", top));
    }

    // A run the window closed kept nothing, its floors included.
    private static int Floors(RunRecord run) => run.Kept ? run.FloorsReached : 0;

    private void ShowPage(int page)
    {
        SlotHistory? history = _history;
        if (history is null)
        {
            return;
        }

        IReadOnlyList<RunRecord> runs = history.Runs;
        int inTable = Math.Min(runs.Count, RunsInTable);
        // Clamping comes first, as the rows, label and buttons below all use the settled page.
        _page = Math.Clamp(page, 0, LastPage(runs.Count));
        for (int row = 0; row < RowsPerPage; row++)
        {
            // Distance from the newest run: page 1, row 2 is 7. Runs are held oldest first, so
            // with 30 runs that is index 30 - 1 - 7 = 22.
            int newest = (_page * RowsPerPage) + row;
            Node line = Element("统计行" + row.ToString(s_invariant));
            line.SetActive(newest < inTable);
            if (newest >= inTable)
            {
                continue;
            }

            int index = runs.Count - 1 - newest;
            RunRecord run = runs[index];
            string n = row.ToString(s_invariant);
            SetText(s_columns[0] + n, string.Format(s_invariant, "第{0}局", history.NumberOf(index)));
            SetText(s_columns[1] + n, string.Format(s_invariant, "{0:MM-dd HH:mm}", run.EndedUtc.ToLocalTime()));
            SetText(s_columns[2] + n, string.Format(s_invariant, "{0}层", run.FloorsReached));
            SetText(s_columns[3] + n, run.EnemiesDefeated.ToString(s_invariant));
            SetText(s_columns[4] + n, OutcomeText(run.Outcome));
            // The three-part format signs gains and losses but not zero: +12, -3, 0.
            SetText(s_columns[5] + n, string.Format(s_invariant, "{0:+0;-0;0}", run.Earned.SoulPoints));
        }

        Element("统计无记录").SetActive(inTable == 0);
        SetText("统计页码", string.Format(s_invariant, "第{0}/{1}页", _page + 1, LastPage(runs.Count) + 1));
        // With no runs the label reads 第1/1页 and both paging buttons are disabled.
        Element(PreviousButton).GetComponent<Button>()!.Interactable = _page > 0;
        Element(NextButton).GetComponent<Button>()!.Interactable = _page < LastPage(runs.Count);
    }

    private Node Element(string name) => _hub.获取组件(name);

    private static RectTransform RectTransformOf(Node node) =>
        node.Rect ?? throw new InvalidOperationException($"Statistics view: element '{node.Name}' has no rectangle");

    private void SetText(string name, string value) =>
        (_hub.获取组件<Text>(name) ?? throw new InvalidOperationException($"Statistics view: element '{name}' has no Text")).Value = value;
}
