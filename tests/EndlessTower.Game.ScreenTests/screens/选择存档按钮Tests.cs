/*
 * Opens the save slot screen over a prepared save state, presses its buttons by name and checks a
 * visible effect of each press. A table maps a button name to a setup function, which brings the
 * screen to the state where that button can be pressed and returns a check. The check must be
 * false before the press and true after it. One test holds the table equal to the layout, a theory
 * runs one row per key on a new engine, and the last test sends names the screen does not know.
 * Screen and tests share their data through singletons, so the class belongs to the shared game
 * state collection.
 */
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;
using EndlessTower.Game.Save.Backup;
using EndlessTower.Game.ScreenTests.Services;
using EndlessTower.Game.ScreenTests.UI;

namespace EndlessTower.Game.ScreenTests.Screens;

// Every button of the slot selection's layout, the backups view and the start notice included, does what it is
// for when pressed; a button added to the layout without a row here fails the first test.
[Collection(GameStateCollection.Name)]
public sealed class 选择存档按钮Tests
{
    // What to do so the button can be pressed, and, after that, what shows that its press was handled.
    private static readonly Dictionary<string, Func<测试引擎, Func<bool>>> s_buttons = new()
    {
        ["0"] = t => AfterClosingNotice(t, () => t.Engine.FindByName("开始爬塔") is not null),
        ["1"] = t => AfterClosingNotice(t, () => t.Engine.FindByName("开始爬塔") is not null),
        ["2"] = t => AfterClosingNotice(t, () => t.Engine.FindByName("开始爬塔") is not null),
        ["3"] = t => AfterClosingNotice(t, () => t.Engine.FindByName("开始爬塔") is not null),
        ["4"] = t => AfterClosingNotice(t, () => t.Engine.FindByName("开始爬塔") is not null),
        ["删档"] = t => () => t.Engine.FindByName("取消删档") is not null,
        ["取消删档"] = t => AfterPressing(t, ["删档"], () => t.Engine.FindByName("取消删档") is null),
        ["广告按钮"] = t =>
        {
            // The fake SDK and its settings are in place before the Ads component is attached and
            // stepped. The press counts as handled when the fake has been asked for exactly one
            // show, so a double show fails too.
            FakeAdSdk sdk = new() { Ready = true };
            Ads.SdkFactory = _ => sdk;
            Ads.SettingsSource = _ => new AdSettings(AdsTest.AppId, AdsTest.AppKey, AdsTest.PlacementId);
            Node adsNode = new("广告");
            adsNode.AddComponent<Ads>();
            t.Engine.Scene.AddRoot(adsNode);
            t.步进();
            return () => sdk.Shows == 1;
        },
        ["退出游戏"] = t => () => t.Engine.QuitRequested,
        ["LanguageSwitch"] = t => () => t.Engine.Settings.GetInt(Languages.SettingKey) == (int)GameLanguage.English,
        ["备份"] = t => () => t.Engine.FindByName("备份视图") is not null,
        ["通知备份"] = t => () => t.Engine.FindByName("备份视图") is not null && t.Engine.FindByName("通知") is null,
        ["关闭通知"] = t => () => t.Engine.FindByName("通知") is null,
        ["关闭备份"] = t => AfterPressing(t, ["备份"], () => t.Engine.FindByName("备份视图") is null),
        ["查看备份"] = t => AfterPressing(t, ["备份", "导出存档"], () => Describe(t).StartsWith("选择一份备份", StringComparison.Ordinal)),
        ["导出存档"] = t => AfterPressing(t, ["备份"], () => Describe(t) == "选择要导出的存档"),
        ["导入存档"] = t => AfterPressing(t, ["备份"], () => Describe(t).StartsWith("选择导入来源", StringComparison.Ordinal)),
        ["返回列表"] = t => AfterPressing(t, ["备份", "条目0"], () => Describe(t).StartsWith("选择一份备份", StringComparison.Ordinal)),
        ["下一页"] = t => AfterPressing(t, ["备份"], () => t.Engine.TextOf("页码") == "第2/2页"),
        ["上一页"] = t => AfterPressing(t, ["备份", "下一页"], () => t.Engine.TextOf("页码") == "第1/2页"),
        ["全部恢复"] = t => AfterPressing(t, ["备份", "条目0"], () => t.Engine.FindByName("确认框") is not null),
        ["取消"] = t => AfterPressing(t, ["备份", "条目0", "全部恢复"], () => t.Engine.FindByName("确认框") is null),
        ["确定"] = t => AfterPressing(t, ["备份", "条目0", "全部恢复"], () => t.Engine.TextOf("备份消息") == "已恢复全部五个存档"),
        ["条目0"] = t => AfterPressing(t, ["备份"], () => Describe(t).EndsWith("：选择要恢复的存档", StringComparison.Ordinal)),
        ["条目1"] = t => AfterPressing(t, ["备份"], () => Describe(t).EndsWith("：选择要恢复的存档", StringComparison.Ordinal)),
        ["条目2"] = t => AfterPressing(t, ["备份"], () => Describe(t).EndsWith("：选择要恢复的存档", StringComparison.Ordinal)),
        ["条目3"] = t => AfterPressing(t, ["备份"], () => Describe(t).EndsWith("：选择要恢复的存档", StringComparison.Ordinal)),
        ["条目4"] = t => AfterPressing(t, ["备份"], () => Describe(t).EndsWith("：选择要恢复的存档", StringComparison.Ordinal)),
        ["条目5"] = t => AfterPressing(t, ["备份"], () => Describe(t).EndsWith("：选择要恢复的存档", StringComparison.Ordinal)),
    };

    /// <summary>
    /// The theory cases come from the table's keys, so a new row is pressed without any further
    /// test code.
    /// </summary>
    public static TheoryData<string> Button => new(s_buttons.Keys);

    // A start after a damaged main file (so the notice shows), one climber in slot 4 and eight generations of it
    // (so the list has a second page and all six rows).
    private static 测试引擎 Open(out 选择存档 screen)
    {
        测试引擎 t = new(测试引擎.仓库资源);
        // The unreadable text has to be on disk before the load below, because meeting it during
        // that load is what makes the notice appear.
        File.WriteAllText(Path.Combine(t.DataFolder, 存档.MainFileName), "不是存档");
        存档.单例.读取存档();
        资源.单例.存档数据!.存档数组[4] = new 玩家();
        // Each pass changes the record, saves and then backs up, so the eight generations differ.
        // Eight over six rows makes two pages, as the page label checks expect, and the live
        // record ends at 8.
        for (int floor = 1; floor <= 8; floor++)
        {
            资源.单例.存档数据.存档数组[4]!.最高爬塔记录 = floor;
            存档.单例.进行存档();
            SaveBackups.单例.BackUpGeneration();
        }

        音效.单例.初始化();
        t.建画布();
        screen = t.Open<选择存档>(0);
        return t;
    }

    /// <summary>
    /// A missing text becomes an empty string, so the prefix and suffix checks answer false instead
    /// of throwing.
    /// </summary>
    private static string Describe(测试引擎 t) => t.Engine.TextOf("备份说明") ?? "";

    /// <summary>
    /// The presses happen at once, while the check is handed back without being run, so the caller
    /// can run it both before and after the final press. For 确定 the lead-up is 备份, 条目0 and 全部恢复,
    /// with one step after each, and the test itself then presses 确定.
    /// </summary>
    private static Func<bool> AfterPressing(测试引擎 t, string[] presses, Func<bool> handled)
    {
        foreach (string name in presses)
        {
            // A lead-up button that cannot be pressed fails here under its own name, not as a
            // fault of the button being tested.
            Assert.True(t.Engine.Click(name), name + " cannot be pressed");
            t.步进();
        }

        return handled;
    }

    /// <summary>
    /// The notice from the damaged main file is open at the start, so the slot rows close it before
    /// their own press.
    /// </summary>
    private static Func<bool> AfterClosingNotice(测试引擎 t, Func<bool> handled) => AfterPressing(t, ["关闭通知"], handled);

    [Fact]
    public void Every_button_of_both_layouts_is_in_the_table()
    {
        using 测试引擎 t = Open(out 选择存档 screen);

        // Inactive nodes are included because the backups view and other hidden parts hold buttons
        // too. Both lists are sorted, so layout order does not matter, but a name used twice in
        // the layout fails because the table's keys are unique.
        string[] inLayout = screen.Node.GetComponentsInChildren<Button>(includeInactive: true).Select(b => b.Node.Name).Order().ToArray();

        Assert.Equal(s_buttons.Keys.Order(), inLayout);
    }

    [Theory]
    [MemberData(nameof(Button))]
    public void Pressing_a_button_does_its_work(string name)
    {
        using 测试引擎 t = Open(out _);
        Func<bool> handled = s_buttons[name](t);
        // A check that is already true would pass without any press. That is why the row for 取消删档,
        // which waits for that button to vanish, first presses 删档 to make it appear.
        Assert.False(handled(), name + " looks handled before it is pressed");

        Assert.True(t.Engine.Click(name), name + " cannot be pressed");
        t.步进(3);

        Assert.True(handled(), name + " was pressed and nothing showed it");
    }

    [Fact]
    public void An_unknown_button_name_does_nothing()
    {
        using 测试引擎 t = Open(out 选择存档 screen);
        Assert.True(t.Engine.Click("备份"));
        t.步进();
        string heading = Describe(t);

        // The names go straight to the handler, since the layout has no such buttons to click. 条目6
        // is one past the last row, 条目5, and the other name has no known form at all.
        screen.按钮点击("条目6");
        screen.按钮点击("不存在的按钮");
        t.步进();

        Assert.NotNull(t.Engine.FindByName("备份视图"));
        Assert.Equal(heading, Describe(t));
        Assert.False(t.Engine.QuitRequested);
        // 8 is the last record written in Open; restoring an older generation would leave a lower
        // number.
        Assert.Equal(8, 资源.单例.存档数据!.存档数组[4]!.最高爬塔记录);
    }
}
