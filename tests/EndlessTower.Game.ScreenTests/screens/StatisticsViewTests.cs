/*
 * Drives the statistics view inside a slot's hub and compares its texts, rows and chart with runs
 * put into the history beforehand. 开 fills the histories, then opens the hub; each test presses 统计
 * and steps the engine before it reads anything. The history and the save data are singletons, so
 * they must be filled after the engine is made and before the view is opened.
 */
using EndlessTower.Engine.Input;
using EndlessTower.Engine.UI;
using EndlessTower.Game.History;
using EndlessTower.Game.ScreenTests.UI;
using static EndlessTower.Game.Testing.HistoryFixtures;

namespace EndlessTower.Game.ScreenTests.Screens;

[Collection(GameStateCollection.Name)]
public sealed class StatisticsViewTests
{
    // The slot hub of slot 1 over the shipped layouts, with these runs in slot 1's history (and one in slot 0's).
    private static 测试引擎 开(IEnumerable<RunRecord> runs, out 进入存档 hub)
    {
        测试引擎 t = new(测试引擎.仓库资源);
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 1 };
        资源.单例.存档数据.存档数组[1] = new 玩家();
        foreach (RunRecord run in runs)
        {
            RunHistory.单例[1].Add(run);
        }

        // A run of 999 floors in the other slot would show up at once as the highest floor if the
        // view mixed the slots.
        RunHistory.单例[0].Add(ARun(1, floors: 999));
        音效.单例.初始化();
        t.建画布();
        hub = t.Open<进入存档>(1);
        return t;
    }

    /// <summary>
    /// A closed view is hidden, not removed: its components are still found by name, so visibility
    /// has to be asked for separately.
    /// </summary>
    private static bool Shown(进入存档 hub, string name) => hub.获取组件(name).ActiveInHierarchy;

    [Fact]
    public void The_button_opens_the_slots_totals_and_its_newest_runs_first()
    {
        // The third run was not kept. It counts among the 3 runs and has a row, but its 60 floors
        // and 99 soul stay out of the figures: highest 40, floors 12 + 40 = 52, soul 30 + 3 = 33.
        RunRecord[] runs =
        [
            ARun(1, floors: 12, soul: 30, outcome: RunOutcome.DeathByLifeDrain),
            ARun(2, floors: 40, soul: 3, outcome: RunOutcome.Left),
            ARun(3, floors: 60, soul: 99, outcome: RunOutcome.Closed, kept: false),
        ];
        using 测试引擎 t = 开(runs, out 进入存档 hub);
        Assert.False(Shown(hub, "统计视图"));

        Assert.True(t.Engine.Click("统计"));
        t.步进();

        Assert.True(Shown(hub, "统计视图"));
        Assert.Equal("爬塔次数：3（1局关窗未保存）", t.Engine.TextOf("统计次数"));
        Assert.Equal("最高塔层：40层（第2局）", t.Engine.TextOf("统计最高"));
        Assert.Equal("累计塔层：52层", t.Engine.TextOf("统计爬升"));
        Assert.Equal("死亡：战斗中0次，生命流失1次", t.Engine.TextOf("统计死亡"));
        Assert.Equal("单局最多元魂：30（第1局）", t.Engine.TextOf("统计元魂最多"));
        Assert.Equal("获得元魂：33", t.Engine.TextOf("统计元魂"));
        Assert.Equal("游戏时间：2分0秒", t.Engine.TextOf("统计时间"));
        Assert.Equal(["第3局", "第2局", "第1局"], Enumerable.Range(0, 3).Select(i => t.Engine.TextOf("统计局" + i)));
        Assert.Equal(["关闭窗口", "离开", "生命流失"], Enumerable.Range(0, 3).Select(i => t.Engine.TextOf("统计结局" + i)));
        Assert.Equal("40层", t.Engine.TextOf("统计塔层1"));
        // Rows count from 0, so three runs fill rows 0 to 2 and the next one must be hidden.
        Assert.False(Shown(hub, "统计行3"));
        Assert.False(Shown(hub, "统计无记录"));
        Assert.Equal("第1/1页", t.Engine.TextOf("统计页码"));
    }

    // Twenty runs at five a page; the chart shows the last hundred, each best-so-far mark at or above its bar.
    [Fact]
    public void Pages_step_through_the_last_twenty_runs_and_the_chart_marks_the_best_so_far()
    {
        // The floors jump about: 37, 74, 10 and so on. Run 30 reaches the top value of 100, just
        // before the charted runs 31 to 130, and run 101 has 0 floors, which gives a bar without
        // height.
        RunRecord[] runs = Enumerable.Range(1, 130).Select(i => ARun(i, floors: (i * 37) % 101)).ToArray();
        using 测试引擎 t = 开(runs, out 进入存档 hub);
        t.Engine.Click("统计");
        t.步进();

        var seen = new List<string?>();
        for (int page = 0; page < 4; page++)
        {
            // Hidden rows are skipped, so a page that is not full would add only its real runs.
            seen.AddRange(Enumerable.Range(0, StatisticsView.RowsPerPage).Where(i => Shown(hub, "统计行" + i)).Select(i => t.Engine.TextOf("统计局" + i)));
            // The fourth click comes on the last page, where the button is disabled, so the
            // click's result is not asserted and the page must stay at 4.
            t.Engine.Click("统计下一页");
            t.步进();
        }

        Assert.Equal(Enumerable.Range(111, 20).Reverse().Select(n => $"第{n}局"), seen);
        Assert.Equal("第4/4页", t.Engine.TextOf("统计页码"));
        Assert.False(hub.获取组件<Button>("统计下一页")!.Interactable);

        float areaHeight = hub.获取组件("统计柱区").Rect!.Rect.Height;
        int top = runs.Max(r => r.FloorsReached);
        // The best starts from the 30 runs before the chart, so the marks carry earlier records.
        // The 30 is 130 runs less the 100 charted and has to change along with either number.
        int best = runs.Take(30).Max(r => r.FloorsReached);
        for (int i = 0; i < StatisticsView.RunsInChart; i++)
        {
            RunRecord run = runs[30 + i];
            best = Math.Max(best, run.FloorsReached);
            var bar = hub.获取组件("统计柱" + i).Rect!;
            var mark = hub.获取组件("统计最佳" + i).Rect!;
            // Bars are scaled by the best of the whole history, not of the charted runs: run 31
            // with 36 floors takes 36/100 of the area's height.
            Assert.Equal(areaHeight * run.FloorsReached / top, bar.SizeDelta.Y, 0.01f);
            Assert.Equal(areaHeight * best / top, mark.AnchoredPosition.Y, 0.01f);
        }

        Assert.Equal($"最高：{top}层", t.Engine.TextOf("统计图表最高"));
    }

    [Fact]
    public void An_empty_history_says_so_and_Esc_and_the_close_button_both_close_the_view()
    {
        using 测试引擎 t = 开([], out 进入存档 hub);
        t.Engine.Click("统计");
        t.步进();

        Assert.True(Shown(hub, "统计无记录"));
        Assert.False(Shown(hub, "统计柱0"));
        Assert.Equal("爬塔次数：0", t.Engine.TextOf("统计次数"));
        Assert.Equal("单局最多元魂：无", t.Engine.TextOf("统计元魂最多"));

        t.Engine.Input.KeyDown(Key.Escape);
        t.步进();
        Assert.False(Shown(hub, "统计视图"));

        t.Engine.Click("统计");
        t.步进();
        Assert.True(t.Engine.Click("关闭统计"));
        t.步进();
        Assert.False(Shown(hub, "统计视图"));
        // The hub's own button is showing, so closing the view did not close the hub with it.
        Assert.True(Shown(hub, "开始爬塔"));
    }
}
